using Zorbix.Engine;

namespace Zorbix.Motion;

/// <summary>A podium piece that takes the colour of the tower's top block on its first frame.</summary>
public sealed class SetColorPodium : Component
{
    protected override void OnFirstFrame()
    {
        if (TopBlockColour.TryRead(this, out var colour)) TopBlockColour.Paint(this, colour);
    }
}
