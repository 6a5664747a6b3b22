/*
 * Pins down the three answers of DataFolderLock.TryAcquire: a held lock, null while someone else
 * holds the folder, and an object with Held false and a Problem when no lock file can be made.
 */
using Zorbix.Engine;
using Zorbix.Tests.Engine.PrefsAudio;

namespace Zorbix.Tests.Engine.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void OnlyOneHolderAtATimeAndTheFolderIsFreeAgainOnRelease()
    {
        var first = DataFolderLock.TryAcquire(folder.Path);
        Assert.True(first.Held);
        Assert.Null(first.Problem);

        Assert.Null(DataFolderLock.TryAcquire(folder.Path));

        first.Dispose();
        using var second = DataFolderLock.TryAcquire(folder.Path);
        Assert.True(second.Held);
    }

    [Fact]
    public void AFolderThatCannotTakeALockFileSaysWhyAndHoldsNothing()
    {
        File.WriteAllText(folder.File("blocker"), "");

        // "blocker" is a regular file, so no folder can exist beneath it.
        using var claim = DataFolderLock.TryAcquire(Path.Combine(folder.File("blocker"), "zorbix"));

        Assert.False(claim.Held);
        Assert.NotNull(claim.Problem);
    }
}
