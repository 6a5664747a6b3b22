/*
 * Maps a leg's linear progress to eased progress without keeping state; Tween calls it on each
 * advance and on completion, passing mirrored progress for returning Yoyo legs so that they
 * retrace the same curve.
 */
namespace Zorbix.Engine;

/// <summary>Evaluates the easing curves; every curve maps 0 to 0 and 1 to 1.</summary>
public static class EaseCurves
{
    /// <summary>Eased progress for linear progress <paramref name="t"/> in [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: { float u = 1f - t; return t < 0.5f ? 4f * t * t * t : 1f - 4f * u * u * u; }
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.OutBack:
            {
                const float overshoot = 1.70158f;
                float u = t - 1f;
                // Near the end the positive square term outweighs the negative cube, so the result
                // passes 1 before settling: t = 0.5 gives u = -0.5 and about 1.088.
                return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
            }
            default: return t;
        }
    }
}
