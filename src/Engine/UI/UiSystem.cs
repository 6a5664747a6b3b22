// API OUTLINE — to be replaced by the real implementation.
namespace Zorbix.Engine;

public sealed class UiSystem
{
    internal UiSystem(GameEngine engine) { }
    /// <summary>Hit-tests this frame's press against the controls; a control that takes it consumes it.</summary>
    internal void ProcessPointer() { }
}
