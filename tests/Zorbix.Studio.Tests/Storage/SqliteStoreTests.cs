/*
 * Runs the StoreContractTests checks against a SQLite database file in a temporary folder.
 */
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Tests.Storage;

public sealed class SqliteStoreTests : StoreContractTests, IDisposable
{
    private readonly TempFolder folder = new();

    protected override Task<IStudioStore> CreateEmptyStoreAsync() =>
        Task.FromResult<IStudioStore>(new SqliteStudioStore(Path.Combine(folder.Path, "studio.db")));

    /// <summary>
    /// xUnit calls the inherited DisposeAsync before Dispose, so the store is closed before its
    /// folder goes.
    /// </summary>
    public void Dispose() => folder.Dispose();
}
