using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Motion;

/// <summary>
/// The title tower's top block jumps up, turns a quarter and lands back in place as the title leaves. It waits
/// until the logo has mostly faded, so it never crosses behind the letters.
/// </summary>
public sealed class TowerTopHop : Component
{
    public float height = 0.9f;
    public float delaySeconds = 0.3f;
    public float riseSeconds = 0.34f;
    public float fallSeconds = 0.28f;
    public float turnDegrees = 90f;

    private bool hopping;
    private float elapsed;
    private Vector3 restPosition;
    private Quaternion restRotation;

    public bool IsHopping => hopping;

    public void Play()
    {
        if (hopping) return;
        hopping = true;
        elapsed = -delaySeconds;
        restPosition = transform.Position;
        restRotation = transform.Rotation;
    }

    protected override void OnFrame()
    {
        if (!hopping) return;
        elapsed += Time.DeltaTime;
        if (elapsed < 0f) return;
        float total = riseSeconds + fallSeconds;
        if (elapsed >= total)
        {
            hopping = false;
            Place(0f, 1f);
            return;
        }
        float lift = elapsed < riseSeconds
            ? EaseCurves.Evaluate(Ease.OutQuad, elapsed / riseSeconds)
            : 1f - EaseCurves.Evaluate(Ease.InQuad, (elapsed - riseSeconds) / fallSeconds);
        Place(lift, Mathf.SmoothStep01(elapsed / total));
    }

    private void Place(float lift, float turn)
    {
        transform.Position = restPosition + new Vector3(0f, height * lift, 0f);
        transform.Rotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * turn * Mathf.Deg2Rad);
    }
}
