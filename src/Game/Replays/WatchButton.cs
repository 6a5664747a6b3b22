using Zorbix.Engine;

namespace Zorbix.Replays;

/// <summary>The game-over card's Watch: plays the game that just ended again, at twice its pace.</summary>
public sealed class WatchButton : Component
{
    public Button button;

    protected override void OnEnabled() => button.gameObject.SetActive(ReplaySession.Of(Engine).CardReplay != null);

    public void Watch()
    {
        var replay = ReplaySession.Of(Engine).CardReplay;
        if (replay != null) ReplaySession.Of(Engine).Watch(replay);
    }
}
