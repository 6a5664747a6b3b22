using Zorbix.Engine;

namespace Zorbix.Title;

/// <summary>Plays a state of the animator on its object each time the object is shown, whoever shows it.</summary>
public sealed class AnimateOnShow : Component
{
    public const string PopInState = "PopIn";

    public string state = PopInState;
    private Animator animator;

    /// <summary>Makes <paramref name="target"/> (a panel's card) pop in whenever it is shown.</summary>
    public static AnimateOnShow PopIn(GameObject target)
    {
        target.AddComponent<CanvasGroup>();
        target.AddComponent<Animator>().AddState(PopInState, UiAnimations.PopIn());
        return target.AddComponent<AnimateOnShow>();
    }

    protected override void OnEnabled()
    {
        animator ??= GetComponent<Animator>();
        animator?.Play(state);
    }
}
