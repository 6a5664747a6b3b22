/*
 * Plays the promotion panel as a player would meet it, with the studio's real files served over
 * loopback. FirstRunOpened gives a settled first run, which tests either inspect directly or quit
 * to leave a filled cache for a second fixture on the same device. Between runs a test may rewrite
 * the studio's catalogue or cut the network, and then compares the titles shown with the files and
 * version the device holds. Settle has to come before checks on the finished list, as the
 * downloads need frames to complete.
 */
using Zorbix.Promo;
using Zorbix.Shared;
using Zorbix.Studio.Promo;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Promo;

/// <summary>The panel of the studio's other games, end to end over HTTP against the studio service on loopback.</summary>
[Collection(TestCollections.GameScenes)]
public sealed class PromotionPanelTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// The titles in the order the panel lists them. Assert.Equal compares sequences item by item,
    /// so a changed order fails as well as a missing game.
    /// </summary>
    private static readonly string[] NotThisGame = ["Lanternfall", "Pebble Drift", "Kitewright", "Moss & Mortar", "Tidepool Tiles"];

    private readonly StudioOnLoopback studio = new();
    private readonly PromoDevice device = new();

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();
    public void Dispose() => device.Dispose();

    private PromoFixture FirstRunOpened()
    {
        var run = new PromoFixture(device, studio.Host);
        run.OpenPanel();
        run.Settle();
        return run;
    }

    [Fact]
    public void The_first_open_with_network_lists_the_games_not_installed_with_their_pictures_and_caches_both_files()
    {
        var run = new PromoFixture(device, studio.Host);
        run.OpenPanel();
        // Has to be checked before Settle, which runs the panel on until the spinner is gone.
        Assert.True(run.Loading.activeInHierarchy, "the spinner shows while the list is fetched");
        run.Settle();

        Assert.Equal(NotThisGame, run.Titles);
        Assert.False(run.Loading.activeSelf);
        foreach (var tile in run.Tiles)
        {
            // The tile's first child holds the picture; a changed tile layout would break this
            // lookup.
            var picture = tile.transform.GetChild(0).gameObject.GetComponent<Zorbix.Engine.Image>().sprite;
            Assert.NotNull(picture);
            Assert.Equal((PictureDrawer.Size, PictureDrawer.Size), (picture.width, picture.height));
            Assert.Equal(CrossPromotionAds.PrototypeTag, tile.tag);
        }
        var (catalogue, bundle) = device.Cache();
        Assert.Equal(File.ReadAllBytes(studio.CataloguePath), catalogue);
        Assert.Equal(File.ReadAllBytes(studio.BundlePath), bundle);
        Assert.Equal(StudioGames.DefaultVersion, run.Engine.Prefs.GetInt(PrefKeys.JsonVersionOnDevice));
    }

    [Fact]
    public void A_tap_on_a_tile_opens_that_games_store_link()
    {
        var run = FirstRunOpened();
        // Index 1 is Pebble Drift. Tapping a tile that is not the first shows that links follow
        // their tiles: a mix-up by one would open another game's page.
        run.TapTile(run.Tiles[1]);
        Assert.Equal(["market://details?id=com.cairnworks.pebbledrift"], run.Platform.OpenedUrls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_desktop_entry_named_after_a_package_id_hides_that_game(bool inDataDirs)
    {
        device.Install("com.cairnworks.kitewright", inDataDirs);
        var run = FirstRunOpened();
        Assert.Equal(NotThisGame.Where(t => t != "Kitewright"), run.Titles);
    }

    [Fact]
    public void With_every_game_installed_all_but_this_one_are_listed()
    {
        // The installed games include this one. Hiding them all would leave an empty panel, so the
        // list falls back to a second pass that leaves out this game alone.
        foreach (string id in StudioGames.Defaults.Select(g => g.PackageId)) device.Install(id);
        var run = FirstRunOpened();
        Assert.Equal(NotThisGame, run.Titles);
    }

    [Fact]
    public void Opening_the_panel_again_shows_one_set_of_tiles()
    {
        var run = FirstRunOpened();
        run.ClosePanel();
        // Tiles added to those of the first opening would give ten titles and not five.
        run.OpenPanel();
        run.Settle();
        Assert.Equal(NotThisGame, run.Titles);
    }

    [Theory]
    [InlineData("no studio")]
    [InlineData("no network")]
    public void A_second_run_without_the_studio_shows_the_cached_list(string how)
    {
        FirstRunOpened().Quit();

        // A null host leaves no studio to ask, while the other case has a studio running that the
        // device cannot reach.
        var second = how == "no studio" ? new PromoFixture(device, null) : new PromoFixture(device, studio.Host, networkReachable: false);
        second.OpenPanel();
        second.Settle();
        Assert.Equal(NotThisGame, second.Titles);
    }

    /// <summary>
    /// Ids and names are two lists matched by position. The id is one of the default games but the
    /// name is new, so the title alone tells which catalogue was used.
    /// </summary>
    private const string NewerCatalogue =
        """{"Version":9,"PackagesURL":[{"name":"com.cairnworks.lanternfall"}],"PackagesNAME":[{"name":"Lanternfall Deluxe"}]}""";

    [Fact]
    public void A_newer_catalogue_on_the_studio_replaces_the_cache_with_its_pictures_checked_once_a_run()
    {
        FirstRunOpened().Quit();
        // Only the catalogue changes on the studio; the bundle stays, so it still holds more
        // pictures than the new list needs.
        File.WriteAllText(studio.CataloguePath, NewerCatalogue);

        var second = new PromoFixture(device, studio.Host);
        second.OpenPanel();
        second.Settle();

        Assert.Equal(["Lanternfall Deluxe"], second.Titles);
        Assert.Equal(NewerCatalogue, File.ReadAllText(device.CataloguePath));
        Assert.Equal(File.ReadAllBytes(studio.BundlePath), device.Cache().Bundle);
        Assert.Equal(9, second.Engine.Prefs.GetInt(PrefKeys.JsonVersionOnDevice));

        // Not asked again in the same run.
        File.WriteAllText(studio.CataloguePath, NewerCatalogue.Replace("\"Version\":9", "\"Version\":10"));
        // The studio now offers version 10, but closing and opening stay within one run, so the
        // cached file must still be version 9.
        second.ClosePanel();
        second.OpenPanel();
        second.Settle();
        Assert.Equal(NewerCatalogue, File.ReadAllText(device.CataloguePath));
        Assert.Equal(["Lanternfall Deluxe"], second.Titles);
    }

    [Fact]
    public void A_catalogue_of_the_cached_version_changes_nothing()
    {
        FirstRunOpened().Quit();
        var cached = device.Cache();
        // The content differs but the version does not. Were the files compared by content, the
        // title would turn into "Lanternfall Deluxe".
        File.WriteAllText(studio.CataloguePath, NewerCatalogue.Replace("\"Version\":9", $"\"Version\":{StudioGames.DefaultVersion}"));

        var second = new PromoFixture(device, studio.Host);
        second.OpenPanel();
        second.Settle();

        Assert.Equal(NotThisGame, second.Titles);
        Assert.Equal(cached.Catalogue, device.Cache().Catalogue);
        Assert.Equal(cached.Bundle, device.Cache().Bundle);
    }

    [Fact]
    public void The_first_open_without_network_shows_the_spinner_for_the_connect_wait_then_no_connection_and_writes_nothing()
    {
        var run = new PromoFixture(device, studio.Host, networkReachable: false);
        run.OpenPanel();
        float wait = (float)PromotionLimits.Catalogue.ConnectTimeout.TotalSeconds;
        // Seconds are turned into frames. This stops half a second before the connect wait ends,
        // and the one second stepped below passes its end by half a second, so rounding to whole
        // frames cannot decide the result.
        run.Step((int)((wait - 0.5f) / PromoFixture.Frame));
        Assert.True(run.Loading.activeInHierarchy);
        Assert.False(run.NoConnection.ShowingAlone);

        run.Step((int)(1f / PromoFixture.Frame));
        Assert.False(run.Loading.activeInHierarchy);
        Assert.True(run.NoConnection.ShowingAlone);
        // The second child of the note holds its words.
        Assert.Equal(ConnectionNote.Words, run.NoConnection.alone.transform.GetChild(1).gameObject.GetComponent<Zorbix.Engine.Text>().text);
        Assert.Empty(run.Tiles);
        Assert.Equal((null, null), device.Cache());
    }

    [Fact]
    public void Offline_the_cached_games_show_at_once_with_the_note_under_them()
    {
        FirstRunOpened().Quit();
        var second = new PromoFixture(device, studio.Host, networkReachable: false);
        second.OpenPanel();
        second.Settle();
        Assert.Equal(NotThisGame, second.Titles);
        // The note has two forms, one under a list and one by itself, and only the first may show
        // while there are tiles.
        Assert.True(second.NoConnection.ShowingUnderList);
        Assert.False(second.NoConnection.ShowingAlone);
    }

    [Fact]
    public void Closing_the_panel_while_downloading_still_fills_the_cache_and_builds_nothing()
    {
        var run = new PromoFixture(device, studio.Host);
        run.OpenPanel();
        // Closes before a single frame is stepped, so the download is still unfinished and has to
        // go on without an open panel.
        run.ClosePanel();
        run.Settle();
        Assert.Empty(run.Tiles);
        Assert.NotNull(device.Cache().Catalogue);
        Assert.True(run.WaitFor(() => device.Cache().Bundle != null));
    }

    [Fact]
    public void A_package_id_of_fewer_than_three_words_is_skipped_with_a_log_line()
    {
        // "com.lanternfall" has two words and fails the count. "com.cairnworks/../x.y" splits at
        // its dots into five pieces, so counting would let it through; its slashes are what make
        // it no package id. The good id between them shows that a skipped entry does not shift the
        // names.
        File.WriteAllText(studio.CataloguePath, """
            {"Version":1,
             "PackagesURL":[{"name":"com.lanternfall"},{"name":"com.cairnworks.kitewright"},{"name":"com.cairnworks/../x.y"}],
             "PackagesNAME":[{"name":"Short"},{"name":"Kitewright"},{"name":"Sly"}]}
            """);
        var run = new PromoFixture(device, studio.Host);
        int mark = run.Mark();
        run.OpenPanel();
        run.Settle();
        Assert.Equal(["Kitewright"], run.Titles);
        var lines = run.LinesSince(mark).Select(l => l.Line).ToList();
        Assert.Single(lines, l => l == CrossPromotionAds.TooFewWordsLine + "com.lanternfall");
        Assert.Single(lines, l => l.StartsWith(CrossPromotionAds.NotAPackageIdLine));
    }

    [Fact]
    public void Waking_switches_the_log_output_off()
    {
        var run = new PromoFixture(device, studio.Host);
        // Building the fixture is enough for this; the panel is not opened.
        Assert.False(run.Engine.Log.Enabled);
    }
}
