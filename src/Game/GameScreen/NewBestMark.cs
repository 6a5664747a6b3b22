using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.GameScreen;

/// <summary>Shows its mark on the game-over card only when the game just played set a new best score.</summary>
public sealed class NewBestMark : Component
{
    public GameObject mark;

    protected override void OnEnabled()
    {
        var screen = LiveInstance.Of(CanvasManager.instance, Engine);
        mark.SetActive(screen != null && screen.IsNewBest);
    }
}
