/*
 * Covers a device whose recorded version says the pictures are cached while their file is missing.
 * CacheThenLose plays a complete first run and then deletes files behind the game's back; a second
 * fixture on the same device then opens the panel with or without network. Both tests mark the log
 * before opening, so LostLines sees only what the second run wrote.
 */
using Zorbix.Promo;
using Zorbix.Shared;
using Zorbix.Studio.Promo;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Promo;

/// <summary>
/// The device recorded its pictures ("JsonVersionOnDevice" is set) but the bundle file has gone: the panel fetches
/// them again when it can, and otherwise takes its spinner away, with one log line either way.
/// </summary>
[Collection(TestCollections.GameScenes)]
public sealed class PromotionLostPicturesTests : IAsyncLifetime, IDisposable
{
    private readonly StudioOnLoopback studio = new();
    private readonly PromoDevice device = new();

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();
    public void Dispose() => device.Dispose();

    private void CacheThenLose(bool catalogueToo)
    {
        var first = new PromoFixture(device, studio.Host);
        first.OpenPanel();
        first.Settle();
        // The files may be deleted only after the version is recorded and the run has quit; a
        // write still under way could otherwise put the bundle back.
        Assert.True(first.WaitFor(() => first.Engine.Prefs.HasKey(PrefKeys.JsonVersionOnDevice)));
        first.Quit();
        File.Delete(device.BundlePath);
        if (catalogueToo) File.Delete(device.CataloguePath);
    }

    private static List<string> LostLines(PromoFixture run, int mark) =>
        run.LinesSince(mark).Select(l => l.Line).Where(l => l.StartsWith(CrossPromotionAds.PicturesLostLine)).ToList();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_network_the_pictures_are_downloaded_again_and_the_list_is_built(bool catalogueToo)
    {
        CacheThenLose(catalogueToo);

        var run = new PromoFixture(device, studio.Host);
        int mark = run.Mark();
        run.OpenPanel();
        run.Settle();

        Assert.Equal(5, run.Tiles.Count);
        Assert.False(run.Loading.activeSelf);
        // The tiles can be up before the bundle is on disk, so the file is waited for and then
        // compared byte for byte.
        Assert.True(run.WaitFor(() => device.Cache().Bundle != null));
        Assert.Equal(File.ReadAllBytes(studio.BundlePath), device.Cache().Bundle);
        // The catalogue-only state the download routines already handle logs nothing new.
        Assert.Equal(catalogueToo ? 1 : 0, LostLines(run, mark).Count);
    }

    [Fact]
    public void Without_network_nothing_is_built_and_the_spinner_goes_away()
    {
        CacheThenLose(catalogueToo: false);

        var run = new PromoFixture(device, studio.Host, networkReachable: false);
        int mark = run.Mark();
        run.OpenPanel();
        run.Settle();

        Assert.Empty(run.Tiles);
        Assert.False(run.Loading.activeInHierarchy);
        Assert.Single(run.LinesSince(mark));
        // Together with the count above, this shows that the one line logged is the one about the
        // lost pictures.
        Assert.Single(LostLines(run, mark));
        Assert.Null(device.Cache().Bundle);
        // The recorded version survives the failed attempt, so the device stays in the same state
        // for a later run.
        Assert.Equal(StudioGames.DefaultVersion, run.Engine.Prefs.GetInt(PrefKeys.JsonVersionOnDevice));
    }
}
