using Zorbix.Engine;

namespace Zorbix.Motion;

/// <summary>The colours the sky drifts through: each gradient a family of calm, see-through tints.</summary>
internal static class SkyPalette
{
    public static readonly Color FirstTint = new(0.55f, 0.42f, 0.78f, 0.30f);

    public static Gradient[] Build() =>
    [
        new Gradient((0f, new Color(0.55f, 0.42f, 0.78f, 0.32f)), (1f, new Color(0.86f, 0.45f, 0.62f, 0.32f))),
        new Gradient((0f, new Color(0.20f, 0.56f, 0.72f, 0.32f)), (1f, new Color(0.28f, 0.36f, 0.82f, 0.32f))),
        new Gradient((0f, new Color(0.95f, 0.58f, 0.42f, 0.28f)), (1f, new Color(0.92f, 0.76f, 0.40f, 0.26f))),
        new Gradient((0f, new Color(0.24f, 0.66f, 0.58f, 0.30f)), (1f, new Color(0.48f, 0.70f, 0.46f, 0.26f))),
    ];
}
