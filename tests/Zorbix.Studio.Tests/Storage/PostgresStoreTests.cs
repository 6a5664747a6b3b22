using Zorbix.Studio.Storage;
using Zorbix.Studio.Tests.Postgres;

namespace Zorbix.Studio.Tests.Storage;

[NeedsPostgres]
public sealed class PostgresStoreTests : StoreContractTests, IAsyncLifetime
{
    private TestDatabase database;

    protected override async Task<IStudioStore> CreateEmptyStoreAsync()
    {
        database = await TestDatabase.CreateAsync();
        return new PostgresStudioStore(database.ConnectionString);
    }

    // The store lets go of its connections first; then the database goes.
    async Task IAsyncLifetime.DisposeAsync()
    {
        await DisposeAsync();
        if (database != null) await database.DisposeAsync();
    }
}
