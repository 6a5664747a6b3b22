using System.Collections;
using Zorbix.Engine;

namespace Zorbix.Stack;

/// <summary>Carried by every block: plays the perfect-stack pulse and switches a falling piece off once out of view.</summary>
public sealed class Cube : Component
{
    private static readonly WaitSeconds OneSecond = new(1f);
    private static readonly Color OpaqueWhite = new(1f, 1f, 1f, 1f);

    public StackPulses pulses;
    /// <summary>The pulse this block borrowed for its perfect stack, while it plays; null otherwise.</summary>
    public Transform stackEffect;
    private Routine pulseReturn;

    protected override void OnEnabled()
    {
        StopAllRoutines();
        if (stackEffect == null) return;
        var s = stackEffect.LocalScale;
        stackEffect.LocalScale = new(0f, s.Y, 0f);
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        ReturnPulse();
    }

    /// <summary>The white pulse; a larger scale spreads it wider.</summary>
    public void DOStackEffect(float scale)
    {
        stackEffect ??= pulses.Lend(transform);
        var effect = stackEffect.gameObject;
        effect.SetActive(true);
        var material = effect.GetComponent<Renderer>().material;
        material.SetColor(Material.MainColorProperty, OpaqueWhite);
        Tweens.Fade(material, Material.MainColorProperty, 0f, 0.6f, effect);
        var own = transform.LocalScale;
        Tweens.ScaleX(stackEffect, own.X + scale, 0.3f).SetLoops(2, LoopType.Yoyo);
        Tweens.ScaleZ(stackEffect, own.Z + scale, 0.3f).SetLoops(2, LoopType.Yoyo);
        if (pulseReturn != null) StopRoutine(pulseReturn);
        pulseReturn = StartRoutine(ReturnPulseWhenOver());
    }

    // The pulse is over (faded out, back to no width) after 0.6 s; a second later it goes back unseen.
    private IEnumerator ReturnPulseWhenOver()
    {
        yield return OneSecond;
        pulseReturn = null;
        ReturnPulse();
    }

    private void ReturnPulse()
    {
        if (stackEffect == null) return;
        // A block being destroyed takes its pulse with it, as a child.
        if (!gameObject.IsDestroyed) pulses?.Return(stackEffect);
        stackEffect = null;
    }

    public void CheckFallingObject() => StartRoutine(_CheckFallingObject());

    /// <summary>Every whole second, hides the block if no camera sees it any more.</summary>
    public IEnumerator _CheckFallingObject()
    {
        // Found here rather than kept in a field: every block of the tower is a cube, and only falling pieces ask.
        var r = GetComponent<Renderer>();
        while (true)
        {
            yield return OneSecond;
            if (!r.isVisible)
            {
                gameObject.SetActive(false);
                yield break;
            }
        }
    }
}
