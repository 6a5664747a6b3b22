using System.Globalization;
using Zorbix.App.Automation;

namespace Zorbix.App;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    /// <summary>Frames a headless run takes when no --frames is given: one minute of game time.</summary>
    public const long DefaultHeadlessFrames = 3600;

    public bool Help;
    public string DataDir;
    public int? Seed;
    public bool Headless;
    /// <summary>A headless run at the pace of the wall clock.</summary>
    public bool RealTime;
    public bool Autoplay;
    public int? AutoplayMissAfter;
    public long? Frames;
    public string ScreenshotPath;
    public bool Report;
    public string InputScriptPath;
    /// <summary>The parsed --input-script, checked when the command line is read.</summary>
    public InputScript Script;
    /// <summary>A running studio service to use instead of starting the embedded one.</summary>
    public string StudioUrl;
    /// <summary>No studio service at all: every request the game makes fails as with no network.</summary>
    public bool Offline;
    /// <summary>With a window: no vsync and no frame cap, so a frame's cost can be measured.</summary>
    public bool Uncapped;
    /// <summary>The bot cuts every fifth block a little instead of stacking it perfectly.</summary>
    public bool AutoplayCuts;
    /// <summary>Keep the engine's log on: the launch-ad manager otherwise silences it.</summary>
    public bool Log;
    /// <summary>Every ad manager asks for the ad network's test units.</summary>
    public bool TestAds;
    /// <summary>The startup loading screen shows a launch interstitial behind itself.</summary>
    public bool LaunchInterstitial;
    /// <summary>The window's size in pixels, when not the default portrait one.</summary>
    public int? WindowWidth, WindowHeight;

    public static string Usage => """
        usage: zorbix [options]
          --help                   show this help and exit
          --data-dir DIR           keep preferences in DIR (default: $XDG_DATA_HOME/zorbix; --headless and
                                   --autoplay runs use a fresh temporary folder instead)
          --seed N                 seed the random numbers, for repeatable runs
          --headless               no window: fixed 1/60 s frames as fast as possible
          --realtime               with --headless: frames at the pace of the clock, so the studio's
                                   answers and ads arrive in game time as they would for a player
          --autoplay               a bot plays, tapping when the block is lined up
          --autoplay-miss-after N  the bot misses on purpose after N placed blocks
          --autoplay-cuts          the bot cuts every fifth block a little (the others stack perfectly)
          --frames N               stop after N frames (headless default: 3600)
          --screenshot PATH        with a window: save the last frame as PNG before exiting
          --report                 print one JSON object with the run's figures at exit
          --uncapped               with a window: no vsync and no frame cap (for measuring frame cost)
          --input-script PATH      play input from a file: lines 'FRAME tap X Y', 'FRAME press NAME',
                                   'FRAME back', 'FRAME focus on|off', 'FRAME pause on|off'
                                   (pause on: the app goes to the background, as with Home)
          --studio URL             use the studio service running at URL (default: start one inside the
                                   game on 127.0.0.1, any free port, data in DIR/studio)
          --window-size WxH        open the window at W by H pixels (default 540x960; e.g. 960x540 for landscape)
          --offline                start no studio service: every request fails as with no network
          --log                    keep the game's log on (it is silenced once the ads start)
          --test-ads               ask for the ad network's test ads instead of the game's own
          --launch-interstitial    show a launch interstitial behind the startup loading screen
        """;

    public static LaunchOptions Parse(string[] args, out string error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--realtime": o.RealTime = true; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--report": o.Report = true; break;
                case "--offline": o.Offline = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--autoplay-cuts":
                    o.AutoplayCuts = true;
                    o.Autoplay = true;
                    break;
                case "--log": o.Log = true; break;
                case "--test-ads": o.TestAds = true; break;
                case "--launch-interstitial": o.LaunchInterstitial = true; break;
                case "--studio":
                    if (!TakeValue(args, ref i, arg, out var studio, out error)) return null;
                    if (!Uri.TryCreate(studio, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                    {
                        error = $"--studio needs an http or https address, not '{studio}'";
                        return null;
                    }
                    o.StudioUrl = studio;
                    break;
                case "--window-size":
                    if (!TakeValue(args, ref i, arg, out var size, out error)) return null;
                    if (!TryParseSize(size, out int w, out int h))
                    {
                        error = $"--window-size needs WIDTHxHEIGHT, each from {MinWindowSide} to {MaxWindowSide}, not '{size}'";
                        return null;
                    }
                    (o.WindowWidth, o.WindowHeight) = (w, h);
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out var dir, out error)) return null;
                    o.DataDir = dir;
                    break;
                case "--input-script":
                    if (!TakeValue(args, ref i, arg, out var script, out error)) return null;
                    o.InputScriptPath = script;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out var shot, out error)) return null;
                    o.ScreenshotPath = shot;
                    break;
                case "--seed":
                    if (!TakeNumber(args, ref i, arg, int.MinValue, out long seed, out error)) return null;
                    o.Seed = (int)seed;
                    break;
                case "--frames":
                    if (!TakeNumber(args, ref i, arg, 1, out long frames, out error)) return null;
                    o.Frames = frames;
                    break;
                case "--autoplay-miss-after":
                    if (!TakeNumber(args, ref i, arg, 0, out long miss, out error)) return null;
                    o.AutoplayMissAfter = (int)miss;
                    o.Autoplay = true;
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        if (o.Headless && o.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; leave out --headless";
            return null;
        }
        if (o.RealTime && !o.Headless)
        {
            error = "--realtime is for --headless runs; a window always runs at the clock's pace";
            return null;
        }
        if (o.Offline && o.StudioUrl != null)
        {
            error = "--offline and --studio exclude each other";
            return null;
        }
        if (o.InputScriptPath != null && (o.Script = InputScript.Load(o.InputScriptPath, out error)) == null) return null;
        return o;
    }

    private const int MinWindowSide = 200, MaxWindowSide = 8192;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
    }

    private static bool TakeValue(string[] args, ref int i, string name, out string value, out string error)
    {
        value = null;
        error = null;
        // "--data-dir --headless" means the folder was left out, not a folder named "--headless".
        if (i + 1 >= args.Length || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    private static bool TakeNumber(string[] args, ref int i, string name, long min, out long value, out string error)
    {
        value = 0;
        if (!TakeValue(args, ref i, name, out var text, out error)) return false;
        long max = name == "--frames" ? long.MaxValue : int.MaxValue;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{name} needs a whole number from {min} to {max}, not '{text}'";
            return false;
        }
        return true;
    }
}
