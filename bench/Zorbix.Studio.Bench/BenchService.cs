/*
 * Sets up what the studio benchmarks run against and removes it afterwards. BenchService starts a
 * server on a temporary data folder and pairs it with an HTTP client already carrying the admin
 * token, while BenchDatabase creates a uniquely named PostgreSQL database whose connection string
 * can be given to such a service. Both are obtained through an async factory and must be disposed,
 * the service before the database it uses.
 */
using System.Net.Http.Headers;
using Npgsql;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Bench;

/// <summary>A studio service on a free loopback port with its data in a temporary folder, and a client for it.</summary>
internal sealed class BenchService : IAsyncDisposable
{
    private readonly StudioServer server;
    private readonly string dataDir;

    public HttpClient Client { get; }

    public IServiceProvider Services => server.Services;

    private BenchService(StudioServer server, string dataDir, string adminToken)
    {
        this.server = server;
        this.dataDir = dataDir;
        // Neither the connection count nor a client timeout holds requests back here, so a caller
        // that wants a time limit has to bring its own.
        Client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue })
        {
            BaseAddress = server.BaseAddress,
            Timeout = Timeout.InfiniteTimeSpan,
        };
        Client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", adminToken);
    }

    public static async Task<BenchService> StartAsync(string store, string connectionString, string adminToken, Action<StudioOptions> adjust = null)
    {
        string dataDir = Directory.CreateTempSubdirectory("zorbix-studio-bench-").FullName;
        // Port 0 lets the system choose a free port; the client learns the real one from the
        // server's BaseAddress.
        var options = new StudioOptions
        {
            Urls = "http://127.0.0.1:0",
            DataDir = dataDir,
            AdminToken = adminToken,
            Store = store,
            ConnectionString = connectionString,
            LogLevel = "Warning",
            // The benchmark's many devices all come from this one address.
            PushRegisterLimit = int.MaxValue,
            AdFillLimit = int.MaxValue,
            ConfigFetchAddressLimit = int.MaxValue,
        };
        // Runs after the defaults are set, so a caller can override any of them before the server
        // starts.
        adjust?.Invoke(options);
        return new BenchService(await StudioServer.StartAsync(options), dataDir, adminToken);
    }

    public async ValueTask DisposeAsync()
    {
        // The folder goes last, once the server that keeps its data there has been disposed.
        Client.Dispose();
        await server.DisposeAsync();
        Directory.Delete(dataDir, recursive: true);
    }
}

/// <summary>A database of the benchmark's own on the PostgreSQL server, dropped afterwards.</summary>
internal sealed class BenchDatabase : IAsyncDisposable
{
    private readonly string server;
    private readonly string name;

    public string ConnectionString { get; }

    private BenchDatabase(string server, string name)
    {
        this.server = server;
        this.name = name;
        // Keeps the server's host and credentials and changes only the database.
        ConnectionString = new NpgsqlConnectionStringBuilder(server) { Database = name }.ConnectionString;
    }

    public static async Task<BenchDatabase> CreateAsync(string server)
    {
        // A name made up here: a database name cannot be a parameter.
        string name = "zorbix_bench_" + Guid.NewGuid().ToString("N");
        await RunAsync(server, $"CREATE DATABASE \"{name}\";");
        return new BenchDatabase(server, name);
    }

    /// <summary>
    /// Connects with the original connection string, since PostgreSQL cannot drop the database a
    /// session is connected to. FORCE ends sessions still open on it, such as pooled ones.
    /// </summary>
    public ValueTask DisposeAsync() => new(RunAsync(server, $"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE);"));

    private static async Task RunAsync(string connectionString, string sql)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
