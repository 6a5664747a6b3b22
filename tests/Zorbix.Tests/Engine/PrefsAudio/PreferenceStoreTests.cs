/*
 * Checks that preferences survive restarts, damaged files and failed writes. Each test works in a
 * temporary folder of its own and opens a second store on it to prove that values come back from
 * disk and not from memory. Warnings issued by the log are collected in a list, so a test can
 * state exactly how often a problem is reported.
 */
using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Tests.Engine.PrefsAudio;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new() { Output = null };
    private readonly List<string> warnings = new();

    /// <summary>
    /// The log has no output, so the event is how its lines reach the tests. Other levels are left
    /// out to keep the warning counts exact.
    /// </summary>
    public PreferenceStoreTests() => log.Issued += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };

    public void Dispose() => folder.Dispose();

    private PreferenceStore Open() => new(folder.Path, log);

    /// <summary>
    /// Plays a restart. Save can return before the file is written, so without the wait the new
    /// store might read the folder too early.
    /// </summary>
    private PreferenceStore Restart(PreferenceStore store)
    {
        store.Save();
        store.WaitForPendingWrites();
        return Open();
    }

    [Fact]
    public void ValuesSurviveARestartAndOnlyTheFileRemains()
    {
        var store = Open();
        store.SetInt(PrefKeys.BestScore, 42);
        store.SetFloat(PrefKeys.AdsCache, 0.0125f);
        // The quotes and the non-ASCII tick test escaping and encoding in both directions.
        store.SetString("Note", "tower \"seven\" ✓");

        var reopened = Restart(store);

        Assert.Equal(42, reopened.GetInt(PrefKeys.BestScore));
        Assert.Equal(0.0125f, reopened.GetFloat(PrefKeys.AdsCache));
        Assert.Equal("tower \"seven\" ✓", reopened.GetString("Note"));
        Assert.Equal(folder.File("prefs.json"), reopened.FilePath);
        Assert.Equal(new[] { "prefs.json" }, folder.FileNames());
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void AKeyReadAsAnotherTypeGivesTheDefault(string writtenAs)
    {
        var store = Open();
        switch (writtenAs)
        {
            case "int": store.SetInt("k", 7); break;
            case "float": store.SetFloat("k", 7f); break;
            default: store.SetString("k", "7"); break;
        }

        // The live store and a reopened one must behave alike, so the file has to keep each
        // value's type. An int 7 read as a float gives -1, not 7.
        foreach (var s in new[] { store, Restart(store) })
        {
            Assert.True(s.HasKey("k"));
            Assert.Equal(writtenAs == "int" ? 7 : -1, s.GetInt("k", -1));
            Assert.Equal(writtenAs == "float" ? 7f : -1f, s.GetFloat("k", -1f));
            Assert.Equal(writtenAs == "string" ? "7" : "none", s.GetString("k", "none"));
        }
    }

    [Theory]
    [InlineData("cut short", "{ \"ints\": { \"BEST_SCORE\": 12 ")]
    [InlineData("empty", "")]
    [InlineData("not an object", "[1, 2, 3]")]
    [InlineData("unknown section", "{ \"colours\": { } }")]
    [InlineData("binary", "\u0000\u00ff\u0001garbage")]
    public void ADamagedFileIsSetAsideAndDefaultsAreUsed(string why, string content)
    {
        File.WriteAllText(folder.File("prefs.json"), content);

        var store = Open();

        Assert.False(store.HasKey(PrefKeys.BestScore), why);
        Assert.Equal(0, store.GetInt(PrefKeys.BestScore));
        Assert.Single(warnings);
        // The damaged file is the only one in the folder: it was moved aside, not copied, and no
        // new file exists until something is saved.
        var aside = Assert.Single(folder.FileNames());
        Assert.StartsWith("prefs.json.damaged-", aside);
        Assert.Equal(content, File.ReadAllText(folder.File(aside)));

        store.SetInt(PrefKeys.BestScore, 3);
        Assert.Equal(3, Restart(store).GetInt(PrefKeys.BestScore));
        // Still one warning, because the save above wrote a sound file and the restart had nothing
        // to report.
        Assert.Single(warnings);
    }

    /// <summary>
    /// The int cases cover different failures: 1.5 would lose its fraction, and 4294967296 is 2 to
    /// the power 32, which a plain cast to int would wrap to 0.
    /// </summary>
    [Theory]
    [InlineData("a text as an int", "ints", "\"twelve\"")]
    [InlineData("a fraction as an int", "ints", "1.5")]
    [InlineData("an int too large", "ints", "4294967296")]
    [InlineData("a number as a text", "strings", "12")]
    [InlineData("an object as a float", "floats", "{\"x\":1}")]
    public void A_value_of_the_wrong_type_is_set_aside_alone_and_every_other_key_is_kept(string why, string section, string bad)
    {
        // Puts one good key in each section and adds the bad value under BEST_SCORE only in the
        // section being tested. For ints and 1.5 the first section holds PrivacyPolicy 1 and
        // BEST_SCORE 1.5.
        string content = "{ \"ints\": { \"PrivacyPolicy\": 1" + (section == "ints" ? ", \"BEST_SCORE\": " + bad : "") + " }," +
            " \"floats\": { \"AdsCache\": 0.5" + (section == "floats" ? ", \"BEST_SCORE\": " + bad : "") + " }," +
            " \"strings\": { \"Name\": \"Ann\"" + (section == "strings" ? ", \"BEST_SCORE\": " + bad : "") + " } }";
        File.WriteAllText(folder.File("prefs.json"), content);

        var store = Open();

        Assert.Equal((1, 0.5f, "Ann"), (store.GetInt(PrefKeys.PrivacyPolicy), store.GetFloat(PrefKeys.AdsCache), store.GetString("Name")));
        Assert.False(store.HasKey(PrefKeys.BestScore), why);
        var warning = Assert.Single(warnings);
        Assert.Contains(PrefKeys.BestScore, warning);
        var aside = Assert.Single(folder.FileNames(), n => n.StartsWith("prefs.json.damaged-"));
        // The raw text is compared, quotes included, so the file set aside must hold the bad value
        // just as it was written.
        using (var kept = System.Text.Json.JsonDocument.Parse(File.ReadAllText(folder.File(aside))))
            Assert.Equal(bad, kept.RootElement.GetProperty(section).GetProperty(PrefKeys.BestScore).GetRawText());

        // The file now holds the good keys only, so the next start finds nothing to set aside.
        var again = Open();
        Assert.Equal(1, again.GetInt(PrefKeys.PrivacyPolicy));
        Assert.Single(warnings);
        // One file is the repaired prefs.json and the other the copy set aside. A third would mean
        // the second opening had found damage again.
        Assert.Equal(2, folder.FileNames().Count());
    }

    [Fact]
    public void TheLastOfManyQuickSavesIsWhatStays()
    {
        var store = Open();
        for (int score = 1; score <= 200; score++)
        {
            // Saves follow each other without a wait, so a new one can come while an earlier write
            // is still pending. An older score must not land last, and no temporary file may stay
            // behind.
            store.SetInt(PrefKeys.BestScore, score);
            store.Save();
        }
        store.WaitForPendingWrites();

        Assert.Equal(200, Open().GetInt(PrefKeys.BestScore));
        Assert.Equal(new[] { "prefs.json" }, folder.FileNames());
    }

    [Fact]
    public void DeletionsReachTheFile()
    {
        var store = Open();
        store.SetInt(PrefKeys.Rated, 1);
        store.SetInt(PrefKeys.GameOverCount, 4);
        // Both keys are on disk before the deletion, so a deletion made only in memory would show
        // as Rated coming back after the next restart.
        store = Restart(store);

        store.DeleteKey(PrefKeys.Rated);
        store = Restart(store);
        Assert.False(store.HasKey(PrefKeys.Rated));
        Assert.Equal(4, store.GetInt(PrefKeys.GameOverCount));

        store.DeleteAll();
        store = Restart(store);
        Assert.False(store.HasKey(PrefKeys.GameOverCount));
    }

    [Fact]
    public void ATempFileLeftByAnInterruptedWriteIsRemovedAndTheLastGoodFileLoads()
    {
        var store = Open();
        store.SetInt(PrefKeys.PrivacyPolicy, 1);
        Restart(store);
        // Leaves half a write beside a complete prefs.json. The store must load the complete file
        // and delete this one, without a warning.
        File.WriteAllText(folder.File("prefs.json.tmp"), "{ \"ints\": { \"Privacy");

        Assert.Equal(1, Open().GetInt(PrefKeys.PrivacyPolicy));
        Assert.Equal(new[] { "prefs.json" }, folder.FileNames());
        Assert.Empty(warnings);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0.000123f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsComeBackBitForBit(float value)
    {
        var store = Open();
        store.SetFloat(PrefKeys.AdsCache, value);

        // Bit patterns are compared because NaN does not equal itself under ==. NaN and the
        // infinities also have no JSON number form, so the store must keep them in some other way.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Restart(store).GetFloat(PrefKeys.AdsCache)));
    }

    [Fact]
    public void AFailedWriteIsReportedOnTheNextCallAndRetried()
    {
        // A plain file stands where the store needs a parent folder, so the folder cannot be
        // created, whatever the user's permissions.
        File.WriteAllText(folder.File("blocker"), "");
        string dir = Path.Combine(folder.File("blocker"), "zorbix");
        var store = new PreferenceStore(dir, log);
        store.SetInt(PrefKeys.BestScore, 5);

        store.Save();
        store.WaitForPendingWrites();

        Assert.Single(warnings);
        // The failed write must not cost the running program its value.
        Assert.Equal(5, store.GetInt(PrefKeys.BestScore));
        // A folder that refused one save refuses the next: the player is told once, and the save is still retried.
        store.Save();
        store.WaitForPendingWrites();
        Assert.Single(warnings);

        File.Delete(folder.File("blocker"));
        Directory.CreateDirectory(dir);
        store.Save();
        store.WaitForPendingWrites();
        Assert.Single(warnings);
        // The score was set once, before the failures, and never again. Finding it on disk shows
        // that a failed save does not count the value as written.
        Assert.Equal(5, new PreferenceStore(dir, log).GetInt(PrefKeys.BestScore));
    }

    [Fact]
    public void AStoreWithoutAFolderKeepsValuesInMemoryOnly()
    {
        var store = new PreferenceStore(null, log);
        store.SetInt(PrefKeys.Effects, 1);
        store.Save();
        store.WaitForPendingWrites();

        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt(PrefKeys.Effects));
        // An engine built without options also keeps its preferences in memory only.
        Assert.Null(new GameEngine().Prefs.FilePath);
    }

    [Fact]
    public void SavingAfterEachBlockAllocatesNothingOnTheCallingThread()
    {
        var store = Open();
        store.SetInt(PrefKeys.Effects, 1);
        store.SetFloat(PrefKeys.AdsCache, 0.5f);
        void PlaceBlock(int score)
        {
            store.SetInt(PrefKeys.BestScore, score);
            store.Save();
            store.WaitForPendingWrites();
        }
        // Twenty unmeasured rounds let one-time allocations happen before the count starts.
        for (int i = 0; i < 20; i++) PlaceBlock(i);

        // This counter covers the calling thread alone, so whatever a writer on another thread
        // allocates is not included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 20; i < 120; i++) PlaceBlock(i);

        // The first wait that really blocks makes the wait's lock once (about 140 bytes, whenever a busy machine
        // first makes the writer slower than the caller); anything made per block would be 100 times at least 24 bytes.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 255);
        // The measured loop stops before 120, so 119 is the last score saved.
        Assert.Equal(119, Open().GetInt(PrefKeys.BestScore));
    }
}
