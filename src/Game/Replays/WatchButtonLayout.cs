using System.Numerics;
using Zorbix.Engine;
using Zorbix.UiKit;

namespace Zorbix.Replays;

/// <summary>Puts Watch on the game-over card, just under the card, below the new-best mark.</summary>
public static class WatchButtonLayout
{
    public static void Build(World world, GameObject gameOverPanel)
    {
        var card = gameOverPanel.transform.Find("Card");
        var watch = gameOverPanel.AddComponent<WatchButton>();
        watch.button = UiButtons.WordButton(world, ReplayControlNames.Watch, card, UiAnchors.Bottom, new Vector2(0f, -240f),
            new Vector2(330f, 104f), UiPalette.Secondary, "WATCH", 50f, UiPalette.White, watch.Watch, IconShape.Play);
    }
}
