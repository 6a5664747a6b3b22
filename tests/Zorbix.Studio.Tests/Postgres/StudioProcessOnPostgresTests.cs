/*
 * Starts zorbix-studio as a child process against a fresh PostgreSQL database and checks what it
 * stores, prints and exits with. Each test gets its own database and data folder, then drives the
 * command through the nested StudioProcess. That class feeds both output streams into one buffer
 * through Take, which also completes the listening task when the address line appears. Call
 * ListeningAddressAsync before sending requests, and TerminateAsync or WaitForExitAsync to get the
 * whole output.
 */
using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Npgsql;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Tests.Postgres;

/// <summary>The zorbix-studio command itself with --store postgres, its connection string in the environment.</summary>
[NeedsPostgres]
public sealed partial class StudioProcessOnPostgresTests : IAsyncLifetime
{
    private readonly TempFolder folder = new();
    private TestDatabase database;

    public async Task InitializeAsync() => database = await TestDatabase.CreateAsync();

    public async Task DisposeAsync()
    {
        await database.DisposeAsync();
        folder.Dispose();
    }

    [Fact]
    public async Task It_serves_from_the_database_and_never_shows_the_password()
    {
        string password = new NpgsqlConnectionStringBuilder(database.ConnectionString).Password;
        using var studio = StudioProcess.Start(folder.Path, database.ConnectionString);

        var address = await studio.ListeningAddressAsync();
        using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(20) };
        var register = await client.PostAsync("push/register", new StringContent("""{"device":"device-1"}""", Encoding.UTF8, "application/json"));
        register.EnsureSuccessStatusCode();
        // The process is stopped before the output is checked, so lines printed during shutdown
        // are searched for the password too.
        string output = await studio.TerminateAsync();

        Assert.Contains("listening on", output);
        Assert.DoesNotContain(password, output);
        await using var c = new NpgsqlConnection(database.ConnectionString);
        await c.OpenAsync();
        await using var count = new NpgsqlCommand("SELECT count(*) FROM push_devices;", c);
        // PostgreSQL's count(*) is a bigint, so the expected value must be the long 1L; an int
        // would not compare equal. The one row is the device registered above, which shows that
        // the write reached this database.
        Assert.Equal(1L, await count.ExecuteScalarAsync());
    }

    [Fact]
    public async Task A_refused_login_stops_it_with_a_message_that_leaves_the_password_out()
    {
        // The random part keeps this text from turning up in the output by chance.
        string wrong = "not-the-password-" + Guid.NewGuid().ToString("N");
        string connectionString = new NpgsqlConnectionStringBuilder(database.ConnectionString) { Password = wrong }.ConnectionString;
        using var studio = StudioProcess.Start(folder.Path, connectionString);

        var (exitCode, output) = await studio.WaitForExitAsync();

        Assert.Equal(1, exitCode);
        // 28P01 is PostgreSQL's error code for an invalid password.
        Assert.Contains("zorbix-studio: cannot start the postgres store: 28P01: password authentication failed", output);
        Assert.DoesNotContain(wrong, output);
    }

    /// <summary>zorbix-studio as a child process, its output (both streams) collected.</summary>
    private sealed partial class StudioProcess : IDisposable
    {
        private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

        private readonly Process process;
        private readonly StringBuilder output = new();
        /// <summary>
        /// Continuations run asynchronously so that the waiting test does not resume inside Take,
        /// on the thread that delivers the output.
        /// </summary>
        private readonly TaskCompletionSource<Uri> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

        private StudioProcess(Process process)
        {
            this.process = process;
            // The handlers are attached before reading begins so that no line is missed. Both
            // streams must be read, since a child blocks once an unread pipe is full.
            process.OutputDataReceived += (_, e) => Take(e.Data);
            process.ErrorDataReceived += (_, e) => Take(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public static StudioProcess Start(string dataDir, string connectionString)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "zorbix-studio.dll"), "--store", "postgres",
                         "--urls", "http://127.0.0.1:0", "--data-dir", dataDir })
                start.ArgumentList.Add(a);
            // The connection string goes in through the environment and not the argument list; the
            // admin token does the same.
            start.Environment[StudioCommandLine.ConnectionStringVariable] = connectionString;
            start.Environment[StudioCommandLine.AdminTokenVariable] = "process-test-admin-token-0123456789";
            return new StudioProcess(Process.Start(start));
        }

        public Task<Uri> ListeningAddressAsync() => listening.Task.WaitAsync(Patience);

        /// <summary>Sends SIGTERM, as a service manager would, and gives everything it printed.</summary>
        public async Task<string> TerminateAsync()
        {
            Process.Start("kill", ["-TERM", process.Id.ToString()])!.WaitForExit();
            return (await WaitForExitAsync()).Output;
        }

        public async Task<(int ExitCode, string Output)> WaitForExitAsync()
        {
            // The wait with a time limit comes first, because the parameterless WaitForExit after
            // it has none.
            await process.WaitForExitAsync().WaitAsync(Patience);
            process.WaitForExit();  // drains the output readers
            lock (output) return (process.ExitCode, output.ToString());
        }

        public void Dispose()
        {
            // A test that failed midway leaves the child running, so it is killed here with its
            // children.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
        }

        private void Take(string line)
        {
            if (line == null) return;
            lock (output) output.AppendLine(line);
            if (ListeningLine().Match(line) is { Success: true } m) listening.TrySetResult(new Uri(m.Groups[1].Value));
        }

        [GeneratedRegex(@"listening on (http://\S+/)")]
        private static partial Regex ListeningLine();
    }
}
