using Zorbix.Engine;

namespace Zorbix.Motion;

/// <summary>
/// Two background images that drift together from one random colour to the next: five seconds at rest, then a
/// linear blend of five seconds towards a random point of a random gradient of the palette. The images start
/// from the colours the scene gives them.
/// </summary>
public sealed class CanvasImageAnimate : Component
{
    public const string EmptyPaletteLogLine = "CanvasImageAnimate has no gradients; the background keeps its colour";
    private const float ChangeSeconds = 5f;

    public Image BgImage, BgImage2;
    /// <summary>The palette: a target colour is a random point of a random gradient.</summary>
    public Gradient[] gradient = [];
    public Color targetColor;
    /// <summary>Seconds of rest between two colour changes.</summary>
    public float timer = 5f;
    /// <summary>Seconds left in the change under way.</summary>
    public float timeLeft = 2f;
    private float count;
    private bool triggerColorChange;
    private bool hasTarget;
    private bool emptyPaletteLogged;

    protected override void OnFirstFrame() => hasTarget = TryPickTarget();

    protected override void OnFrame()
    {
        // Without a palette there is nothing to drift to; the images stay as the scene made them.
        if (!hasTarget && !(hasTarget = TryPickTarget())) return;
        float frame = Time.DeltaTime;
        if (!triggerColorChange)
        {
            count += frame;
            if (count >= timer)
            {
                triggerColorChange = true;
                timeLeft = ChangeSeconds;
            }
            return;
        }

        if (timeLeft <= frame)
        {
            Paint(BgImage, targetColor);
            Paint(BgImage2, targetColor);
            hasTarget = TryPickTarget();
            triggerColorChange = false;
            count = 0f;
            return;
        }
        BlendTowardsTarget(BgImage, frame);
        BlendTowardsTarget(BgImage2, frame);
        timeLeft -= frame;
    }

    private void BlendTowardsTarget(Image image, float frame)
    {
        if (image == null) return;
        image.color = Color.Lerp(image.color, targetColor, Mathf.Clamp01(frame / timeLeft));
    }

    private static void Paint(Image image, Color color)
    {
        if (image != null) image.color = color;
    }

    private bool TryPickTarget()
    {
        if (gradient == null || gradient.Length == 0)
        {
            if (!emptyPaletteLogged) Log.Warning(EmptyPaletteLogLine);
            emptyPaletteLogged = true;
            return false;
        }
        var pick = gradient[Random.Range(0, gradient.Length)];
        targetColor = pick.Evaluate(Random.Range(0f, 1f));
        return true;
    }
}
