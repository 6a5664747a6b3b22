/*
 * Runs the built zorbix-studio.dll under dotnet to test what only a real process shows: its exit
 * codes, its printed help and its response to SIGTERM. The signal test reads the address from
 * standard output, opens three push streams, sends the signal through libc and waits for the exit.
 * The help test uses RunAsync, which runs the command to its end and returns its exit code and
 * output.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Zorbix.Studio.Tests;

/// <summary>zorbix-studio as its own process.</summary>
public sealed partial class ProcessTests
{
    /// <summary>
    /// The clients keep their streams open throughout, so a shutdown that waited for them to leave
    /// would overrun this limit.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(5);

    [Fact]
    public async Task Sigterm_with_push_streams_open_stops_the_process_before_the_guard()
    {
        // Windows has no libc kill to call, so there the test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        string dll = Path.Combine(AppContext.BaseDirectory, "zorbix-studio.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0", "--data-dir", folder.Path }) start.ArgumentList.Add(a);
        start.Environment["ZORBIX_STUDIO_ADMIN_TOKEN"] = StudioHarness.AdminToken;
        using var process = Process.Start(start)!;
        // Error output is read and thrown away, because a full pipe that nobody reads would block
        // the child.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        try
        {
            // This one 30-second budget covers the start, the registrations and the opening of the
            // streams. The shorter guard begins only after the signal is sent.
            using var startup = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            Uri address = await ReadAddressAsync(process.StandardOutput, startup.Token);
            using var client = new HttpClient { BaseAddress = address };
            var streams = new List<HttpResponseMessage>();
            for (int i = 0; i < 3; i++)
            {
                var register = await client.PostAsync("push/register",
                    new StringContent($$"""{"device":"phone-{{i}}"}""", System.Text.Encoding.UTF8, "application/json"), startup.Token);
                string token = System.Text.Json.Nodes.JsonNode.Parse(await register.Content.ReadAsStringAsync())!["token"]!.ToString();
                // The call returns once the headers are in, and the list holds the responses so
                // that the streams stay open until the process has exited.
                streams.Add(await client.GetAsync($"push/stream/{token}", HttpCompletionOption.ResponseHeadersRead, startup.Token));
            }
            Assert.All(streams, s => Assert.True(s.IsSuccessStatusCode));

            Assert.Equal(0, Kill(process.Id, Sigterm));
            using var guard = new CancellationTokenSource(Guard);
            await process.WaitForExitAsync(guard.Token);

            Assert.True(process.HasExited);
            // Zero means the process handled the signal and ended normally; one killed by SIGTERM
            // would report 128 + 15 = 143.
            Assert.Equal(0, process.ExitCode);
            streams.ForEach(s => s.Dispose());
        }
        finally
        {
            // If the guard ran out, the process is still alive and must not outlast the test.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    [Fact]
    public async Task Help_prints_the_options_and_a_bad_option_is_refused()
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "zorbix-studio.dll");
        var (code, output) = await RunAsync(dll, "--help");
        Assert.Equal(0, code);
        Assert.Contains("--data-dir", output);
        Assert.Contains("--store sqlite|postgres", output);

        (code, _) = await RunAsync(dll, "--store", "oracle");
        // A refused option exits with 2, apart from the 0 of a normal end.
        Assert.Equal(2, code);
    }

    private static async Task<(int, string)> RunAsync(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Both reads start before the wait; otherwise a child with much to print could block on a
        // full pipe and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        using var guard = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await p.WaitForExitAsync(guard.Token);
        // Standard output comes first and error output after it, whatever order they were printed
        // in.
        return (p.ExitCode, await output + await error);
    }

    private static async Task<Uri> ReadAddressAsync(StreamReader output, CancellationToken ct)
    {
        while (true)
        {
            string line = await output.ReadLineAsync(ct) ?? throw new EndOfStreamException("zorbix-studio ended before it listened");
            var m = ListeningLine().Match(line);
            if (m.Success) return new Uri(m.Groups[1].Value);
        }
    }

    [GeneratedRegex(@"zorbix-studio listening on (\S+)")]
    private static partial Regex ListeningLine();

    private const int Sigterm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
