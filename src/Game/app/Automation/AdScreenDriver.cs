using System.Numerics;
using Zorbix.Ads.Presentation;
using Zorbix.Engine;
using Zorbix.Scenes.Ads;

namespace Zorbix.App.Automation;

/// <summary>
/// Gets the bot past a full-screen ad the way a player does: it waits while the ad plays, then taps the ad's own
/// close control (or the app-open ad's way back to the game) once that shows. While an ad is in front no other
/// screen driver acts, since the ad takes every tap.
/// </summary>
public sealed class AdScreenDriver : IScreenDriver
{
    public bool TryAct(GameEngine engine, Action<Vector2> tap)
    {
        var layer = AdLayer.Of(engine);
        if (layer == null || !layer.IsInFront) return false;
        _ = TryTap(engine, layer, AdLayerLayout.CloseName, tap) || TryTap(engine, layer, AdLayerLayout.ContinueName, tap);
        return true;
    }

    private static bool TryTap(GameEngine engine, AdLayer layer, string control, Action<Vector2> tap)
    {
        if (!ControlFinder.TryFindTapPoint(engine, control, out var at, under: layer.view.Root)) return false;
        tap(at);
        return true;
    }
}
