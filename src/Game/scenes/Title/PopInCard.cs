using Zorbix.Engine;
using Zorbix.Screens;

namespace Zorbix.Scenes.Title;

/// <summary>Makes a panel's card pop in whenever the panel is shown.</summary>
internal static class PopInCard
{
    public static void Attach(UiRect card)
    {
        card.gameObject.AddComponent<CanvasGroup>();
        card.gameObject.AddComponent<Animator>().AddState(AnimateOnShow.PopInState, UiAnimations.PopIn());
        card.gameObject.AddComponent<AnimateOnShow>();
    }
}
