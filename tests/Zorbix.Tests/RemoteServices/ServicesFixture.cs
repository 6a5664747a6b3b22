/*
 * Builds the engine, swaps in the scripted cloud, records the log and gives tests short steps for
 * the check, the fetches and pausing. A test normally calls CompleteCheck first, which lets the
 * controller start its first fetch, then sets values and ends that fetch with EndFetch or
 * CompleteFetch. Log lines are compared through Mark and LinesSince, which leave out whatever was
 * issued earlier.
 */
using GameStatusNamespace;
using Zorbix.App;
using Zorbix.Engine;
using Zorbix.RemoteServices;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;
using Zorbix.Tests.Doubles;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.RemoteServices;

/// <summary>
/// The title scene on a headless engine with scripted cloud clients, its first frame run. The stored switches start
/// at 1, 15 and 1, as the ad managers write them.
/// </summary>
internal sealed class ServicesFixture : EngineFixture
{
    public const float Frame = 1f / 60f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Guards the recorded lines, since the check's continuation logs from a worker thread while
    /// the test reads.
    /// </summary>
    private readonly object linesGate = new();
    private readonly List<(LogLevel level, string line)> lines = new();

    public readonly ScriptedCloud Cloud = new();
    public readonly RecordingPlatform Platform;

    /// <summary>
    /// Creates the platform before the base constructor runs, so one object can be handed to the
    /// engine and kept for the test to change.
    /// </summary>
    public ServicesFixture(bool network = true)
        : this(new RecordingPlatform { IsReachable = network })
    {
    }

    private ServicesFixture(RecordingPlatform platform)
        : base(GameSetup.CreateEngine(new EngineOptions { Platform = platform.Services, Audio = new RecordingAudioBackend() },
            SceneIndex.Title, engine => engine.Prefs.SetInt(PrefKeys.PrivacyPolicy, 1)), Frame)
    {
        Platform = platform;
        // The scripted clients, the starting values and the log listener must be in place before
        // SettleFirstAdLoads, during which the controller starts and may already log that there is
        // no network.
        CloudClients.Use(Engine, Cloud);
        Engine.Prefs.SetInt(PrefKeys.LaunchAdStatus, 1);
        Engine.Prefs.SetInt(PrefKeys.LaunchAdTimeout, 15);
        Engine.Prefs.SetInt(PrefKeys.AppResumeAppOpenAdStatus, 1);
        Engine.Log.Issued += (level, line) => { lock (linesGate) lines.Add((level, line)); };
        SettleFirstAdLoads();
    }

    public FirebaseController Controller => LiveInstance.Of(FirebaseController.instance, Engine);
    public RemoteConfigDataHandler Handler => LiveInstance.Of(RemoteConfigDataHandler.instance, Engine);
    public ScriptedRemoteConfig Remote => Cloud.Remote;

    public List<string> Lines
    {
        // Returns a copy made under the lock, so later lines do not alter a list the test is
        // checking.
        get { lock (linesGate) return lines.Select(l => l.line).ToList(); }
    }

    public List<string> LinesAt(LogLevel level)
    {
        lock (linesGate) return lines.Where(l => l.level == level).Select(l => l.line).ToList();
    }

    /// <summary>Lines issued since the mark, in order.</summary>
    public List<string> LinesSince(int mark) => Lines.Skip(mark).ToList();

    /// <summary>
    /// Lines are only ever appended, so the count now is the index of the next line.
    /// </summary>
    public int Mark => Lines.Count;

    public int Stored(string key) => Engine.Prefs.GetInt(key);

    /// <summary>The dependency check ends with <paramref name="status"/>; waits for its worker-thread continuation to finish.</summary>
    public void CompleteCheck(DependencyStatus status = DependencyStatus.Available)
    {
        Cloud.Check.SetResult(status);
        // A successful check shows by the two push subscriptions, a failed one by its error line.
        if (status == DependencyStatus.Available) WaitFor(() => Cloud.Push.Subscribers == 2);
        else WaitFor(() => LinesAt(LogLevel.Error).Count > 0);
    }

    /// <summary>Ends the oldest running fetch and runs the frame its main-thread continuation lands in.</summary>
    public void EndFetch(Action<TaskCompletionSource> end, ConfigInfo info)
    {
        // Set before the frame runs, because the continuation reads the information there.
        Remote.Info = info;
        end(Remote.NextFetch());
        Step();
    }

    public void CompleteFetch(ConfigInfo info) => EndFetch(f => f.SetResult(), info);

    /// <summary>
    /// Both changes fall before a single frame, whereas Pause runs a frame for each change.
    /// </summary>
    public void Resume()
    {
        Engine.SetPaused(true);
        Engine.SetPaused(false);
        Step();
    }

    public void Pause(bool paused)
    {
        Engine.SetPaused(paused);
        Step();
    }

    public void SetStatus(GameMinimizeStatus status) => Controller.GameStatus = status;

    public static ConfigInfo Succeeded(DateTime at) => new(LastFetchStatus.Success, FetchFailureReason.Invalid, at, DateTime.MinValue);
    public static ConfigInfo Failed(FetchFailureReason reason, DateTime throttledUntil = default) =>
        new(LastFetchStatus.Failure, reason, DateTime.MinValue, throttledUntil);
    public static readonly ConfigInfo Pending = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);

    /// <summary>
    /// Polls without stepping the engine, so it suits only work done on another thread; after ten
    /// seconds the test fails.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        if (!SpinWait.SpinUntil(condition, Patience)) throw new Xunit.Sdk.XunitException("the dependency continuation did not run");
    }
}
