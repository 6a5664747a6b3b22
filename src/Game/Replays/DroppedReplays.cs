using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.UiKit;

namespace Zorbix.Replays;

/// <summary>
/// Plays a replay file the player hands the game (dropped on the window): read on a pool thread, then watched, or
/// refused with one line on the notice and nothing else changed. Lives for the whole run.
/// </summary>
public sealed class DroppedReplays : Component
{
    public static DroppedReplays instance;

    private bool reading;

    public static void Build(World world) => world.Create(nameof(DroppedReplays)).AddComponent<DroppedReplays>();

    protected override void OnWake() => SurvivingInstance.Claim(ref instance, this);

    protected override void OnFrame()
    {
        if (reading || !Platform.FileDrops.TryTake(out string path)) return;
        reading = true;
        Read(path, ReplaySession.Of(Engine).Clock());
    }

    // Apart from the frame's own method: a closure made there would be made on every frame.
    private void Read(string path, DateTime now) => Task.Run(() =>
    {
        var replay = ReplayFiles.Load(path, now, out string refusal);
        Engine.MainThread.Post(this, () => Arrived(path, replay, refusal));
    });

    private void Arrived(string path, Replay replay, string refusal)
    {
        reading = false;
        if (replay == null)
        {
            string line = $"The replay {Printable.Of(Path.GetFileName(path))} was refused: {refusal}.";
            Log.Warning(line);
            Notice.Of(Engine)?.Show(line);
            return;
        }
        ReplaySession.Of(Engine).Watch(replay);
    }
}
