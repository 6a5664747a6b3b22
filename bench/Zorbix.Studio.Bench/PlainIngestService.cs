/*
 * Starts a minimal HTTP server inside the benchmark's process, so that another way of ingesting
 * events can be timed against it. StartAsync creates the database file in a fresh temporary
 * folder, maps one POST route and returns the running service with a client aimed at it. A posted
 * batch is read from JSON, turned into rows and handed to WriteInItsOwnTransaction, whose count
 * becomes the answer. The connection string is what requests share; each opens its own connection.
 * The caller must dispose the service, which stops the server and removes the folder.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Json;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Bench;

/// <summary>
/// The yardstick for the studio's SQLite ingestion: a plain endpoint on Kestrel that writes each batch it is posted
/// in a transaction of its own, on a pooled connection to a file with the studio's schema, through the studio's own
/// rows and insert, with nothing else in the pipeline (no checks, limits, metrics or problem documents).
/// </summary>
internal sealed class PlainIngestService : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly string dataDir;

    public HttpClient Client { get; }

    private PlainIngestService(WebApplication app, string dataDir, Uri baseAddress)
    {
        this.app = app;
        this.dataDir = dataDir;
        // The client sets no timeout of its own, so a caller that wants a slow request cut must
        // pass a cancellation token.
        Client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = int.MaxValue })
        {
            BaseAddress = baseAddress,
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public static async Task<PlainIngestService> StartAsync()
    {
        string dataDir = Directory.CreateTempSubdirectory("zorbix-studio-bench-plain-").FullName;
        string path = Path.Combine(dataDir, StudioBackends.SqliteFileName);
        // The store is needed just to create the schema; it is disposed here, before the server
        // opens the same file.
        await using (var schema = new SqliteStudioStore(path))
            await schema.InitializeAsync(StudioDefaults.Seed, default);
        string connectionString = SqliteStudioStore.ConnectionStringFor(path);

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so the real address is known after StartAsync
        // and is read back below.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapPost("/analytics/events", async (HttpRequest request) =>
        {
            var batch = await JsonSerializer.DeserializeAsync(request.Body, StudioJson.Info<EventBatchRequest>(), request.HttpContext.RequestAborted);
            var rows = SqliteEventRow.Of(batch.Events.Select(e => new AnalyticsEvent(batch.Device, e.Id, e.Name, e.Time.Value,
                e.Parameters.Select(p => new EventParameter(p.Name, p.Double, p.String)).ToList())).ToList());
            int stored = WriteInItsOwnTransaction(connectionString, rows);
            // The second number is the rows the insert did not count: 100 rows with 97 stored
            // answer 97 and 3.
            return Results.Json(new EventBatchResponse(stored, rows.Length - stored), StudioJson.Info<EventBatchResponse>());
        });
        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>().Addresses.First();
        // Exactly one trailing slash, so that a relative path such as "analytics/events" resolves
        // below the base address.
        return new PlainIngestService(app, dataDir, new Uri(address.TrimEnd('/') + "/"));
    }

    private static int WriteInItsOwnTransaction(string connectionString, SqliteEventRow[] rows)
    {
        using var c = SqliteStudioStore.Open(connectionString);
        using var insert = new SqliteEventInsert(c);
        // IMMEDIATE takes SQLite's write lock at once, so concurrent batches contend here and not
        // halfway through their inserts.
        Exec(c, "BEGIN IMMEDIATE;");
        try
        {
            int stored = insert.Run(rows);
            Exec(c, "COMMIT;");
            return stored;
        }
        catch
        {
            // Ends the transaction before the connection goes back to the pool; the rethrow then
            // makes the request fail.
            Exec(c, "ROLLBACK;");
            throw;
        }
    }

    private static void Exec(Microsoft.Data.Sqlite.SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        // Pooled connections keep the database file open after their disposal, which can block
        // deleting the folder. This empties the pools of the whole process, so it comes after the
        // server has stopped.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dataDir, recursive: true);
    }
}
