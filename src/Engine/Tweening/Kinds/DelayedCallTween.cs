namespace Zorbix.Engine;

/// <summary>A tween that animates nothing; its completion is the delayed call.</summary>
internal sealed class DelayedCallTween : Tween
{
    protected override void CaptureStart() { }
    protected override void Apply(float progress) { }
}
