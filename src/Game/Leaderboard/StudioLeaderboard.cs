/*
 * Holds at most one daily run waiting for the studio, in memory and, when there is a data folder,
 * in a file. The constructor reloads that run and subscribes to the replay session, whose recorded
 * games replace it and start a send. No timer retries a failed send: the run goes out on the next
 * TrySend, which asking for a board also triggers. It is cleared only once the studio has taken or
 * refused it.
 */
using Zorbix.Engine;
using Zorbix.Replays;
using Zorbix.Shared;

namespace Zorbix.Leaderboard;

/// <summary>
/// The game's side of the daily leaderboard: sends each counted daily run to the studio (kept in
/// DATA/replays/upload.json until the studio has answered, so a run played offline goes later), and reads a day's
/// board for the daily card. Main thread only; requests go through the engine's capped, timed web requests.
/// </summary>
public sealed class StudioLeaderboard : IDailyBoard
{
    public const string PendingFile = "upload.json";
    private static readonly WebLimits Limits = new(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(30), 256 * 1024);

    private readonly GameEngine engine;
    private readonly string install;
    private readonly string pendingPath;
    private Replay pending;
    private bool sending;

    public StudioLeaderboard(GameEngine engine, string install)
    {
        this.engine = engine;
        this.install = install;
        var session = ReplaySession.Of(engine);
        // Without a data folder the path stays null and the waiting run lives in memory only.
        pendingPath = engine.DataFolder == null ? null : Path.Combine(engine.DataFolder, ReplayShelf.FolderName, PendingFile);
        if (pendingPath != null)
        {
            var read = RegularFileReader.Read(pendingPath, ReplayCodec.MaxBytes);
            if (read.Status == FileReadStatus.Read) pending = ReplayCodec.Read(read.Bytes, session.Build, session.Clock(), out _);
        }
        session.PlayerName = PlayerName;
        session.GameRecorded += OnGameRecorded;
    }

    public static void Use(GameEngine engine, string install) => engine.Services.Set<IDailyBoard>(new StudioLeaderboard(engine, install));

    private StudioAddresses Studio => StudioAddresses.Of(engine);

    public int PendingUploads => pending == null ? 0 : 1;

    public string PlayerName
    {
        get
        {
            string kept = engine.Prefs.GetString(PrefKeys.PlayerName);
            // The fallback is computed from the install id, so it stays the same between calls
            // without being stored. The Replays prefix is needed because this property hides the
            // type of the same name.
            return Replays.PlayerName.IsValid(kept) ? kept : PlayerNames.At(PlayerNames.FirstFor(install));
        }
    }

    public string NextName()
    {
        int at = 0;
        // A valid name that is not on the list leaves the index at 0, so the next one is number 1,
        // "Calm Otter". After the last name, At wraps to the first.
        for (int i = 0; i < PlayerNames.Count; i++) if (PlayerNames.At(i) == PlayerName) at = i;
        string next = PlayerNames.At(at + 1);
        engine.Prefs.SetString(PrefKeys.PlayerName, next);
        engine.Prefs.Save();
        // The session keeps its own copy of the name, set in the constructor, so it has to be
        // updated here as well.
        ReplaySession.Of(engine).PlayerName = next;
        return next;
    }

    private void OnGameRecorded(Replay replay)
    {
        if (!replay.IsDaily || !replay.Counted) return;
        // A newer run replaces one still waiting. If a send is under way, TrySend returns at once
        // and this run waits for a later call.
        pending = replay;
        if (pendingPath != null) ReplaySession.Of(engine).Writer.Write(pendingPath, ReplayCodec.Write(replay));
        TrySend();
    }

    /// <summary>Sends the kept run if there is one and the studio can be reached; a run the studio refused is dropped.</summary>
    public void TrySend()
    {
        if (pending == null || sending || !Studio.IsReady) return;
        var run = pending;
        sending = true;
        // The name is read at sending time, so a run kept from earlier goes out under the name
        // chosen now.
        var body = LeaderboardAnswers.RunBody(install, PlayerName, ReplayCodec.Write(run));
        var request = engine.Web.Post(Url("leaderboard/runs"), body, "application/json", Limits);
        request.Completed += done =>
        {
            sending = false;
            // Taken and refused runs both end in Sent, which stops further tries; other results,
            // such as a lost connection or status 500, leave the run and its file for later.
            if (done.Status is 200 or 201) Sent(run, "taken");
            else if (done.Status is 400 or 422 or 429) Sent(run, $"refused ({done.Status}): {Printable.Of(done.Text, 200)}");
            else engine.Log.Info("The daily run waits to be sent: " + (done.Error ?? "status " + done.Status));
        };
    }

    private void Sent(Replay run, string outcome)
    {
        engine.Log.Info($"The daily run of {run.Day} was {outcome}");
        // If run B was recorded while A was being sent, pending is already B when A's answer
        // arrives, and B and its file must stay.
        if (pending != run) return;
        pending = null;
        if (pendingPath != null) ReplaySession.Of(engine).Writer.Delete(pendingPath);
    }

    public void Request(string day, Action<DailyStanding> answer)
    {
        // The board request does not wait for this send, so the answer may not include the run
        // yet.
        TrySend();
        if (!Studio.IsReady)
        {
            answer(DailyStanding.Unreachable);
            return;
        }
        var request = engine.Web.Get(Url($"leaderboard/daily?day={Uri.EscapeDataString(day)}&install={Uri.EscapeDataString(install)}"), Limits);
        // A body that cannot be read gives null, which is answered as unreachable, so the caller
        // gets a standing either way.
        request.Completed += done =>
            answer(done.Status == 200 ? LeaderboardAnswers.ReadDaily(done.Bytes, install, PlayerName) ?? DailyStanding.Unreachable : DailyStanding.Unreachable);
    }

    private string Url(string path) => Studio.BaseAddress.TrimEnd('/') + "/" + path;
}
