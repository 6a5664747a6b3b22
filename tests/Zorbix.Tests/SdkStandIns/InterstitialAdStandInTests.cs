using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.SdkStandIns;

namespace Zorbix.Tests.SdkStandIns;

public sealed class InterstitialAdStandInTests
{
    private readonly ManualScheduler scheduler = new();

    // A run of its own, with no ad service: another test's run in parallel must not lend it one.
    public InterstitialAdStandInTests() => new SdkContext(scheduler).MakeCurrent();

    [Fact]
    public void A_load_with_no_ad_service_fails_later_through_the_scheduler_with_a_network_error()
    {
        var ad = new InterstitialAd("unit", scheduler);
        var failures = new List<(object sender, AdErrorCode code)>();
        ad.OnAdFailedToLoad += (sender, e) => failures.Add((sender, e.LoadError.Code));

        ad.Load(new AdRequest());
        Assert.Empty(failures);

        scheduler.RunDue();
        Assert.Equal([(ad, AdErrorCode.NetworkError)], failures);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_released_ad_raises_nothing_more_and_releasing_twice_does_nothing()
    {
        var ad = new InterstitialAd("unit", scheduler);
        int failures = 0;
        ad.OnAdFailedToLoad += (_, _) => failures++;
        ad.Load(new AdRequest());
        // The failure of the load is still waiting in the scheduler here, so releasing the ad must
        // silence an event already on its way.
        ad.Destroy();
        ad.Destroy();
        ad.Load(new AdRequest());
        scheduler.RunDue();
        Assert.Equal(0, failures);
        Assert.False(ad.IsLoaded());
    }
}
