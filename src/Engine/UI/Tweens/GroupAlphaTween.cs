namespace Zorbix.Engine;

/// <summary>Fades the common alpha of a group.</summary>
internal sealed class GroupAlphaTween : FloatTween<CanvasGroup>
{
    protected override float Read() => Target.alpha;
    protected override void Write(float value) => Target.alpha = value;
}
