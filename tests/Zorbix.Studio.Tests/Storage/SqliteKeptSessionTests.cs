/*
 * Checks that a SqliteStudioStore still works after one of its statements has failed, and that
 * disposing it closes its connections. A duplicate insert is provoked between two good ones, then
 * reads and writes are made through the same store before it is disposed.
 */
using Microsoft.Data.Sqlite;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Tests.Storage;

public sealed class SqliteKeptSessionTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task A_failed_statement_leaves_later_calls_on_kept_sessions_right_and_closing_lets_go_of_the_file()
    {
        string path = Path.Combine(folder.Path, "kept.db");
        var store = new SqliteStudioStore(path);
        await store.InitializeAsync(new StoreSeed(new Dictionary<string, string> { ["k"] = "v" }, []), default);
        var fill = new AdFillRecord("f1", "unit", AdFormat.Rewarded, "device", "pkg", 10, "USD", false, DateTimeOffset.UnixEpoch);

        await store.RecordFillAsync(fill, default);
        // The same fill id a second time is refused by the database. The next insert differs only
        // in its id, so it would fail only if the error had left something behind.
        await Assert.ThrowsAsync<SqliteException>(() => store.RecordFillAsync(fill, default));
        await store.RecordFillAsync(fill with { FillId = "f2" }, default);

        // The flag is true for the first impression of a fill and false for a repeat; an unknown
        // fill gives null.
        Assert.Equal(new ImpressionRecord(AdFormat.Rewarded, true), await store.RecordImpressionAsync("f2", DateTimeOffset.UnixEpoch, default));
        Assert.Equal(new ImpressionRecord(AdFormat.Rewarded, false), await store.RecordImpressionAsync("f2", DateTimeOffset.UnixEpoch, default));
        Assert.Null(await store.RecordImpressionAsync("missing", DateTimeOffset.UnixEpoch, default));
        Assert.Equal("v", (await store.GetConfigAsync(default)).Values["k"]);
        // f1 and f2; the refused duplicate adds nothing.
        Assert.Equal(2, (await store.GetCountsAsync(default)).Fills);

        await store.DisposeAsync();
        // The last connection to close folds the log into the file and removes it: none was left open.
        Assert.False(File.Exists(path + "-wal"));
    }
}
