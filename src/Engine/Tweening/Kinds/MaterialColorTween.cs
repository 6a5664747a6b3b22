/*
 * Animates the colour named by property, which must be set before the start colour is read;
 * recycling clears it.
 */
namespace Zorbix.Engine;

/// <summary>Tweens a colour property of a material.</summary>
internal sealed class MaterialColorTween : ColorTween<Material>
{
    public string property;

    protected override Color Read() => Target.GetColor(property);
    protected override void Write(Color value) => Target.SetColor(property, value);
    protected override void OnRecycled() => property = null;
}
