using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Motion;

/// <summary>A spinner: turns its object about its own z axis by half a turn a second, clockwise as seen on screen.</summary>
public sealed class LoadingRotate : Component
{
    private const float DegreesPerSecond = -180f;

    protected override void OnFirstFrame() => Turn();

    protected override void OnFrame() => Turn();

    private void Turn()
    {
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.DeltaTime * DegreesPerSecond * Mathf.Deg2Rad);
        transform.LocalRotation = Quaternion.Normalize(transform.LocalRotation * step);
    }
}
