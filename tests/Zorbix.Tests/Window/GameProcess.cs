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
    /// The game as a player gets it: published by scripts/build-game.sh (Release, compiled ahead of time) into
    /// build/game, once per test run.
    /// </summary>
    public static string PublishedGameDll => published.Value;

    private static readonly Lazy<string> published = new(() =>
    {
        var build = Run("bash", [Path.Combine(RepoRoot, "scripts", "build-game.sh")], timeout: TimeSpan.FromMinutes(10));
        if (build.ExitCode != 0) throw new InvalidOperationException("scripts/build-game.sh failed:\n" + build.Stdout + build.Stderr);
        return Path.Combine(RepoRoot, "build", "game", "zorbix.dll");
    });

    public static Result RunHeadless(params string[] args) => Run("dotnet", Prepend(GameDll, args));

    /// <summary>As <see cref="RunHeadless"/>, started in <paramref name="workingFolder"/>.</summary>
    public static Result RunHeadlessIn(string workingFolder, params string[] args) =>
        Run("dotnet", Prepend(GameDll, args), workingFolder: workingFolder);

    public static Result RunInWindow(params string[] args) => RunInWindowWithEnvironment(null, args);

    /// <summary>As <see cref="RunInWindow"/>, with these environment variables set for the game (and Xvfb).</summary>
    public static Result RunInWindowWithEnvironment(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        if (!File.Exists("/usr/bin/xvfb-run"))
            throw new InvalidOperationException("xvfb-run is missing: run scripts/setup-system.sh first");
        return Run("xvfb-run", Prepend("-a", Prepend("-s", Prepend("-screen 0 1280x1024x24", Prepend("dotnet", Prepend(GameDll, args))))), environment);
    }

    /// <summary>
    /// Runs the game in a window under Xvfb while a bash <paramref name="driver"/> acts on it with real X input:
    /// the driver starts once the window exists and sees its id as $window and the game's process as $game.
    /// <c>wait_log TEXT</c> waits (a minute at most) until the game has logged a line holding TEXT, such as an input
    /// script's note (run with --log); it fails when the game ended or the time ran out. The game's log reaches
    /// the result's standard error when the game has ended.
    /// </summary>
    public static Result RunInWindowWithDriver(string driver, params string[] args) => RunInWindowWithDriver(GameDll, driver, args);

    /// <summary>As <see cref="RunInWindowWithDriver(string, string[])"/>, with the game's entry assembly at <paramref name="gameDll"/>.</summary>
    public static Result RunInWindowWithDriver(string gameDll, string driver, string[] args)
    {
        if (!File.Exists("/usr/bin/xvfb-run") || !File.Exists("/usr/bin/xdotool"))
            throw new InvalidOperationException("xvfb-run or xdotool is missing: run scripts/setup-system.sh first");
        var dir = TempDir("driver");
        var script = Path.Combine(dir, "drive.sh");
        File.WriteAllText(script, $$"""
            #!/usr/bin/env bash
            log='{{Path.Combine(dir, "game.log")}}'
            "$@" 2>"$log" &
            game=$!
            wait_log() {
              local tries=0
              until grep -qF -- "$1" "$log"; do
                kill -0 "$game" 2>/dev/null && [ $tries -lt 600 ] || { echo "the game never logged '$1'" >&2; return 1; }
                tries=$((tries + 1))
                sleep 0.1
              done
            }
            finish() { wait "$game"; local rc=$?; cat "$log" >&2; exit $rc; }
            window=$(timeout 60 xdotool search --sync --name '^Zorbix$' | head -n 1)
            if [ -z "$window" ]; then echo "the game window did not appear" >&2; kill "$game"; wait "$game"; cat "$log" >&2; exit 3; fi
            {{driver}}
            finish
            """);
        return Run("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", "bash", script, "dotnet", gameDll, .. args]);
    }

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
