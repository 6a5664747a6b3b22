using System.Diagnostics;
using System.Text.Json;

namespace Zorbix.Studio.Leaderboard;

/// <summary>
/// Verifies a run by playing it with the headless game installed beside the service: the replay goes to a file of its
/// own (owner-only) and the game runs as <c>GAME --headless --offline --replay FILE --report</c>, arguments passed
/// apart (no shell), with a time cap after which its process tree is killed. The game refuses a replay that is not
/// whole, not its build's, or whose drops do not give its score (exit 2); otherwise its report's score is what the
/// drops gave when played.
/// </summary>
public sealed class ProcessRunVerifier : IRunVerifier
{
    private const int MaxOutputChars = 64 * 1024;

    private readonly string game;
    private readonly string workFolder;
    private readonly TimeSpan timeCap;
    private readonly SemaphoreSlim slots;

    /// <param name="game">The game's executable, or its zorbix.dll (run with dotnet).</param>
    public ProcessRunVerifier(string game, string workFolder, TimeSpan timeCap, int parallel = 2)
    {
        this.game = game;
        this.workFolder = workFolder;
        this.timeCap = timeCap;
        slots = new SemaphoreSlim(parallel, parallel);
    }

    public async Task<RunVerdict> VerifyAsync(string replayJson, CancellationToken ct)
    {
        if (!File.Exists(game)) throw new RunVerifierUnavailableException("the verifier's game is not installed");
        await slots.WaitAsync(ct);
        string file = Path.Combine(workFolder, "verify-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            Directory.CreateDirectory(workFolder);
            var create = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) create.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            await using (var stream = new FileStream(file, create))
                await stream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(replayJson), ct);
            return await RunAsync(file, ct);
        }
        finally
        {
            try { File.Delete(file); } catch (IOException) { }
            slots.Release();
        }
    }

    private async Task<RunVerdict> RunAsync(string file, CancellationToken ct)
    {
        bool dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(dll ? "dotnet" : game)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        if (dll) start.ArgumentList.Add(game);
        foreach (var a in new[] { "--headless", "--offline", "--replay", file, "--report" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new RunVerifierUnavailableException("the verifier did not start");
        process.StandardInput.Close();
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timer.CancelAfter(timeCap);
        var stdout = ReadCappedAsync(process.StandardOutput);
        var stderr = ReadCappedAsync(process.StandardError);
        try
        {
            await process.WaitForExitAsync(timer.Token);
        }
        catch (OperationCanceledException)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            if (ct.IsCancellationRequested) throw;
            throw new RunVerifierUnavailableException($"the verifier took longer than {timeCap.TotalSeconds:0} s");
        }
        string output = await stdout, errors = await stderr;
        if (process.ExitCode == 2)
        {
            string line = errors.Trim().Split('\n')[^1];
            int at = line.IndexOf("was refused: ", StringComparison.Ordinal);
            return RunVerdict.Refused(at >= 0 ? line[(at + "was refused: ".Length)..].TrimEnd('.') : "the game refused it");
        }
        if (process.ExitCode != 0) throw new RunVerifierUnavailableException($"the verifier failed (exit code {process.ExitCode})");
        return Read(output);
    }

    private static RunVerdict Read(string output)
    {
        string last = output.Trim().Split('\n')[^1];
        try
        {
            using var report = JsonDocument.Parse(last);
            var root = report.RootElement;
            if (!root.GetProperty("gameOver").GetBoolean()) return RunVerdict.Refused("its game never ended");
            return new RunVerdict(true, root.GetProperty("score").GetInt32(), null, null);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new RunVerifierUnavailableException("the verifier's report was unreadable");
        }
    }

    private static async Task<string> ReadCappedAsync(StreamReader reader)
    {
        var buffer = new char[4096];
        var text = new System.Text.StringBuilder();
        int n;
        while ((n = await reader.ReadAsync(buffer)) > 0)
            if (text.Length < MaxOutputChars) text.Append(buffer, 0, Math.Min(n, MaxOutputChars - text.Length));
        return text.ToString();
    }
}
