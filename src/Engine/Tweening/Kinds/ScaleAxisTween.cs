namespace Zorbix.Engine;

/// <summary>Scales one axis of a transform's local scale.</summary>
internal sealed class ScaleAxisTween : FloatTween<Transform>
{
    public int axis;

    protected override float Read() => VectorAxis.Get(Target.LocalScale, axis);
    protected override void Write(float value) => Target.LocalScale = VectorAxis.With(Target.LocalScale, axis, value);
}
