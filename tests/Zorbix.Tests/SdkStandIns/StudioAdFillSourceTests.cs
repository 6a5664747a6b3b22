/*
 * Loads ads through StudioAdFillSource, built either with a delegate that looks the studio's
 * address up or with a fixed Uri. Tests that need real answers start a StudioOnLoopback, point the
 * source at its Host and dispose it in a finally block; the others run with no server. The last
 * test takes its source from an SdkContext that the game's own AdServices have set up.
 */
using Zorbix.SdkStandIns;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Tests.Promo;

namespace Zorbix.Tests.SdkStandIns;

/// <summary>The studio's ad fill while its address is unknown: none to come fails at once; a service still starting is waited for.</summary>
public sealed class StudioAdFillSourceTests
{
    private const string TestUnit = "ca-app-pub-3940256099942544/1033173712";
    /// <summary>
    /// Bounds the waits on fills that could hang, so a stuck load fails its test instead of
    /// stalling the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task With_no_address_and_none_to_come_a_load_fails_at_once_with_a_network_error()
    {
        // A null address alone would mean waiting; the false from addressPending is what turns it
        // into an immediate failure.
        var source = new StudioAdFillSource(() => null, "device-1", addressPending: () => false);
        var e = await Assert.ThrowsAsync<AdNetworkException>(() => source.RequestFillAsync(AdFormat.Interstitial, TestUnit, CancellationToken.None));
        Assert.Contains("not reachable", e.Message);
    }

    [Fact]
    public async Task A_load_asked_for_while_the_studio_starts_waits_for_its_address_and_fills()
    {
        Uri address = null;
        var source = new StudioAdFillSource(() => Volatile.Read(ref address), "device-1", addressPending: () => true);
        var fill = source.RequestFillAsync(AdFormat.Interstitial, TestUnit, CancellationToken.None);

        var studio = new StudioOnLoopback();
        await studio.InitializeAsync();
        try
        {
            // The studio is already up but its address is still unpublished, so the load must be
            // neither filled nor failed here.
            Assert.False(fill.IsCompleted);
            Volatile.Write(ref address, new Uri(studio.Host));
            var answer = await fill.WaitAsync(Patience);
            Assert.True(answer.Filled);
            Assert.True(answer.IsTest);
        }
        finally { await studio.DisposeAsync(); }
    }

    [Fact]
    public async Task A_request_the_studio_refuses_is_no_fill_with_the_studio_s_reason()
    {
        var studio = new StudioOnLoopback();
        await studio.InitializeAsync();
        try
        {
            // A refusal comes back as an unfilled answer with a reason, whereas a missing address
            // throws.
            var source = new StudioAdFillSource(new Uri(studio.Host), "a device id with spaces");
            var answer = await source.RequestFillAsync(AdFormat.Interstitial, TestUnit, CancellationToken.None).WaitAsync(Patience);
            Assert.False(answer.Filled);
            Assert.Contains("'device' must be", answer.NoFillReason);
        }
        finally { await studio.DisposeAsync(); }
    }

    [Fact]
    public async Task A_load_waiting_for_the_address_ends_when_the_load_is_cancelled()
    {
        var source = new StudioAdFillSource(() => null, "device-1", addressPending: () => true);
        using var cancel = new CancellationTokenSource();
        var fill = source.RequestFillAsync(AdFormat.Rewarded, TestUnit, cancel.Token);
        // No address ever arrives, so only the token can end the wait. If it were ignored,
        // WaitAsync would throw a TimeoutException, which this assertion does not accept.
        cancel.Cancel();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => fill.WaitAsync(Patience));
    }

    [Fact]
    public async Task The_games_ads_name_the_game_so_the_studio_never_fills_them_with_the_game_itself()
    {
        var studio = new StudioOnLoopback();
        await studio.InitializeAsync();
        // The game's services set up this test's own run, not the process's.
        var run = new SdkContext();
        run.MakeCurrent();
        using var services = new Zorbix.Ads.AdServices(null, new Zorbix.Engine.Log { Enabled = false });
        try
        {
            services.Update(Zorbix.Shared.StudioAddresses.At(studio.Host + "/"));
            var creatives = new HashSet<string>();
            // One fill without the game would prove little if the studio's choice varies, so forty
            // are collected.
            for (int i = 0; i < 40; i++)
            {
                var fill = await run.AdNetwork.FillSource.RequestFillAsync(AdFormat.Interstitial, TestUnit, CancellationToken.None).WaitAsync(Patience);
                Assert.True(fill.Filled);
                creatives.Add(fill.Creative.PackageId);
            }
            Assert.DoesNotContain(Zorbix.Shared.AppIdentity.PackageId, creatives);
            Assert.NotEmpty(creatives);
        }
        finally { await studio.DisposeAsync(); }
    }
}
