using Zorbix.Studio.Push;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Hosting;

/// <summary>The store and push bus the options ask for.</summary>
public static class StudioBackends
{
    public const string SqliteFileName = "studio.db";

    public static IStudioStore CreateStore(StudioOptions options) => options.Store switch
    {
        StudioOptions.SqliteStore => new SqliteStudioStore(Path.Combine(options.DataDir, SqliteFileName)),
        StudioOptions.PostgresStore => new PostgresStudioStore(options.ConnectionString),
        _ => throw new InvalidOperationException($"unknown store '{options.Store}'"),
    };

    /// <summary>
    /// How many push streams may call the store at once. SQLite's calls hold their thread and it has one writer, so
    /// a few at a time keep the pool's threads free for other requests; PostgreSQL's are asynchronous and only the
    /// connection pool limits them.
    /// </summary>
    public static int PushStoreTurns(StudioOptions options) => options.Store == StudioOptions.PostgresStore
        ? 32
        : Math.Clamp(Environment.ProcessorCount / 2, 1, 4);

    /// <summary>Service instances sharing one database relay announcements; a lone instance needs only its own.</summary>
    public static IPushBus CreatePushBus(StudioOptions options, ILoggerFactory loggers) => options.Store == StudioOptions.PostgresStore
        ? new PostgresPushBus(options.ConnectionString, loggers.CreateLogger<PostgresPushBus>())
        : new InProcessPushBus();
}
