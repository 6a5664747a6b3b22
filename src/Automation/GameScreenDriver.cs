using System.Numerics;
using Zorbix.Engine;
using Zorbix.GameScreen;
using Zorbix.Shared;

namespace Zorbix.Automation;

/// <summary>
/// Gets the bot through the game scene's screens the way a player does, tapping the centres of the real
/// controls: the start control, the rate prompt's close button when it shows, and Retry on the game-over card.
/// </summary>
public sealed class GameScreenDriver : IScreenDriver
{
    public bool TryAct(GameEngine engine, Action<Vector2> tap)
    {
        if (engine.Scenes.ActiveSceneIndex != SceneIndex.Game) return false;
        var screen = LiveInstance.Of(CanvasManager.instance, engine);
        if (screen == null) return false;
        return TryTap(engine, screen.RateUsPanel, GameScreenControlNames.CloseRatePrompt, tap)
               || TryTap(engine, screen.StartButtonPanel, GameScreenControlNames.Start, tap)
               || TryTap(engine, screen.GameOverPanel, GameScreenControlNames.Retry, tap);
    }

    private static bool TryTap(GameEngine engine, GameObject shown, string control, Action<Vector2> tap)
    {
        if (!shown.activeInHierarchy || !ControlFinder.TryFindTapPoint(engine, control, out var at, under: shown)) return false;
        tap(at);
        return true;
    }
}
