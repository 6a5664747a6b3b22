/*
 * Destroys an ad manager between the SDK's answer and the frame that would deliver it, and checks
 * that the loaded line is never logged. The same steps run for the interstitial and the rewarded
 * video manager.
 */
using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Ads;

/// <summary>A between-games manager destroyed while its ad loads hears nothing of the ad afterwards.</summary>
[Collection(TestCollections.GameScenes)]
public sealed class DestroyedManagerTests
{
    private readonly BetweenGamesAdsFixture f = new();

    public static TheoryData<string> Managers => ["interstitial", "rewarded video"];

    [Theory]
    [MemberData(nameof(Managers))]
    public void The_loaded_event_on_its_way_is_dropped_with_the_manager(string which)
    {
        Component manager;
        string loadedLine;
        if (which == "interstitial")
        {
            f.Interstitials.RequestInterstitial();
            (manager, loadedLine) = (f.Interstitials, "HandleInterstitialLoaded event received.");
        }
        else
        {
            f.Rewarded.RequestRewardedAd();
            (manager, loadedLine) = (f.Rewarded, "HandleRewardBasedVideoLoaded event received");
        }
        // Advances only the scheduler; the fixture's SdkRuns would also step a frame and deliver
        // the event before the destroy.
        f.Sdk.Advance(TimeSpan.FromSeconds(1));
        long dropped = f.Title.Engine.MainThread.DroppedCount;

        manager.Destroy(manager.gameObject);
        f.Title.Step();

        Assert.DoesNotContain(loadedLine, f.Lines);
        // Compared with the count taken before, since an absent log line alone would not show that
        // an event had been queued and dropped.
        Assert.True(f.Title.Engine.MainThread.DroppedCount > dropped);
    }
}
