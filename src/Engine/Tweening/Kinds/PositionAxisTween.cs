namespace Zorbix.Engine;

/// <summary>Moves one axis of a transform's world position.</summary>
internal sealed class PositionAxisTween : FloatTween<Transform>
{
    public int axis;

    protected override float Read() => VectorAxis.Get(Target.Position, axis);
    protected override void Write(float value) => Target.Position = VectorAxis.With(Target.Position, axis, value);
}
