using Zorbix.Engine;

namespace Zorbix.Ads.Presentation;

/// <summary>The pieces of the full-screen ad layer that change from one ad to the next; the layout builds them.</summary>
public sealed class AdLayerView
{
    /// <summary>The layer's canvas; inactive while no ad is in front.</summary>
    public GameObject Root;
    public Text Mark;
    public Image Picture;
    public Text Title;
    public Button Install;
    /// <summary>App-open ads only: back to the game.</summary>
    public Button Continue;
    public Button Close;
    /// <summary>Stands where the close button will appear, and counts down to it.</summary>
    public CountdownRing Countdown;
    /// <summary>Rewarded ads only: how long until the reward, then that it is earned.</summary>
    public Text RewardLine;
}
