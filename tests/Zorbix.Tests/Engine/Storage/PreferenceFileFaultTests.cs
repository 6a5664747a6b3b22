/*
 * Checks how a PreferenceStore treats its file when that file is damaged, unreadable, not a
 * regular file, or left behind by an interrupted write. A test prepares the folder, opens a store
 * on it, and then compares the store's values, the logged lines and the exact folder contents.
 * Stores opened in one test share the folder, the log and the FaultyStorage, so a fault can be
 * switched on or off between saves and a second store shows what really reached the disk. Damaged
 * content is moved aside and saving goes on, whereas a file that could not be read is left alone
 * and saving stops.
 */
using System.Text;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Tests.Engine.PrefsAudio;

namespace Zorbix.Tests.Engine.Storage;

/// <summary>What the store does with every kind of trouble it can meet in its file at start.</summary>
public sealed class PreferenceFileFaultTests : IDisposable
{
    /// <summary>
    /// Planted in each damaged file so that a log line quoting any of the content gives itself
    /// away.
    /// </summary>
    private const string Marker = "Marker";
    /// <summary>
    /// The score of 12 identifies this file; the leftover temporaries carry 13, so the value read
    /// back tells which of the two won.
    /// </summary>
    private const string GoodFile = "{ \"ints\": { \"BEST_SCORE\": 12 } }";

    private readonly TempFolder folder = new();
    private readonly Log log = new() { Output = null };
    private readonly List<string> warnings = new();
    private readonly List<string> infos = new();
    private readonly FaultyStorage storage = new();

    /// <summary>
    /// Subscribed before any store is opened, so lines logged while loading are caught too. Every
    /// level other than Warning lands in infos, and both lists add up over all stores of one test.
    /// </summary>
    public PreferenceFileFaultTests() => log.Issued += (level, line) => (level == LogLevel.Warning ? warnings : infos).Add(line);

    public void Dispose() => folder.Dispose();

    private string PrefsPath => folder.File("prefs.json");

    /// <summary>
    /// Each call builds a new store that loads from disk, so a value read through it was saved and
    /// not merely remembered.
    /// </summary>
    private PreferenceStore Open() => new(folder.Path, log, storage);

    /// <summary>
    /// Waiting after Save matters: without it a check of the file could run before the pending
    /// write has finished.
    /// </summary>
    private static void SaveNow(PreferenceStore store)
    {
        store.Save();
        store.WaitForPendingWrites();
    }

    /// <summary>
    /// The escaped surrogates are plain ASCII in the file, so they pass a UTF-8 check and fail only
    /// when the escape is decoded. The raw byte cases are appended as bytes because encoding a
    /// string would turn a lone surrogate into a valid replacement character. "Cut inside a
    /// character" ends after two of the three bytes of a euro sign.
    /// </summary>
    private static byte[] Damaged(string kind) => kind switch
    {
        // 'k' with its top bit flipped starts a three-byte sequence that the next letters do not continue.
        "bit flipped in a quoted name" => Encoding.UTF8.GetBytes("{ \"ints\": { \"" + Marker + "BEST_SCORE\": 12 } }")
            .Select((b, i) => i == 16 ? (byte)(b ^ 0x80) : b).ToArray(),
        "escaped lone surrogate in a text" => Encoding.UTF8.GetBytes("{ \"strings\": { \"" + Marker + "\": \"a\\ud800b\" } }"),
        "escaped lone surrogate in a name" => Encoding.UTF8.GetBytes("{ \"ints\": { \"" + Marker + "\\udc00\": 1 } }"),
        "surrogate encoded as UTF-8" => [.. Encoding.UTF8.GetBytes("{ \"strings\": { \"" + Marker + "\": \""), 0xED, 0xA0, 0x80, .. "\" } }"u8],
        "cut inside a character" => [.. Encoding.UTF8.GetBytes("{ \"strings\": { \"" + Marker + "\": \"€"), 0xE2, 0x82],
        "section with an unknown name" => Encoding.UTF8.GetBytes("{ \"" + Marker + "\": { } }"),
        "control byte" => [.. Encoding.UTF8.GetBytes("{ \"ints\": { \"" + Marker), 0x01, .. "\": 1 } }"u8],
        "far larger than any real file" => Encoding.UTF8.GetBytes("{ \"strings\": { \"" + Marker + "\": \"" + new string('x', 70_000) + "\" } }"),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("bit flipped in a quoted name")]
    [InlineData("escaped lone surrogate in a text")]
    [InlineData("escaped lone surrogate in a name")]
    [InlineData("surrogate encoded as UTF-8")]
    [InlineData("cut inside a character")]
    [InlineData("section with an unknown name")]
    [InlineData("control byte")]
    [InlineData("far larger than any real file")]
    public void DamageIsSetAsideWithOneLineThatQuotesNothingOfTheFile(string kind)
    {
        var bytes = Damaged(kind);
        File.WriteAllBytes(PrefsPath, bytes);

        var store = Open();

        Assert.False(store.HasKey(PrefKeys.BestScore));
        var warning = Assert.Single(warnings);
        Assert.DoesNotContain(Marker, warning);
        // A replacement character would mean that broken bytes had been decoded into the message,
        // even if the marker itself was missing.
        Assert.DoesNotContain('\uFFFD', warning);
        var aside = Assert.Single(folder.FileNames());
        Assert.StartsWith("prefs.json.damaged-", aside);
        // The copy set aside must match byte for byte, so nothing of the player's data is lost by
        // the move.
        Assert.Equal(bytes, File.ReadAllBytes(folder.File(aside)));

        // Setting damage aside frees the name, so the store can save again. The single warning at
        // the end covers the save and the reopening as well.
        store.SetInt(PrefKeys.BestScore, 3);
        SaveNow(store);
        Assert.Equal(3, Open().GetInt(PrefKeys.BestScore));
        Assert.Single(warnings);
    }

    [Theory]
    [InlineData("Permission denied")]
    [InlineData("Input/output error")]
    public void AFileThatCannotBeReadIsLeftInPlaceAndNeverSavedOver(string error)
    {
        File.WriteAllText(PrefsPath, GoodFile);
        // The fault is matched by file name and replaces only the read. Writing would still work,
        // so an unchanged file shows that the store itself held back.
        storage.ReadError = ("prefs.json", error);

        var store = Open();
        Assert.False(store.HasKey(PrefKeys.BestScore));
        store.SetInt(PrefKeys.BestScore, 1);
        SaveNow(store);

        // The store keeps working in memory for the session even though nothing is saved.
        Assert.Equal(1, store.GetInt(PrefKeys.BestScore));
        Assert.Equal(error, store.NotSavingBecause);
        var warning = Assert.Single(warnings);
        Assert.Contains(error, warning);
        Assert.Contains("left it in place", warning);
        Assert.Equal(new[] { "prefs.json" }, folder.FileNames());
        Assert.Equal(GoodFile, File.ReadAllText(PrefsPath));

        storage.ReadError = null;
        Assert.Equal(12, Open().GetInt(PrefKeys.BestScore));
    }

    [NotAsRootFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void AFileWithoutReadPermissionIsLeftInPlace()
    {
        File.WriteAllText(PrefsPath, GoodFile);
        File.SetUnixFileMode(PrefsPath, UnixFileMode.None);

        var store = Open();
        store.SetInt(PrefKeys.BestScore, 1);
        SaveNow(store);

        Assert.NotNull(store.NotSavingBecause);
        Assert.Single(warnings);
        // The permission is given back so that the test itself can read the content.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(GoodFile, File.ReadAllText(PrefsPath));
    }

    /// <summary>
    /// The second value is the word the warning must contain. Links are judged by what they lead
    /// to: the one to /dev/zero is reported as a device, the other as a folder.
    /// </summary>
    [Theory]
    [InlineData("folder", "folder")]
    [InlineData("named pipe", "named pipe")]
    [InlineData("link to an endless device", "device")]
    [InlineData("link to a folder", "folder")]
    public async Task WhatIsNotARegularFileIsRefusedAtOnceAndLeftAlone(string kind, string named)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(PrefsPath); break;
            case "named pipe": PosixTestCalls.MakeFifo(PrefsPath); break;
            case "link to an endless device": File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            default: File.CreateSymbolicLink(PrefsPath, Path.GetTempPath()); break;
        }

        // A pipe with no writer would block an ordinary open for ever; the wait only guards the test run.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(30));
        store.SetInt(PrefKeys.BestScore, 1);
        SaveNow(store);

        Assert.NotNull(store.NotSavingBecause);
        var warning = Assert.Single(warnings);
        Assert.Contains(named, warning);
        // Path.Exists is used because File.Exists answers false for a folder.
        Assert.True(Path.Exists(PrefsPath));
        // Neither a ".damaged-" copy nor a temporary may appear, so the refusal happens without
        // moving or writing anything.
        Assert.DoesNotContain(folder.FileNames(), n => n != "prefs.json");
    }

    [Theory]
    [InlineData("newer and complete", 60, true, true)]
    [InlineData("newer and complete, no file", 60, true, false)]
    [InlineData("older and complete", -60, true, true)]
    [InlineData("newer but cut short", 60, false, true)]
    public void ALeftoverTemporaryReplacesTheFileOnlyWhenItIsNewerAndComplete(string why, int secondsNewer, bool complete, bool fileThere)
    {
        var now = DateTime.UtcNow;
        if (fileThere)
        {
            File.WriteAllText(PrefsPath, GoodFile);
            // Both times are set by hand from one clock reading, so which file is newer does not
            // depend on how fast the test runs.
            File.SetLastWriteTimeUtc(PrefsPath, now);
        }
        string temporary = AtomicFileWriter.TemporaryPathFor(PrefsPath);
        // The short version lacks both closing braces, so it cannot be parsed as a complete file.
        File.WriteAllText(temporary, complete ? "{ \"ints\": { \"BEST_SCORE\": 13 } }" : "{ \"ints\": { \"BEST_SCORE\": 13 ");
        File.SetLastWriteTimeUtc(temporary, now.AddSeconds(secondsNewer));

        var store = Open();

        // For example, 60 seconds newer and complete gives 13, while 60 seconds older, or newer
        // but cut short, leaves 12.
        bool restored = complete && (secondsNewer > 0 || !fileThere);
        Assert.True((restored ? 13 : fileThere ? 12 : 0) == store.GetInt(PrefKeys.BestScore), why);
        // The temporary is gone in every case, whether it took the file's place or was rejected.
        Assert.Equal(fileThere || restored ? new[] { "prefs.json" } : Array.Empty<string>(), folder.FileNames());
        Assert.Empty(warnings);
        // A restoration is logged once, below warning level; a rejected temporary is not mentioned
        // at all.
        Assert.Equal(restored ? 1 : 0, infos.Count);
    }

    [Fact]
    public void AFailedFlushKeepsTheOldFileAndIsReportedAndRetried()
    {
        var store = Open();
        store.SetInt(PrefKeys.BestScore, 12);
        SaveNow(store);
        byte[] before = File.ReadAllBytes(PrefsPath);

        storage.FlushError = "Input/output error";
        store.SetInt(PrefKeys.BestScore, 13);
        SaveNow(store);

        var warning = Assert.Single(warnings);
        Assert.Contains("Could not save preferences", warning);
        Assert.Contains("Input/output error", warning);
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.Equal(new[] { "prefs.json" }, folder.FileNames());

        storage.FlushError = null;
        // No value is set again here, so the 13 comes from what the store kept in memory when the
        // earlier save failed.
        SaveNow(store);
        Assert.Equal(13, Open().GetInt(PrefKeys.BestScore));
    }

    [Fact]
    public void AFailedFolderSyncAfterTheRenameIsReported()
    {
        var store = Open();
        // The folder is synced after the rename, so the new file already stands under its final
        // name when this fault strikes. Only the warning tells that the save may not be durable.
        storage.FolderFlushError = "Input/output error";
        store.SetInt(PrefKeys.BestScore, 12);
        SaveNow(store);

        Assert.Contains("could not sync folder", Assert.Single(warnings));
        Assert.Equal(new[] { "prefs.json" }, folder.FileNames());
    }
}
