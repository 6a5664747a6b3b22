namespace Zorbix.Engine;

public sealed partial class TweenManager
{
    /// <summary>Tweens a material colour property; owner is the object whose death ends the tween.</summary>
    public TweenHandle Color(Material m, string property, Color to, float duration, GameObject owner = null)
    {
        var tween = Rent<MaterialColorTween>();
        tween.property = property;
        return tween.Run(m, to, duration, owner);
    }

    /// <summary>Tweens the alpha of a material colour property; owner is the object whose death ends the tween.</summary>
    public TweenHandle Fade(Material m, string property, float alpha, float duration, GameObject owner = null)
    {
        var tween = Rent<MaterialAlphaTween>();
        tween.property = property;
        return tween.Run(m, alpha, duration, owner);
    }
}
