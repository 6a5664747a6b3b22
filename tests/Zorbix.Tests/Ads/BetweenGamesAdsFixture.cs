using Zorbix.Ads.Presentation;
using Zorbix.Ads;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.SdkStandIns;
using Zorbix.Shared;
using Zorbix.Tests.SdkStandIns;
using Zorbix.Tests.Title;

namespace Zorbix.Tests.Ads;

/// <summary>
/// The title scene with the policy accepted, the ads SDK on a manual scheduler and a scripted ad service, and an
/// analytics recorder: the between-games managers as the game runs them, with every SDK event at a time the test picks.
/// </summary>
internal sealed class BetweenGamesAdsFixture
{
    public readonly ManualScheduler Sdk = new();
    public readonly ScriptedFillSource Fills = new();
    public readonly RecordingAnalytics Analytics = new();
    public readonly TitleFixture Title;

    public BetweenGamesAdsFixture(bool reachable = true, Action<ScriptedFillSource> script = null)
    {
        script?.Invoke(Fills);
        var sdk = new SdkContext(Sdk, new AdNetwork(Fills)) { Analytics = Analytics };
        Title = new TitleFixture(policyAccepted: true, sdk);
        Title.Platform.IsReachable = reachable;
    }

    public InterstitialAds Interstitials => LiveInstance.Of(InterstitialAds.instance, Title.Engine);
    public RewardVideoAds Rewarded => LiveInstance.Of(RewardVideoAds.instance, Title.Engine);
    public LaunchAds Launch => Title.Launch;
    public AdLayer Layer => AdLayer.Of(Title.Engine);
    public List<string> Lines => Title.LogLines;

    public int Count(string line) => Lines.Count(l => l == line);

    /// <summary>Lets the SDK run what falls due in <paramref name="time"/>, then one frame hands its events over.</summary>
    public void SdkRuns(TimeSpan time = default)
    {
        Sdk.Advance(time);
        Title.Step();
    }

    /// <summary>Runs frames with the SDK's clock moving along with the game's.</summary>
    public void Play(float seconds)
    {
        int frames = (int)MathF.Round(seconds / TitleFixture.Frame);
        for (int i = 0; i < frames; i++) SdkRuns(TimeSpan.FromSeconds(TitleFixture.Frame));
    }

    /// <summary>Asks the layer to put the ad up, lets it open, and waits until its close button can be pressed.</summary>
    public void WatchUntilClosable()
    {
        for (int i = 0; i < 1200 && !(Layer.CanClose); i++) SdkRuns(TimeSpan.FromSeconds(TitleFixture.Frame));
        Assert.True(Layer.CanClose, "the ad never came in front or never offered its close button");
        SdkRuns();
    }

    public void CloseAd()
    {
        Title.Tap(Zorbix.Ads.Presentation.AdLayerLayout.CloseName);
        SdkRuns();
        SdkRuns();
    }
}
