/*
 * Starts the built studio service through dotnet as a separate process, so tests can cover start,
 * shutdown and printed output for real. Both output streams feed one method, which collects the
 * lines and picks out the address the service listens on. A test normally awaits that address,
 * sends its requests, and then terminates the process or waits for its exit. Dispose kills
 * whatever is still running.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Tests;

/// <summary>zorbix-studio as a child process, its output (both streams) collected.</summary>
public sealed partial class StudioProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly StringBuilder output = new();
    /// <summary>
    /// Continuations run elsewhere, so code awaiting the address does not hold up the thread that
    /// reads the output.
    /// </summary>
    private readonly TaskCompletionSource<Uri> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private StudioProcess(Process process)
    {
        // The handlers are attached before reading begins, or the first lines could be lost.
        this.process = process;
        process.OutputDataReceived += (_, e) => Take(e.Data);
        process.ErrorDataReceived += (_, e) => Take(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public const string AdminToken = "process-test-admin-token-0123456789";

    public static StudioProcess StartOnPostgres(string dataDir, string connectionString) =>
        Start(dataDir, ["--store", "postgres"], connectionString);

    /// <param name="adminToken">Given through the environment; null leaves the service to its token file.</param>
    public static StudioProcess Start(string dataDir, IEnumerable<string> arguments = null, string connectionString = null,
        string urls = "http://127.0.0.1:0", string adminToken = AdminToken)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "zorbix-studio.dll"));
        foreach (var a in (arguments ?? []).Concat(["--urls", urls, "--data-dir", dataDir])) start.ArgumentList.Add(a);
        if (connectionString != null) start.Environment[StudioCommandLine.ConnectionStringVariable] = connectionString;
        if (adminToken != null) start.Environment[StudioCommandLine.AdminTokenVariable] = adminToken;
        return new StudioProcess(Process.Start(start));
    }

    /// <summary>
    /// If the process ends or hangs without printing its address, this fails with a
    /// TimeoutException after 30 seconds.
    /// </summary>
    public Task<Uri> ListeningAddressAsync() => listening.Task.WaitAsync(Patience);

    /// <summary>Sends SIGTERM, as a service manager would, and gives everything it printed.</summary>
    public async Task<string> TerminateAsync()
    {
        // Process.Kill would end the service at once, with no chance for an orderly shutdown to
        // run and print.
        Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
        return (await WaitForExitAsync()).Output;
    }

    public async Task<(int ExitCode, string Output)> WaitForExitAsync()
    {
        await process.WaitForExitAsync().WaitAsync(Patience);
        process.WaitForExit();  // drains the output readers
        lock (output) return (process.ExitCode, output.ToString());
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }

    private void Take(string line)
    {
        // Null marks the end of a stream. The two streams may deliver lines at the same time,
        // hence the lock, and TrySetResult lets a second matching line pass without an exception.
        if (line == null) return;
        lock (output) output.AppendLine(line);
        if (ListeningLine().Match(line) is { Success: true } m) listening.TrySetResult(new Uri(m.Groups[1].Value));
    }

    /// <summary>
    /// The group takes the address up to its last slash, including the port the system picked when
    /// port 0 was asked for.
    /// </summary>
    [GeneratedRegex(@"listening on (http://\S+/)")]
    private static partial Regex ListeningLine();
}
