using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Stack;

/// <summary>
/// One white plate of a perfect stack. It plays in world space under the block it is lent to (blocks of the tower
/// stay put), so the block keeps nothing of it, and goes back to its <see cref="StackPulses"/> on a timer of its own.
/// </summary>
public sealed class StackPulse : Component
{
    private const float BottomOfBlock = -0.5f;
    private const float Thickness = 0.1f;
    private const float SpreadSeconds = 0.3f;
    private const float FadeSeconds = 0.6f;
    // Faded out and back to no width after 0.6 s; the plate goes back unseen a little later.
    private const float LentSeconds = 1f;
    private static readonly Color OpaqueWhite = new(1f, 1f, 1f, 1f);

    internal StackPulses owner;
    // Made on the first play of each plate; the plates are reused, so a pulse allocates nothing after that.
    private Action giveBack;

    /// <summary>The block it was last lent to.</summary>
    public Transform Block { get; private set; }

    /// <summary>Spreads from under <paramref name="block"/> to the block's size plus <paramref name="spread"/>, fading out.</summary>
    internal void Play(Transform block, float spread)
    {
        Block = block;
        var s = block.LossyScale;
        var t = transform;
        t.LocalRotation = Quaternion.Identity;
        t.Position = block.Position + new Vector3(0f, BottomOfBlock * s.Y, 0f);
        t.LocalScale = new Vector3(0f, Thickness * s.Y, 0f);
        gameObject.SetActive(true);
        var material = GetComponent<Renderer>().material;
        material.SetColor(Material.MainColorProperty, OpaqueWhite);
        Tweens.Fade(material, Material.MainColorProperty, 0f, FadeSeconds, gameObject);
        // The block's own scale times its size plus the spread, as the plate was once drawn in the block's space.
        Tweens.ScaleX(t, s.X * (s.X + spread), SpreadSeconds).SetLoops(2, LoopType.Yoyo);
        Tweens.ScaleZ(t, s.Z * (s.Z + spread), SpreadSeconds).SetLoops(2, LoopType.Yoyo);
        Tweens.DelayedCall(LentSeconds, giveBack ??= GiveBack);
    }

    private void GiveBack()
    {
        if (gameObject.IsDestroyed) return;
        var t = transform;
        Tweens.KillAll(t);
        Tweens.KillAll(GetComponent<Renderer>().sharedMaterial);
        gameObject.SetActive(false);
        Block = null;
        owner?.Take(this);
    }
}
