using Zorbix.Engine;
using Zorbix.GameScreen;
using Zorbix.Shared;
using Zorbix.Stack;

namespace Zorbix.Replays;

/// <summary>While a replay is watched: starts it without the start screen and shows the mark with the player's name; on a daily tower, the day's mark.</summary>
public sealed class ReplayWatchView : Component
{
    public GameObject mark;
    public Text label;

    protected override void OnFirstFrame()
    {
        var tower = LiveInstance.Of(GameManager.instance, Engine);
        if (tower?.Setup is DailyTowerSetup daily)
        {
            label.text = daily.Counted ? "Daily " + daily.Day : "Daily · practice";
            mark.SetActive(true);
            return;
        }
        if (tower?.dropScript is not ReplayDrops drops) return;
        string name = drops.Replay.Name;
        label.text = $"Replay ×{drops.Speed}" + (string.IsNullOrEmpty(name) ? "" : " · " + name);
        mark.SetActive(true);
        LiveInstance.Of(CanvasManager.instance, Engine)?.OnStart();
    }
}
