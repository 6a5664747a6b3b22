/*
 * Checks tweens on material colour properties: which channels they write, and how they end through
 * an owner or KillAll. Linear easing makes the expected colours simple fractions of the way.
 */
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Tweening;

public class MaterialTweenTests
{
    private readonly TweenFixture f = new();
    private readonly Material material = new("pulse", MaterialKind.UnlitTransparent) { color = Color.White };

    [Fact]
    public void FadeChangesOnlyTheAlphaOfTheProperty()
    {
        f.Tweens.Fade(material, Material.MainColorProperty, 0f, 0.5f).SetEase(Ease.Linear);
        f.Seconds(0.25f);
        // Turns the colour red in mid-fade and keeps the alpha of 0.5. The red must survive while
        // alpha goes on to 0.25 at 0.375 s, so the fade cannot be writing back a colour it stored
        // at the start.
        material.SetColor(Material.MainColorProperty, new Color(1f, 0f, 0f, material.color.a));
        f.Seconds(0.125f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), material.color);
        f.Seconds(0.125f);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), material.color);
    }

    [Fact]
    public void ColorTweenMovesEveryChannelOfItsProperty()
    {
        material.SetColor("_Tint", new Color(0f, 0f, 0f, 0f));
        f.Tweens.Color(material, "_Tint", new Color(1f, 0.5f, 0.25f, 1f), 0.5f).SetEase(Ease.Linear);
        f.Seconds(0.25f);
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), material.GetColor("_Tint"));
        Assert.Equal(Color.White, material.color);
    }

    [Fact]
    public void TheOwnersDestructionEndsAMaterialTween()
    {
        var owner = f.Engine.World.Create("effect");
        var withOwner = f.Tweens.Fade(material, Material.MainColorProperty, 0f, 1f, owner);
        // A material is not part of the world, so without an owner no destroyed object ends its
        // tween.
        var withoutOwner = f.Tweens.Fade(new Material("other"), Material.MainColorProperty, 0f, 1f);
        f.Destroy(owner);
        f.Seconds(TweenFixture.Frame);
        Assert.False(withOwner.IsActive);
        Assert.True(withoutOwner.IsActive);
    }

    [Fact]
    public void KillAllMatchesTheMaterial()
    {
        var h = f.Tweens.Fade(material, Material.MainColorProperty, 0f, 1f);
        // With complete set, the tween jumps to its end value at once; no frame is stepped before
        // the check.
        f.Tweens.KillAll(material, complete: true);
        Assert.False(h.IsActive);
        Assert.Equal(0f, material.color.a);
    }
}
