/*
 * Open picks the server and returns an object that carries its connection string; Dispose stops
 * the server only if Open started it. Both go through Script, which runs the cluster script and
 * turns a failing exit code into an exception.
 */
using System.Diagnostics;

namespace Zorbix.Studio.Bench;

/// <summary>
/// The PostgreSQL server the benchmark writes to: the one ZORBIX_BENCH_POSTGRES names, or a throw-away cluster
/// started with scripts/pg-test-cluster.sh (durable, so the figures include real commits) and dropped at the end.
/// </summary>
internal sealed class BenchPostgres : IDisposable
{
    public const string Variable = "ZORBIX_BENCH_POSTGRES";

    /// <summary>
    /// Null when the server was given from outside, which Dispose must leave running.
    /// </summary>
    private readonly string clusterDir;

    public string ConnectionString { get; }
    public string Description { get; }

    private BenchPostgres(string connectionString, string clusterDir, string description)
    {
        ConnectionString = connectionString;
        this.clusterDir = clusterDir;
        Description = description;
    }

    public static BenchPostgres Open()
    {
        // An empty variable counts as unset.
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } given)
            return new BenchPostgres(given, null, $"the server in {Variable}");
        // The script prints the cluster's folder, which is needed both to find the connection
        // string and to stop the cluster later.
        string dir = Script("start", "--durable").Trim();
        string connectionString = File.ReadAllText(Path.Combine(dir, "connection-string")).Trim();
        return new BenchPostgres(connectionString, dir, "a throw-away local cluster (fsync on, Unix socket)");
    }

    public void Dispose()
    {
        if (clusterDir != null) Script("stop", clusterDir);
    }

    private static string Script(params string[] args)
    {
        var start = new ProcessStartInfo(Path.Combine(RepoPaths.Root, "scripts", "pg-test-cluster.sh")) { RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"pg-test-cluster.sh {args[0]} failed ({p.ExitCode})");
        return output;
    }
}
