using System.Globalization;
using Zorbix.App;

namespace Zorbix.Desktop.Launch;

/// <summary>What the command line asks of the host: the data folder, the studio service, and the window.</summary>
internal sealed class HostOptions
{
    private const int MinWindowSide = 200, MaxWindowSide = 8192;

    public string DataDir;
    /// <summary>A running studio service to use instead of starting the embedded one.</summary>
    public string StudioUrl;
    /// <summary>No studio service at all: every request the game makes fails as with no network.</summary>
    public bool Offline;
    /// <summary>The window's size in pixels, when not the default portrait one.</summary>
    public int? WindowWidth, WindowHeight;
    public string ScreenshotPath;
    /// <summary>With a window: no vsync and no frame cap, so a frame's cost can be measured.</summary>
    public bool Uncapped;

    public static string Usage => """
          --data-dir DIR           keep preferences in DIR (default: $XDG_DATA_HOME/zorbix; --headless and
                                   --autoplay runs use a fresh temporary folder instead)
          --studio URL             use the studio service running at URL (default: start one inside the
                                   game on 127.0.0.1, any free port, data in DIR/studio; with --log the
                                   game prints its address; its dashboard is at ADDRESS/dashboard, signed
                                   in with the token in DIR/studio/admin-token)
          --offline                start no studio service: every request fails as with no network
          --window-size WxH        open the window at W by H pixels (default 540x960; e.g. 960x540 for landscape)
          --screenshot PATH        with a window: save the last frame as PNG before exiting
          --uncapped               with a window: no vsync and no frame cap (for measuring frame cost)
        """;

    /// <summary>Takes the option under the reader's cursor when it is the host's; false when it is not.</summary>
    public bool Read(CommandLineReader r)
    {
        switch (r.Option)
        {
            case "--offline": Offline = true; return true;
            case "--uncapped": Uncapped = true; return true;
            case "--data-dir":
                if (r.TakeValue(out var dir)) DataDir = dir;
                return true;
            case "--screenshot":
                if (r.TakeValue(out var shot)) ScreenshotPath = shot;
                return true;
            case "--studio":
                if (!r.TakeValue(out var studio)) return true;
                if (!Uri.TryCreate(studio, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
                    return r.Fail($"--studio needs an http or https address, not '{studio}'");
                StudioUrl = studio;
                return true;
            case "--window-size":
                if (!r.TakeValue(out var size)) return true;
                if (!TryParseSize(size, out int w, out int h))
                    return r.Fail($"--window-size needs WIDTHxHEIGHT, each from {MinWindowSide} to {MaxWindowSide}, not '{size}'");
                (WindowWidth, WindowHeight) = (w, h);
                return true;
            default: return false;
        }
    }

    /// <summary>What the options read together do not allow; null when they fit.</summary>
    public string Check(LaunchOptions game)
    {
        if (game.Headless && ScreenshotPath != null) return "--screenshot needs a window; leave out --headless";
        if (Offline && StudioUrl != null) return "--offline and --studio exclude each other";
        return null;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
