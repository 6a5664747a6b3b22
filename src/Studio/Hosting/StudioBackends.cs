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

    /// <summary>Service instances sharing one database relay announcements; a lone instance needs only its own.</summary>
    public static IPushBus CreatePushBus(StudioOptions options, ILoggerFactory loggers) => options.Store == StudioOptions.PostgresStore
        ? new PostgresPushBus(options.ConnectionString, loggers.CreateLogger<PostgresPushBus>())
        : new InProcessPushBus();
}
