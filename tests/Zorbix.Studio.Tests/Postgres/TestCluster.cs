using System.Diagnostics;

namespace Zorbix.Studio.Tests.Postgres;

/// <summary>A PostgreSQL cluster of one test's own (scripts/pg-test-cluster.sh), for tests that restart the server.</summary>
public sealed class TestCluster : IAsyncDisposable
{
    private readonly string folder;

    private TestCluster(string folder, string connectionString)
    {
        this.folder = folder;
        ConnectionString = connectionString;
    }

    public string ConnectionString { get; }

    /// <summary>A durable cluster: a fast one acknowledges commits before they reach its log, and a restart would lose them.</summary>
    public static async Task<TestCluster> StartAsync()
    {
        string folder = (await RunAsync("start", "--durable")).Trim();
        return new TestCluster(folder, (await File.ReadAllTextAsync(Path.Combine(folder, "connection-string"))).Trim());
    }

    /// <summary>Stops the server at once, as a crash would, and starts it again; open connections are gone.</summary>
    public Task RestartAsync() => RunAsync("restart", folder);

    public async ValueTask DisposeAsync() => await RunAsync("stop", folder);

    private static async Task<string> RunAsync(params string[] args)
    {
        var start = new ProcessStartInfo(Script()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (process.ExitCode != 0) throw new InvalidOperationException($"pg-test-cluster.sh {args[0]} failed: {await errors}");
        return await output;
    }

    private static string Script()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "scripts", "pg-test-cluster.sh");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("scripts/pg-test-cluster.sh not found above the test's folder");
    }
}
