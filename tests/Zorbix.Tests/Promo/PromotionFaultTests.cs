/*
 * Breaks one part of a promotion download or of its cache at a time and checks that the panel
 * copes. CatalogueFault and BundleFault turn a fault's name into a scripted server answer, and the
 * two theories feed them those names. The remaining tests damage the device's own files instead. A
 * run is marked, opened and settled in that order, and the checks then cover the log, the tiles,
 * the files on disk and the recorded version.
 */
using Microsoft.AspNetCore.Http;
using Zorbix.Engine;
using Zorbix.Promo;
using Zorbix.Shared;
using Zorbix.Tests.Engine.Web;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Promo;

/// <summary>
/// Every way a download can go wrong leaves the game running, the cache as it was and one log line.
/// </summary>
[Collection(TestCollections.GameScenes)]
public sealed class PromotionFaultTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// Copies the catalogue limits and shortens only the deadline, so the answer that stalls is
    /// given up after 0.3 seconds.
    /// </summary>
    private static readonly WebLimits Impatient = PromotionLimits.Catalogue with { Deadline = TimeSpan.FromMilliseconds(300) };

    private readonly ScriptedPromoServer server = new();
    private readonly PromoDevice device = new();

    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();
    public void Dispose() => device.Dispose();

    /// <summary>
    /// Has no entry for "refused", which needs a closed port and not an answer. An unknown name
    /// throws, so a misspelt case fails and does not pass for a fault.
    /// </summary>
    private static RequestDelegate CatalogueFault(string fault) => fault switch
    {
        "500" => ScriptedPromoServer.Status(500),
        "slower than the time-out" => ScriptedPromoServer.Stall(),
        "truncated" => ScriptedPromoServer.Truncated(PromoContentMaker.DefaultCatalogue),
        "oversized" => ScriptedPromoServer.Streamed(PromotionLimits.MaxCatalogueBytes * 2),
        "bad JSON" => ScriptedPromoServer.Text("""{"Version":1,"PackagesURL":[{"name":"com.cairnworks.kitewright"}"""),
        "no Version" => ScriptedPromoServer.Text("""{"PackagesURL":[],"PackagesNAME":[]}"""),
        "a decimal Version" => ScriptedPromoServer.Text("""{"Version":1.5,"PackagesURL":[],"PackagesNAME":[]}"""),
        // The same server under another name: a redirect may not leave the host the game asked.
        "redirected to another host" => ctx =>
        {
            ctx.Response.Redirect($"http://localhost:{ctx.Request.Host.Port}{CrossPromotionAds.CataloguePath}");
            return Task.CompletedTask;
        },
        "not UTF-8" => ScriptedPromoServer.Bytes([(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']),
        _ => throw new ArgumentException(fault),
    };

    [Theory]
    [InlineData("refused")]
    [InlineData("500")]
    [InlineData("slower than the time-out")]
    [InlineData("truncated")]
    [InlineData("oversized")]
    [InlineData("bad JSON")]
    [InlineData("no Version")]
    [InlineData("a decimal Version")]
    [InlineData("not UTF-8")]
    [InlineData("redirected to another host")]
    public void A_failed_catalogue_download_writes_nothing_and_says_no_connection(string fault)
    {
        string host = server.Host;
        // Nothing listens on the closed port, so the connection itself fails and the server is
        // left unscripted.
        if (fault == "refused") host = $"http://127.0.0.1:{LoopbackServer.ClosedPort()}";
        else server.Catalogue = CatalogueFault(fault);

        var run = new PromoFixture(device, host, configure: promo => promo.catalogueLimits = Impatient);
        int mark = run.Mark();
        run.OpenPanel();
        run.Settle();
        // Thirty more frames give a retry, a late write or a second log line the chance to show
        // before the checks.
        run.Step(30);

        // Counts lines of any level, so an extra information line would fail the test too.
        Assert.Single(run.LinesSince(mark));
        Assert.Equal((null, null), device.Cache());
        Assert.False(run.Loading.activeInHierarchy);
        Assert.True(run.NoConnection.ShowingAlone);
        Assert.Empty(run.Tiles);
        Assert.Equal(0, run.Engine.Prefs.GetInt(PrefKeys.JsonVersionOnDevice));
    }

    /// <summary>
    /// The cases sit close to the rule they break. The huge entry is one byte over its limit, and
    /// the large PNG is 1025 pixels wide but 4 high, so its 4,100 pixels are far below the total
    /// cap and only its side is too long. The text that is no zip still starts with the letters PK,
    /// so looking at those alone would not refuse it.
    /// </summary>
    private static RequestDelegate BundleFault(string fault) => fault switch
    {
        "500" => ScriptedPromoServer.Status(500),
        "truncated" => ScriptedPromoServer.Truncated(PromoContentMaker.DefaultBundle),
        "oversized" => ScriptedPromoServer.Streamed(PictureBundle.MaxBundleBytes + 64 * 1024),
        "not a zip" => ScriptedPromoServer.Text("PK but not really a zip"),
        "a path in a name" => ScriptedPromoServer.Bytes(PromoContentMaker.Zip(("../lanternfall.png", PromoContentMaker.Png("lanternfall")))),
        "a folder in a name" => ScriptedPromoServer.Bytes(PromoContentMaker.Zip(("pictures/lanternfall.png", PromoContentMaker.Png("lanternfall")))),
        "a huge entry" => ScriptedPromoServer.Bytes(PromoContentMaker.Zip(("lanternfall.png", new byte[PictureBundle.MaxPictureBytes + 1]))),
        "not a PNG" => ScriptedPromoServer.Bytes(PromoContentMaker.Zip(("lanternfall.png", "GIF89a and so on"u8.ToArray()))),
        "a PNG too large to show" => ScriptedPromoServer.Bytes(PromoContentMaker.Zip(("lanternfall.png", PngBytes.Blank(PngCheck.MaxSide + 1, 4)))),
        _ => throw new ArgumentException(fault),
    };

    [Theory]
    [InlineData("500")]
    [InlineData("truncated")]
    [InlineData("oversized")]
    [InlineData("not a zip")]
    [InlineData("a path in a name")]
    [InlineData("a folder in a name")]
    [InlineData("a huge entry")]
    [InlineData("not a PNG")]
    [InlineData("a PNG too large to show")]
    public void A_failed_picture_download_leaves_the_cached_catalogue_alone_and_stores_no_pictures(string fault)
    {
        // The device starts with a catalogue but neither pictures nor a recorded version, and the
        // bundle is the only answer scripted here.
        Directory.CreateDirectory(Path.GetDirectoryName(device.CataloguePath));
        File.WriteAllBytes(device.CataloguePath, PromoContentMaker.DefaultCatalogue);
        server.Bundle = BundleFault(fault);

        var run = new PromoFixture(device, server.Host);
        int mark = run.Mark();
        run.OpenPanel();
        run.Settle();
        run.Step(30);

        Assert.Single(run.LinesSince(mark));
        Assert.Equal(PromoContentMaker.DefaultCatalogue, device.Cache().Catalogue);
        Assert.Null(device.Cache().Bundle);
        Assert.Empty(run.Tiles);
        Assert.Equal(0, run.Engine.Prefs.GetInt(PrefKeys.JsonVersionOnDevice));
        // Searches the whole data folder, so a picture unpacked outside its place, as
        // "../lanternfall.png" would be, is found as long as it lands inside that folder, and so
        // is a temporary file left behind.
        Assert.DoesNotContain(Directory.GetFiles(device.DataFolder, "*", SearchOption.AllDirectories),
            f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cached_picture_file_that_cannot_be_opened_builds_no_tiles()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(device.CataloguePath));
        File.WriteAllBytes(device.CataloguePath, PromoContentMaker.DefaultCatalogue);
        File.WriteAllText(device.BundlePath, "this was a bundle once");

        // Without a host there is nothing to download from, so tiles could only come from the
        // damaged cache.
        var run = new PromoFixture(device, null);
        int mark = run.Mark();
        run.OpenPanel();
        run.Settle();

        Assert.Empty(run.Tiles);
        // The unreadable file accounts for the only line; the missing studio adds none of its own.
        var line = Assert.Single(run.LinesSince(mark));
        Assert.StartsWith(CrossPromotionAds.BundleFileUnreadableLine, line.Line);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_is_logged_and_stays_as_it_was()
    {
        // A file where the cache folder should be: the write cannot make the folder.
        File.WriteAllText(Path.Combine(device.DataFolder, "Resources"), "in the way");
        // Both downloads are good, which leaves the write to disk as the only step that can fail.
        server.Catalogue = ScriptedPromoServer.Bytes(PromoContentMaker.DefaultCatalogue);
        server.Bundle = ScriptedPromoServer.Bytes(PromoContentMaker.DefaultBundle);

        var run = new PromoFixture(device, server.Host);
        int mark = run.Mark();
        run.OpenPanel();
        run.Settle();

        // The pictures are written first, so theirs is the write that fails; the list still shows from memory.
        var line = Assert.Single(run.LinesSince(mark), l => l.Level != LogLevel.Info);
        Assert.StartsWith(CrossPromotionAds.BundleWriteFailedLine, line.Line);
        Assert.Equal(5, run.Tiles.Count);
        // The version must stay unrecorded when the write fails, or the next run would take the
        // pictures for cached.
        Assert.Equal(0, run.Engine.Prefs.GetInt(PrefKeys.JsonVersionOnDevice));
        // The file in the way has to survive: the cache may not delete it to make room for its
        // folder.
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(device.DataFolder, "Resources")));
    }
}
