using System.Diagnostics;

namespace Zorbix.Tests.Window;

/// <summary>Runs the built game as a player would start it, under Xvfb when a window is wanted.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Preferences of a player who accepted the privacy policy and has not played yet: the title opens at once.</summary>
    public const string ReturningPlayer =
        """{"ints":{"PrivacyPolicy":1,"ZorbixFirstInstall":1,"VolumeZorbix":1,"MusicZorbix":1,"BEST_SCORE":0,"Rated":0,"GameOverCount":0}}""";

    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Zorbix.slnx"))) return dir.FullName;
            throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The game's entry assembly, built next to the tests in the same configuration.</summary>
    public static string GameDll
    {
        get
        {
            string configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
            var path = Path.Combine(RepoRoot, "src", "Desktop", "bin", configuration, "net10.0", "zorbix.dll");
            if (!File.Exists(path)) throw new FileNotFoundException("the game is not built", path);
            return path;
        }
    }

    /// <summary>
    /// The game as a player gets it: published by scripts/build-game.sh (Release, one native program compiled ahead
    /// of time with its embedded studio) into build/game, once per test run.
    /// </summary>
    public static string PublishedGame
    {
        get
        {
            _ = published.Value;
            return Path.Combine(RepoRoot, "build", "game", "zorbix");
        }
    }

    /// <summary>What scripts/build-game.sh printed while it made <see cref="PublishedGame"/>: its warnings, if any.</summary>
    public static string PublishOutput => published.Value;

    private static readonly Lazy<string> published = new(() =>
    {
        // Cleaned first, so every compiler runs and says its warnings again: an up-to-date project or native program
        // is skipped silently, and a warning an earlier build made would go unseen.
        var clean = Run("dotnet", ["msbuild", Path.Combine(RepoRoot, "src", "Desktop"), "-restore", "-t:Clean", "-p:Configuration=Release",
            "-p:RuntimeIdentifier=linux-x64", "-nologo", "-v:quiet"]);
        if (clean.ExitCode != 0) throw new InvalidOperationException("cleaning the published game's build failed:\n" + clean.Stdout + clean.Stderr);
        var build = Run("bash", [Path.Combine(RepoRoot, "scripts", "build-game.sh")], timeout: TimeSpan.FromMinutes(10));
        if (build.ExitCode != 0) throw new InvalidOperationException("scripts/build-game.sh failed:\n" + build.Stdout + build.Stderr);
        return build.Stdout + build.Stderr;
    });

    /// <summary>
    /// The command line that starts <paramref name="game"/>: an entry assembly (".dll") through the dotnet host,
    /// a native program as it is.
    /// </summary>
    public static string[] Launch(string game) =>
        game.EndsWith(".dll", StringComparison.Ordinal) ? ["dotnet", game] : [game];

    public static Result RunHeadless(params string[] args) => Run("dotnet", Prepend(GameDll, args));

    /// <summary>As <see cref="RunHeadless"/>, started in <paramref name="workingFolder"/>.</summary>
    public static Result RunHeadlessIn(string workingFolder, params string[] args) =>
        Run("dotnet", Prepend(GameDll, args), workingFolder: workingFolder);

    /// <summary>As <see cref="RunHeadless"/>, with the game at <paramref name="game"/> (see <see cref="Launch"/>).</summary>
    public static Result RunProgram(string game, params string[] args)
    {
        var line = Launch(game);
        return Run(line[0], [.. line[1..], .. args]);
    }

    public static Result RunInWindow(params string[] args) => RunInWindowWithEnvironment(null, args);

    /// <summary>As <see cref="RunInWindow"/>, with these environment variables set for the game (and Xvfb).</summary>
    public static Result RunInWindowWithEnvironment(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        if (!File.Exists("/usr/bin/Xvfb")) throw new InvalidOperationException("Xvfb is missing: run scripts/setup-system.sh first");
        return RunOnOwnDisplay(TempDir("display"), false, ["dotnet", GameDll, .. args], environment);
    }

    /// <summary>
    /// Runs the game in a window under Xvfb while a bash <paramref name="driver"/> acts on it with real X input:
    /// the driver starts once the window exists and sees its id as $window and the game's process as $game.
    /// <c>wait_log TEXT</c> waits (a minute at most) until the game has logged a line holding TEXT, such as an input
    /// script's note (run with --log); it fails when the game ended or the time ran out. <c>mark_log</c> notes how
    /// far the log has come; <c>wait_new TEXT</c> waits as <c>wait_log</c> for TEXT in a line logged after that mark
    /// (<c>logged_since "$mark" TEXT</c> asks without waiting). <c>click_until TEXT X Y</c> clicks the window's pixel
    /// (X, Y) every 0.3 s until such a line comes, and <c>key_until TEXT KEY</c> presses a key once a second, for
    /// controls that only answer once they are shown. <c>give_up</c> ends the game (killed when it does not end
    /// within 10 s of being asked) and the script, as a driver does when a wait failed. <c>shot NAME</c> saves the
    /// screen as NAME.png beside the log where scrot is installed, for a person to look at. The game's log reaches
    /// the result's standard error when the game has ended.
    /// </summary>
    public static Result RunInWindowWithDriver(string driver, params string[] args) => RunWithDriver(GameDll, driver, false, args);

    /// <summary>As <see cref="RunInWindowWithDriver(string, string[])"/>, with the game at <paramref name="game"/> (see <see cref="Launch"/>).</summary>
    public static Result RunInWindowWithDriver(string game, string driver, string[] args) => RunWithDriver(game, driver, false, args);

    /// <summary>As <see cref="RunInWindowWithDriver(string, string[])"/>, with openbox managing the windows as a desktop's window manager does.</summary>
    public static Result RunUnderWindowManagerWithDriver(string driver, params string[] args)
    {
        if (!File.Exists("/usr/bin/openbox")) throw new InvalidOperationException("openbox is missing: run scripts/setup-system.sh first");
        return RunWithDriver(GameDll, driver, true, args);
    }

    private static Result RunWithDriver(string game, string driver, bool windowManager, string[] args)
    {
        if (!File.Exists("/usr/bin/Xvfb") || !File.Exists("/usr/bin/xdotool"))
            throw new InvalidOperationException("Xvfb or xdotool is missing: run scripts/setup-system.sh first");
        var dir = TempDir("driver");
        var script = Path.Combine(dir, "drive.sh");
        File.WriteAllText(script, $$"""
            #!/usr/bin/env bash
            dir='{{dir}}'
            log="$dir/game.log"
            "$@" 2>"$log" &
            game=$!
            mark=0
            mark_log() { mark=$(wc -l < "$log"); }
            logged_since() { tail -n +$(($1 + 1)) "$log" | grep -qF -- "$2"; }
            until_logged() {
              local since=$1 text=$2 action=$3 every=$4 tries=0
              until logged_since "$since" "$text"; do
                kill -0 "$game" 2>/dev/null && [ $tries -lt 600 ] || { echo "the game never logged '$text'" >&2; return 1; }
                [ -n "$action" ] && [ $((tries % every)) -eq 0 ] && { eval "$action" || true; }
                tries=$((tries + 1))
                sleep 0.1
              done
            }
            wait_log() { until_logged 0 "$1"; }
            wait_new() { until_logged "$mark" "$1"; }
            click_until() { until_logged "$mark" "$1" "xdotool mousemove --window \"\$window\" $2 $3 click 1" 3; }
            key_until() { until_logged "$mark" "$1" "xdotool key --window \"\$window\" $2" 10; }
            shot() { command -v scrot >/dev/null && scrot -o "$dir/$1.png" 2>/dev/null && echo "screenshot: $dir/$1.png" >&2; true; }
            finish() { wait "$game"; local rc=$?; cat "$log" >&2; exit $rc; }
            give_up() {
              kill "$game" 2>/dev/null
              for ((i = 0; i < 100; i++)); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
              kill -KILL "$game" 2>/dev/null
              finish
            }
            window=$(timeout 60 xdotool search --sync --name '^Zorbix$' | head -n 1)
            if [ -z "$window" ]; then echo "the game window did not appear" >&2; kill "$game"; wait "$game"; cat "$log" >&2; exit 3; fi
            {{driver}}
            finish
            """);
        return RunOnOwnDisplay(dir, windowManager, ["bash", script, .. Launch(game), .. args]);
    }

    /// <summary>
    /// Runs <paramref name="command"/> on a virtual display of its own (with openbox on it when asked), and ends the
    /// display when the command has ended, whatever the command's own clean-up does. The server picks a free display
    /// number itself and names it when it is ready, so runs side by side never race for one; nothing it starts
    /// writes to the test's pipes, so a server left behind cannot hold the test up.
    /// </summary>
    private static Result RunOnOwnDisplay(string dir, bool windowManager, string[] command, IReadOnlyDictionary<string, string> environment = null)
    {
        var script = Path.Combine(dir, "display.sh");
        File.WriteAllText(script, DisplayScript);
        return Run("bash", [script, dir, windowManager ? "1" : "0", .. command], environment);
    }

    private const string DisplayScript = """
        #!/usr/bin/env bash
        dir=$1; windowManager=$2; shift 2
        Xvfb -displayfd 3 -nolisten tcp -screen 0 1280x1024x24 3>"$dir/display" </dev/null >"$dir/xvfb.log" 2>&1 &
        xvfb=$!
        wm=
        trap 'kill $wm "$xvfb" 2>/dev/null' EXIT
        for ((i = 0; i < 300; i++)); do
          grep -q '^[0-9]' "$dir/display" 2>/dev/null && break
          kill -0 "$xvfb" 2>/dev/null || break
          sleep 0.1
        done
        grep -q '^[0-9]' "$dir/display" 2>/dev/null || { echo "Xvfb did not start:" >&2; cat "$dir/xvfb.log" >&2; exit 4; }
        export DISPLAY=":$(head -n 1 "$dir/display")"
        if [ "$windowManager" = 1 ]; then
          openbox --sm-disable </dev/null >"$dir/openbox.log" 2>&1 &
          wm=$!
          # openbox names itself on the root window once it manages the display.
          for ((i = 0; i < 300; i++)); do
            xprop -root _NET_SUPPORTING_WM_CHECK 2>/dev/null | grep -q 'window id' && break
            sleep 0.1
          done
          xprop -root _NET_SUPPORTING_WM_CHECK 2>/dev/null | grep -q 'window id' || { echo "openbox did not start:" >&2; cat "$dir/openbox.log" >&2; exit 4; }
        fi
        "$@"
        """;

    private static string[] Prepend(string first, string[] rest) => new[] { first }.Concat(rest).ToArray();

    private static Result Run(string file, string[] args, IReadOnlyDictionary<string, string> environment = null, TimeSpan? timeout = null,
        string workingFolder = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workingFolder != null) start.WorkingDirectory = workingFolder;
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    public static string TempDir(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zorbix-tests", name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
