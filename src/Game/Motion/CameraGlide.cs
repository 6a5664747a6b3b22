using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Motion;

/// <summary>
/// The title's camera rises and closes in on the tower while the title leaves, and the sky's glow behind it slides
/// down more slowly than the camera climbs, so the whole picture keeps moving until the game scene takes over.
/// </summary>
public sealed class CameraGlide : Component
{
    public float rise = 0.8f;
    /// <summary>The camera's view size at the end, as a share of where it started.</summary>
    public float closeIn = 0.85f;
    public float seconds = 1.25f;
    /// <summary>How much of the camera's climb the glow is left behind by.</summary>
    public float glowLag = 0.5f;
    /// <summary>The sky's glow, a child of the camera; may be absent.</summary>
    public Transform glow;

    private Camera lens;
    private bool gliding;
    private float elapsed;
    private Vector3 restPosition;
    private Vector3 glowRest;
    private float restSize;

    public bool IsGliding => gliding;

    public void Play()
    {
        if (gliding) return;
        lens = GetComponent<Camera>();
        if (lens == null) return;
        gliding = true;
        elapsed = 0f;
        restPosition = transform.Position;
        restSize = lens.orthographicSize;
        if (glow != null) glowRest = glow.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (!gliding) return;
        elapsed += Time.DeltaTime;
        float t = seconds > 0f ? Mathf.Clamp01(elapsed / seconds) : 1f;
        float u = EaseCurves.Evaluate(Ease.InOutSine, t);
        transform.Position = restPosition + new Vector3(0f, rise * u, 0f);
        lens.orthographicSize = restSize * (1f + (closeIn - 1f) * u);
        if (glow != null) glow.LocalPosition = glowRest - new Vector3(0f, rise * glowLag * u, 0f);
        if (t >= 1f) gliding = false;
    }
}
