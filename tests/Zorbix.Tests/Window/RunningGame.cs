using System.Diagnostics;
using System.Text;

namespace Zorbix.Tests.Window;

/// <summary>A headless game process that keeps running until the test signals or kills it.</summary>
public sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly Task<string> stdout;
    private readonly StringBuilder stderr = new();

    private RunningGame(string game, string[] args)
    {
        var line = GameProcess.Launch(game);
        var start = new ProcessStartInfo(line[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in line[1..].Concat(args)) start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => { lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        stdout = process.StandardOutput.ReadToEndAsync();
    }

    public static RunningGame Start(params string[] args) => new(GameProcess.GameDll, args);

    /// <summary>As <see cref="Start"/>, with the game at <paramref name="game"/> (see <see cref="GameProcess.Launch"/>).</summary>
    public static RunningGame StartProgram(string game, params string[] args) => new(game, args);

    public int Id => process.Id;

    /// <summary>
    /// Waits until the game holds its data folder and has logged its first line (it runs with <c>--log</c>), so it is
    /// running frames with its signal handlers in place.
    /// </summary>
    public void WaitUntilRunning(string dataDir)
    {
        string lockFile = Path.Combine(dataDir, Zorbix.Engine.DataFolderLock.FileName);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(lockFile)) Pause(deadline, "take its data folder");
        while (Stderr.Length == 0) Pause(deadline, "log its first line");
    }

    /// <summary>Waits until the game has logged a line equal to <paramref name="line"/> at least <paramref name="times"/> times.</summary>
    public void WaitForLine(string line, int times = 1)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (Stderr.Split('\n').Count(l => l.TrimEnd('\r') == line) < times) Pause(deadline, $"log \"{line}\" {times} times");
    }

    private void Pause(DateTime deadline, string what)
    {
        if (process.HasExited) throw new InvalidOperationException($"the game ended before it could {what}:\n{Stderr}");
        if (DateTime.UtcNow > deadline) throw new TimeoutException($"the game did not {what}");
        Thread.Sleep(20);
    }

    public GameProcess.Result WaitForExit()
    {
        if (!process.WaitForExit(60_000)) throw new TimeoutException("the game did not end:\n" + Stderr);
        process.WaitForExit();
        return new GameProcess.Result(process.ExitCode, stdout.Result, Stderr);
    }

    private string Stderr { get { lock (stderr) return stderr.ToString(); } }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
