using Microsoft.Data.Sqlite;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Hosting;

/// <summary>
/// Opens the store the options ask for with its schema ready. A SQLite file that is not a database, or a damaged
/// one, is set aside in the embedded role and a fresh one made; a standalone service refuses to start on it.
/// </summary>
public static class StoreOpening
{
    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    public static async Task<IStudioStore> OpenAsync(StudioOptions options, ILogger log, CancellationToken ct)
    {
        try
        {
            return await InitializeAsync(options, ct);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            string path = DataFolderFiles.DatabasePath(options);
            if (!options.Embedded)
                throw new StudioStartException($"the database {path} is damaged ({e.Message}); move it aside or put back a whole copy", e);
            string aside = DataFolderFiles.SetAsideDatabase(options);
            log.LogWarning("The database {Path} is damaged ({Reason}); moved it to {Aside} and started a fresh one", path, e.Message.TrimEnd('.'), aside);
        }
        return await InitializeAsync(options, ct);
    }

    private static async Task<IStudioStore> InitializeAsync(StudioOptions options, CancellationToken ct)
    {
        if (options.Store == StudioOptions.SqliteStore) DataFolderFiles.PrepareDatabase(options);
        var store = StudioBackends.CreateStore(options);
        try
        {
            await store.InitializeAsync(StudioDefaults.Seed, ct);
            return store;
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }
}
