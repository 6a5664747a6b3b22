using Zorbix.Engine;

namespace Zorbix.Motion;

/// <summary>A podium piece that takes the top block's red, green and blue on its first frame, at its own opacity.</summary>
public sealed class SetAlphaPodium : Component
{
    public float alpha = 1f;

    protected override void OnFirstFrame()
    {
        if (TopBlockColour.TryRead(this, out var colour)) TopBlockColour.Paint(this, colour.WithAlpha(alpha));
    }
}
