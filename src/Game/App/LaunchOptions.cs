namespace Zorbix.App;

/// <summary>What the command line asks of the game itself; the host and automation read their own options.</summary>
public sealed class LaunchOptions
{
    /// <summary>Frames a headless run takes when no --frames is given: one minute of game time.</summary>
    public const long DefaultHeadlessFrames = 3600;

    public int? Seed;
    public bool Headless;
    /// <summary>A headless run at the pace of the wall clock.</summary>
    public bool RealTime;
    public long? Frames;
    /// <summary>Keep the engine's log on: the launch-ad manager otherwise silences it.</summary>
    public bool Log;
    /// <summary>Every ad manager asks for the ad network's test units.</summary>
    public bool TestAds;
    /// <summary>The startup loading screen shows a launch interstitial behind itself.</summary>
    public bool LaunchInterstitial;
    /// <summary>Where each finished game's replay is written.</summary>
    public string RecordPath;
    /// <summary>A replay file to play instead of a game.</summary>
    public string ReplayPath;
    /// <summary>The replay read from <see cref="ReplayPath"/> once it was accepted.</summary>
    public Zorbix.Replays.Replay Replay;

    public static string Usage => """
          --seed N                 seed the random numbers, for repeatable runs
          --headless               no window: fixed 1/60 s frames as fast as possible
          --realtime               with --headless: frames at the pace of the clock, so the studio's
                                   answers and ads arrive in game time as they would for a player
          --frames N               stop after N frames (headless default: 3600)
          --log                    keep the game's log on (it is silenced once the ads start)
          --test-ads               ask for the ad network's test ads instead of the game's own
          --launch-interstitial    show a launch interstitial behind the startup loading screen
          --record FILE            write each finished game's replay to FILE (headless: the run ends
                                   with its first game)
          --replay FILE            play a replay (headless: all its drops at once, ending with it)
        """;

    /// <summary>Takes the option under the reader's cursor when it is the game's; false when it is not.</summary>
    public bool Read(CommandLineReader r)
    {
        switch (r.Option)
        {
            case "--headless": Headless = true; return true;
            case "--realtime": RealTime = true; return true;
            case "--log": Log = true; return true;
            case "--test-ads": TestAds = true; return true;
            case "--launch-interstitial": LaunchInterstitial = true; return true;
            case "--record":
                if (r.TakeValue(out var record)) RecordPath = record;
                return true;
            case "--replay":
                if (r.TakeValue(out var replay)) ReplayPath = replay;
                return true;
            case "--seed":
                if (r.TakeNumber(int.MinValue, int.MaxValue, out long seed)) Seed = (int)seed;
                return true;
            case "--frames":
                if (r.TakeNumber(1, long.MaxValue, out long frames)) Frames = frames;
                return true;
            default: return false;
        }
    }

    /// <summary>What the options read together do not allow; null when they fit.</summary>
    public string Check() =>
        RealTime && !Headless ? "--realtime is for --headless runs; a window always runs at the clock's pace"
        : RecordPath != null && ReplayPath != null ? "--record and --replay do not go together: a replay records nothing"
        : null;

    /// <summary>Reads the --replay file, if one was named; false with one line saying why when it is refused.</summary>
    public bool LoadReplay(out string refusal)
    {
        refusal = null;
        if (ReplayPath == null) return true;
        Replay = Zorbix.Replays.ReplayFiles.Load(ReplayPath, DateTime.UtcNow, out string reason);
        if (Replay != null) return true;
        refusal = $"The replay {Zorbix.Engine.Printable.Of(ReplayPath)} was refused: {reason}.";
        return false;
    }
}
