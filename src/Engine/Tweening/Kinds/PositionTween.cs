/*
 * Writes all three axes at once, so it can overwrite a PositionAxisTween on the same transform.
 */
using System.Numerics;

namespace Zorbix.Engine;

/// <summary>Moves a transform's world position.</summary>
internal sealed class PositionTween : Vector3Tween<Transform>
{
    protected override Vector3 Read() => Target.Position;
    protected override void Write(Vector3 value) => Target.Position = value;
}
