using System.Numerics;
using Zorbix.Ads.Presentation;
using Zorbix.Engine;

namespace Zorbix.Automation;

/// <summary>
/// Gets the bot past a full-screen ad the way a player does: it waits for the close button (or the way back to
/// the game of an app-open ad) and taps it. While an ad is in front no other driver acts.
/// </summary>
public sealed class AdScreenDriver : IScreenDriver
{
    public bool TryAct(GameEngine engine, Action<Vector2> tap)
    {
        var layer = AdLayer.Of(engine);
        if (layer == null || !layer.IsInFront) return false;
        if (ControlFinder.TryFindTapPoint(engine, AdLayerLayout.CloseName, out var at, layer.view.Root)
            || ControlFinder.TryFindTapPoint(engine, AdLayerLayout.ContinueName, out at, layer.view.Root))
            tap(at);
        return true;
    }
}
