using Zorbix.Engine;

namespace Zorbix.Replays;

/// <summary>
/// The replays kept in the data folder's replays/: the best free game of all time, the best free game of the
/// day, and the day's best daily tower. Read once when the run starts; each new best is written atomically in
/// the background.
/// </summary>
public sealed class ReplayShelf
{
    public const string FolderName = "replays";
    public const string BestFile = "best.json";
    public const string TodayFile = "today.json";
    public const string DailyFile = "daily.json";

    private readonly string folder;
    private readonly ReplayFileWriter writer;

    public ReplayShelf(string dataFolder, ReplayFileWriter writer, string build, DateTime nowUtc, Log log)
    {
        folder = dataFolder == null ? null : Path.Combine(dataFolder, FolderName);
        this.writer = writer;
        if (folder == null) return;
        Best = Load(BestFile, build, nowUtc, log);
        Today = Load(TodayFile, build, nowUtc, log);
        Daily = Load(DailyFile, build, nowUtc, log);
    }

    public Replay Best { get; private set; }
    public Replay Today { get; private set; }
    public Replay Daily { get; private set; }

    /// <summary>The best free game of <paramref name="day"/>, if one was kept.</summary>
    public Replay TodayOn(string day) => Today != null && DailyTower.DayOf(Today.RecordedUtc) == day ? Today : null;

    /// <summary>The best daily tower of <paramref name="day"/>, if one was kept.</summary>
    public Replay DailyOn(string day) => Daily != null && Daily.Day == day ? Daily : null;

    /// <summary>Keeps a finished game where it beats what is kept.</summary>
    public void Offer(Replay replay)
    {
        string day = DailyTower.DayOf(replay.RecordedUtc);
        if (replay.IsDaily)
        {
            if (Beats(replay, DailyOn(replay.Day))) Daily = Keep(DailyFile, replay);
            return;
        }
        if (Beats(replay, Best)) Best = Keep(BestFile, replay);
        if (Beats(replay, TodayOn(day))) Today = Keep(TodayFile, replay);
    }

    private static bool Beats(Replay replay, Replay kept) => kept == null || replay.Score > kept.Score;

    private Replay Keep(string file, Replay replay)
    {
        if (folder != null) writer.Write(Path.Combine(folder, file), ReplayCodec.Write(replay));
        return replay;
    }

    private Replay Load(string file, string build, DateTime nowUtc, Log log)
    {
        string path = Path.Combine(folder, file);
        var read = RegularFileReader.Read(path, ReplayCodec.MaxBytes);
        if (read.Status == FileReadStatus.Missing) return null;
        if (read.Status != FileReadStatus.Read)
        {
            log.Warning($"The kept replay {file} was not read: {read.Problem}");
            return null;
        }
        var replay = ReplayCodec.Read(read.Bytes, build, nowUtc, out string refusal);
        // One from an earlier build cannot be watched any more; it stays until a better game replaces it.
        if (replay == null) log.Info($"The kept replay {file} is not shown: {refusal}");
        return replay;
    }
}
