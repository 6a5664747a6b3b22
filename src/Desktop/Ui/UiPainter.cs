// OUTLINE — the UI drawing is filled in with the UI layer.
using Zorbix.Engine;

namespace Zorbix.Desktop.Ui;

/// <summary>Draws the engine's canvases over the 3D view.</summary>
internal sealed class UiPainter : IDisposable
{
    public void Draw(GameEngine engine) { }
    public void Dispose() { }
}
