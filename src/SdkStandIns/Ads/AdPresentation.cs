namespace Zorbix.SdkStandIns.Ads;

/// <summary>
/// One request to put an ad in front of the app, and the presenter's answers to it. Each answer counts once
/// and only in order: presented, then (rewarded only) reward earned, then closed; a failure ends it instead
/// of being presented. Answers out of turn are ignored.
/// </summary>
public sealed class AdPresentation
{
    private readonly IPresentationListener listener;
    private readonly object gate = new();
    private Stage stage;

    internal AdPresentation(AdFormat format, string adUnitId, AdCreative creative, TimeSpan closeDelay, Reward reward,
        IPresentationListener listener)
    {
        Format = format;
        AdUnitId = adUnitId;
        Creative = creative;
        CloseDelay = closeDelay;
        Reward = reward;
        this.listener = listener;
    }

    private enum Stage { Requested, Presented, Rewarded, Ended }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdCreative Creative { get; }
    public bool IsTest => Creative?.IsTest ?? false;

    /// <summary>How long the ad stays before the player may close it; for a rewarded ad, the length of the video.</summary>
    public TimeSpan CloseDelay { get; }

    /// <summary>What a rewarded ad grants once its video has run; null for other formats.</summary>
    public Reward Reward { get; }

    public void ReportPresented()
    {
        if (Move(Stage.Requested, Stage.Presented)) listener.Presented();
    }

    /// <summary>The rewarded video has run to its end.</summary>
    public void ReportRewardEarned()
    {
        if (Reward != null && Move(Stage.Presented, Stage.Rewarded)) listener.RewardEarned(Reward);
    }

    public void ReportClosed()
    {
        lock (gate)
        {
            if (stage is not (Stage.Presented or Stage.Rewarded)) return;
            stage = Stage.Ended;
        }
        listener.Closed();
    }

    /// <summary>The ad could not be put in front; it was never presented.</summary>
    public void ReportFailed(string message)
    {
        if (Move(Stage.Requested, Stage.Ended)) listener.FailedToShow(message);
    }

    private bool Move(Stage from, Stage to)
    {
        lock (gate)
        {
            if (stage != from) return false;
            stage = to;
            return true;
        }
    }
}

internal interface IPresentationListener
{
    void Presented();
    void RewardEarned(Reward reward);
    void Closed();
    void FailedToShow(string message);
}
