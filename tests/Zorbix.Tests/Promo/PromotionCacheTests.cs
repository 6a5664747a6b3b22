/*
 * Serves the promotion panel picture bundles that must be refused, and checks what stays on the
 * device afterwards. The panel tests script the server first, then build a PromoFixture, open the
 * panel, let it settle and compare tiles, log lines, cache files and the recorded version. A
 * PromoDevice outlives the fixtures built on it, so a second fixture stands for the next run of
 * the game on the same device, and the first has to quit before it. The pixel cap is tested
 * directly on PictureBundle, without a panel.
 */
using Zorbix.Engine;
using Zorbix.Promo;
using Zorbix.Shared;
using Zorbix.Studio.Promo;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Promo;

/// <summary>
/// The catalogue and its pictures become the cache together, after every picture was checked to decode and the
/// pictures' decoded size was capped, or not at all.
/// </summary>
[Collection(TestCollections.GameScenes)]
public sealed class PromotionCacheTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no cache or scripted answer
    /// carries over from one case to the next.
    /// </summary>
    private readonly ScriptedPromoServer server = new();
    private readonly PromoDevice device = new();

    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();
    public void Dispose() => device.Dispose();

    /// <summary>64 solid 1024x1024 pictures: a few kilobytes zipped, a quarter of a gigabyte decoded.</summary>
    private static byte[] PixelBomb()
    {
        // One picture serves for all 64 entries. The entry count sits exactly at its limit and the
        // sides at theirs, so the total is what breaks a rule: 64 x 1,048,576 pixels is sixteen
        // times the four pictures that fill the cap.
        var solid = PngBytes.Blank(PngCheck.MaxSide, PngCheck.MaxSide);
        return PromoContentMaker.Zip(Enumerable.Range(0, PictureBundle.MaxEntries).Select(i => ($"p{i}.png", solid)).ToArray());
    }

    /// <summary>The studio's pictures under their names, each with image data that passes every CRC but does not inflate.</summary>
    private static byte[] Undecodable() => PromoContentMaker.Zip(StudioGames.Defaults
        .Select(g => (g.PictureName + ".png", HandMadePng.Picture(PictureDrawer.Size, PictureDrawer.Size, "no zlib here"u8.ToArray())))
        .ToArray());

    /// <summary>
    /// These names also choose the bundle in BundleFor and the expected words in the log line. Both
    /// places treat a name other than "pixel bomb" as "undecodable", so a third kind needs its own
    /// branch in each.
    /// </summary>
    public static TheoryData<string> Refused => new() { "pixel bomb", "undecodable" };

    private static byte[] BundleFor(string kind) => kind == "pixel bomb" ? PixelBomb() : Undecodable();

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_refused_bundle_on_a_first_run_caches_neither_file(string kind)
    {
        server.Catalogue = ScriptedPromoServer.Bytes(PromoContentMaker.DefaultCatalogue);
        server.Bundle = ScriptedPromoServer.Bytes(BundleFor(kind));

        var run = new PromoFixture(device, server.Host);
        // Marked after the fixture is built, so lines logged while the game wakes are not counted.
        int mark = run.Mark();
        run.OpenPanel();
        run.Settle();

        var line = Assert.Single(run.LinesSince(mark));
        Assert.StartsWith(CrossPromotionAds.BundleUnusableLine, line.Line);
        Assert.Contains(kind == "pixel bomb" ? "million pixels" : "does not inflate", line.Line);
        Assert.Equal((null, null), device.Cache());
        Assert.Empty(run.Tiles);
        Assert.Null(run.Promo.bundle);
        // Asks for the key itself, since a recorded version would claim a cache that does not
        // exist.
        Assert.False(run.Engine.Prefs.HasKey(PrefKeys.JsonVersionOnDevice));
        Assert.Empty(Directory.GetFiles(device.DataFolder, "*.tmp", SearchOption.AllDirectories));
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_newer_catalogue_whose_bundle_is_refused_leaves_the_cache_and_the_list_as_they_were(string kind)
    {
        // Every game installed: the list is this one's second pass, which a second build in the same open would lose.
        foreach (string id in StudioGames.Defaults.Select(g => g.PackageId)) device.Install(id);
        server.Catalogue = ScriptedPromoServer.Bytes(PromoContentMaker.DefaultCatalogue);
        server.Bundle = ScriptedPromoServer.Bytes(PromoContentMaker.DefaultBundle);
        var first = new PromoFixture(device, server.Host);
        first.OpenPanel();
        first.Settle();
        // Waits until the first run has recorded its version, so that the snapshot taken below is
        // of a finished cache and not of one still being written.
        Assert.True(first.WaitFor(() => first.Engine.Prefs.HasKey(PrefKeys.JsonVersionOnDevice)));
        first.Quit();
        var cached = device.Cache();

        // Version 99 makes the panel want the new bundle. The catalogue lists a single game, so
        // taking it up by mistake would show one tile and not the five checked below.
        server.Catalogue = ScriptedPromoServer.Text(
            """{"Version":99,"PackagesURL":[{"name":"com.cairnworks.lanternfall"}],"PackagesNAME":[{"name":"Lanternfall Deluxe"}]}""");
        server.Bundle = ScriptedPromoServer.Bytes(BundleFor(kind));
        var second = new PromoFixture(device, server.Host);
        int mark = second.Mark();
        second.OpenPanel();
        second.Settle();

        Assert.Single(second.LinesSince(mark), l => l.Line.StartsWith(CrossPromotionAds.BundleUnusableLine));
        Assert.Equal(cached.Catalogue, device.Cache().Catalogue);
        Assert.Equal(cached.Bundle, device.Cache().Bundle);
        Assert.Equal(5, second.Tiles.Count);
        Assert.Equal(StudioGames.DefaultVersion, second.Engine.Prefs.GetInt(PrefKeys.JsonVersionOnDevice));
    }

    [Fact]
    public void The_pixel_cap_counts_every_picture_of_the_bundle()
    {
        // Four of the largest fill the cap; a fifth, however small, is one too many.
        var largest = PngBytes.Blank(PngCheck.MaxSide, PngCheck.MaxSide);
        var four = Enumerable.Range(0, 4).Select(i => ($"p{i}.png", largest)).ToArray();
        // Four pictures of 1024x1024 make 4,194,304 pixels, which is still accepted; the 1x1
        // picture below makes it 4,194,305.
        Assert.True(PictureBundle.TryRead(PromoContentMaker.Zip(four), out _, out string problem), problem);
        Assert.False(PictureBundle.TryRead(PromoContentMaker.Zip([.. four, ("p4.png", PngBytes.Blank(1, 1))]), out _, out problem));
        Assert.Contains("million pixels", problem);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bundle_an_older_version_cached_and_this_one_refuses_is_removed_and_fetched_again(string kind)
    {
        // The cache is planted by hand, folder first, because File.WriteAllBytes does not create
        // one.
        Directory.CreateDirectory(Path.GetDirectoryName(device.CataloguePath));
        File.WriteAllBytes(device.CataloguePath, PromoContentMaker.DefaultCatalogue);
        File.WriteAllBytes(device.BundlePath, BundleFor(kind));

        var offline = new PromoFixture(device, server.Host, networkReachable: false);
        // With the version recorded and both files present, the device looks fully cached until
        // the bundle is read.
        offline.Engine.Prefs.SetInt(PrefKeys.JsonVersionOnDevice, StudioGames.DefaultVersion);
        int mark = offline.Mark();
        offline.OpenPanel();
        offline.Settle();
        Assert.Empty(offline.Tiles);
        Assert.StartsWith(CrossPromotionAds.BundleFileUnreadableLine, Assert.Single(offline.LinesSince(mark), l => l.Level != LogLevel.Info).Line);
        // The file may go some frames after the panel has settled, so its removal is waited for.
        Assert.True(offline.WaitFor(() => !File.Exists(device.BundlePath)), "the refused bundle stayed");
        offline.Quit();

        server.Catalogue = ScriptedPromoServer.Bytes(PromoContentMaker.DefaultCatalogue);
        server.Bundle = ScriptedPromoServer.Bytes(PromoContentMaker.DefaultBundle);
        // The catalogue is still cached but its bundle is gone, so five tiles here mean the
        // pictures were downloaded anew.
        var online = new PromoFixture(device, server.Host);
        online.OpenPanel();
        online.Settle();
        Assert.Equal(5, online.Tiles.Count);
        Assert.True(online.WaitFor(() => device.Cache().Bundle != null));
        Assert.Equal(PromoContentMaker.DefaultBundle, device.Cache().Bundle);
    }
}
