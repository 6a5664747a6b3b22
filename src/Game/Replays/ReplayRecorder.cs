using Zorbix.Engine;
using Zorbix.Stack;

namespace Zorbix.Replays;

/// <summary>
/// Beside the tower: notes the slide frame of every drop while the player plays and, at the game over, hands the
/// game's replay to the session. A drop costs one int in a list made before play; nothing is written during play.
/// </summary>
public sealed class ReplayRecorder : Component
{
    private readonly List<int> drops = new(256);
    private GameManager tower;
    private Action<int> onDropping;
    private Action onMissed;
    private Action<bool> onPlaced;
    private int placed;

    protected override void OnWake()
    {
        tower = GetComponent<GameManager>();
        onDropping = frames =>
        {
            if (drops.Count == 0 && tower.Setup is DailyTowerSetup { Counted: true } daily)
                DailyTowerStart.MarkCountedRunTaken(Engine, daily.Day);
            drops.Add(frames);
        };
        onPlaced = _ => placed++;
        onMissed = Finish;
        tower.Dropping += onDropping;
        tower.Placed += onPlaced;
        tower.Missed += onMissed;
    }

    protected override void OnDestroyed()
    {
        tower.Dropping -= onDropping;
        tower.Placed -= onPlaced;
        tower.Missed -= onMissed;
    }

    private void Finish()
    {
        var session = ReplaySession.Of(Engine);
        if (tower.IsWatching)
        {
            session.WatchEnded();
            return;
        }
        var daily = tower.Setup as DailyTowerSetup;
        session.Finish(new Replay
        {
            Build = session.Build,
            Seed = daily?.Seed ?? tower.randomNum,
            Palette = tower.randomNum,
            Day = daily?.Day,
            Counted = daily?.Counted ?? false,
            Drops = drops.ToArray(),
            Score = placed,
            Name = session.PlayerName ?? "",
            RecordedUtc = TruncateToSeconds(session.Clock()),
        });
    }

    private static DateTime TruncateToSeconds(DateTime utc) =>
        new(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
}
