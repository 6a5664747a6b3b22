namespace Zorbix.Engine;

/// <summary>Tweens the alpha of a material colour property, leaving its colour channels as they are.</summary>
internal sealed class MaterialAlphaTween : FloatTween<Material>
{
    public string property;

    protected override float Read() => Target.GetColor(property).a;
    protected override void Write(float value) => Target.SetColor(property, Target.GetColor(property).WithAlpha(value));
    protected override void OnRecycled() => property = null;
}
