using System.Numerics;
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Title;

namespace Zorbix.Automation;

/// <summary>
/// Gets the bot through the title scene the way a player does: Accept on the privacy card of a first run,
/// then Play once the loading canvas has gone, tapping the centres of the real controls.
/// </summary>
public sealed class TitleScreenDriver : IScreenDriver
{
    private FirstScreenController playPressedOn;

    public bool TryAct(GameEngine engine, Action<Vector2> tap)
    {
        if (engine.Scenes.ActiveSceneIndex != SceneIndex.Title) return false;
        if (TryTap(engine, AcceptPanel(engine), TitleControlNames.Accept, tap)) return true;
        var loading = LiveInstance.Of(LaunchAds.instance, engine)?.LoadingCanvas;
        if (loading != null && loading.activeInHierarchy) return false;

        var title = engine.World.FindFirst<FirstScreenController>();
        if (title == null || title == playPressedOn) return false;
        if (!TryTap(engine, title.gameObject, TitleControlNames.Play, tap)) return false;
        playPressedOn = title;
        return true;
    }

    private static GameObject AcceptPanel(GameEngine engine)
    {
        var panel = LiveInstance.Of(LoadGame.instance, engine)?.PrivacyPolicyPanel;
        return panel != null && panel.activeInHierarchy ? panel : null;
    }

    private static bool TryTap(GameEngine engine, GameObject under, string control, Action<Vector2> tap)
    {
        if (under == null || !ControlFinder.TryFindTapPoint(engine, control, out var at, under)) return false;
        tap(at);
        return true;
    }
}
