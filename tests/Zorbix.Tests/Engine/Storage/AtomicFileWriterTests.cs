/*
 * Exercises atomic file replacement on a real temporary folder: what a reader finds in the target,
 * and which names are left beside it, after success, failure and concurrent writes. Most tests
 * write through an AtomicFileWriter, then check the target's content and the folder listing, since
 * a stray temporary would show up only in the listing. Failures come either from FaultyStorage,
 * which throws in place of the flush, or from the file system itself. The temporary folder belongs
 * to one test and goes away in Dispose.
 */
using System.Text;
using Zorbix.Engine;
using Zorbix.Tests.Engine.PrefsAudio;

namespace Zorbix.Tests.Engine.Storage;

public sealed class AtomicFileWriterTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("file", "Input/output error")]
    [InlineData("file", "No space left on device")]
    public void AFailedFlushThrowsAndLeavesTheOldFileAndNoTemporary(string _, string error)
    {
        string target = folder.File("catalogue.json");
        File.WriteAllText(target, "old");
        var writer = new AtomicFileWriter(new FaultyStorage { FlushError = error });

        var e = Assert.Throws<IOException>(() => writer.Write(target, "new"u8));

        // The system's own error text has to survive into the exception, because it is what tells
        // a full disk from a failing one.
        Assert.Contains(error, e.Message);
        Assert.Equal("old", File.ReadAllText(target));
        Assert.Equal(new[] { "catalogue.json" }, folder.FileNames());
    }

    [Fact]
    public void TheRealFlushReportsTheSystemCallsOwnError()
    {
        // fsync on a pipe fails with EINVAL: the error must come back, not be swallowed.
        string pipe = folder.File("pipe");
        PosixTestCalls.MakeFifo(pipe);
        // Opening the pipe for both reading and writing gives it both ends, so on Linux the open
        // returns at once instead of waiting for a peer.
        using var handle = File.OpenHandle(pipe, FileMode.Open, FileAccess.ReadWrite);

        var e = Assert.Throws<IOException>(() => StorageCalls.Real.FlushFile(handle, pipe));
        Assert.Contains("Invalid argument", e.Message);
    }

    [Fact]
    public void ConcurrentWritesOfOneFileEachUseTheirOwnTemporaryAndOneWholeVersionWins()
    {
        string target = folder.File("prefs.json");
        // Each version is 20,000 copies of one letter, so a file mixed from two writers, or cut
        // short, equals none of the eight.
        var versions = Enumerable.Range(0, 8).Select(n => Encoding.UTF8.GetBytes(new string((char)('a' + n), 20_000))).ToArray();
        var writer = new AtomicFileWriter();

        // The 64 writes share one writer and one target, so each version is written eight times
        // and which one lands last is left open.
        Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => writer.Write(target, versions[i % versions.Length]));

        Assert.Contains(versions, v => v.AsSpan().SequenceEqual(File.ReadAllBytes(target)));
        Assert.Equal(new[] { "prefs.json" }, folder.FileNames());
    }

    [Fact]
    public void TemporaryNamesAreUniqueAndFoundAgain()
    {
        string target = folder.File("prefs.json");
        var names = Enumerable.Range(0, 100).Select(_ => AtomicFileWriter.TemporaryPathFor(target)).ToArray();
        Assert.Equal(names.Length, names.Distinct().Count());

        // Only the first of the hundred names becomes a file. The search must return it and the
        // plain ".tmp" name, but neither the ".damaged-" copy nor a temporary that belongs to
        // other.json.
        File.WriteAllText(names[0], "");
        File.WriteAllText(target + ".tmp", "");
        File.WriteAllText(target + ".damaged-20250101-000000", "");
        File.WriteAllText(folder.File("other.json.1-1.tmp"), "");
        Assert.Equal(new[] { names[0], target + ".tmp" }.Order(), AtomicFileWriter.FindTemporaries(target).Order());
    }

    [Fact]
    public void AWriteIntoAMissingFolderMakesItAndTheFileForThePlayerAlone()
    {
        string target = Path.Combine(folder.Path, "made", "inside", "prefs.json");

        new AtomicFileWriter().Write(target, "new"u8);

        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(PlayerOnly.FileMode, File.GetUnixFileMode(target));
        // The mode is compared exactly, so an extra group or other permission fails the test. This
        // looks at "inside", the innermost of the two folders made.
        Assert.Equal(PlayerOnly.FolderMode, File.GetUnixFileMode(Path.GetDirectoryName(target)));
    }

    [Fact]
    public void WritesAfterAFailedOneStillReplaceTheFileWholeAndLeaveNoTemporaries()
    {
        string target = folder.File("prefs.json");
        var storage = new FaultyStorage();
        var writer = new AtomicFileWriter(storage);
        for (int i = 0; i < 5; i++)
        {
            storage.FlushError = i == 2 ? "Input/output error" : null;
            // The texts shrink from 100 to 60 letters, so a write that went over the old file
            // without cutting it would leave a visible tail.
            string text = new('a', 100 - i * 10);
            if (i == 2) Assert.Throws<IOException>(() => writer.Write(target, Encoding.UTF8.GetBytes(text)));
            else writer.Write(target, Encoding.UTF8.GetBytes(text));
            // The third write fails, so the 90 letters of the second must still be there; the
            // fourth then replaces them with 70.
            Assert.Equal(new string('a', i == 2 ? 90 : 100 - i * 10), File.ReadAllText(target));
            Assert.Equal(new[] { "prefs.json" }, folder.FileNames());
        }
    }

    [Fact]
    public void AWriteOverAFolderThatIsAFileFailsAndLeavesNothing()
    {
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");

        var e = Assert.Throws<IOException>(() => new AtomicFileWriter().Write(Path.Combine(blocker, "prefs.json"), "new"u8));

        Assert.Contains("blocker", e.Message);
        Assert.Equal(new[] { "blocker" }, folder.FileNames());
    }
}
