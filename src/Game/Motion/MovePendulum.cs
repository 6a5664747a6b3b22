using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Motion;

/// <summary>
/// Swings its object about its z axis between +<see cref="angle"/> and -<see cref="angle"/> degrees, starting at
/// the negative end, one full swing back and forth every 2π / <see cref="speed"/> seconds of game time.
/// </summary>
public sealed class MovePendulum : Component
{
    private const float QuarterTurnRadians = 1.5707964f;

    /// <summary>Radians of phase per second.</summary>
    public float speed = 2f;
    /// <summary>Degrees to either side.</summary>
    public float angle = 20f;
    private float startTime;
    private Quaternion qStart, qEnd;

    protected override void OnFirstFrame()
    {
        var euler = Mathf.EulerAngles(transform.Rotation);
        qStart = Mathf.Euler(euler.X, euler.Y, angle);
        qEnd = Mathf.Euler(euler.X, euler.Y, -angle);
    }

    protected override void OnFrame()
    {
        startTime += Time.DeltaTime;
        float t = (MathF.Sin(startTime * speed + QuarterTurnRadians) + 1f) * 0.5f;
        transform.Rotation = Quaternion.Lerp(qStart, qEnd, t);
    }
}
