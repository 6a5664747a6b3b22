using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;

namespace Zorbix.Ads.Presentation;

/// <summary>
/// Puts full-screen ads in front of everything, for the ads SDK, which cannot draw. While an ad is in front the
/// layer takes every tap and the back key, and the app has lost its focus and is paused, as on a phone; closing
/// gives both back. Interstitials can be closed after a few seconds, app-open ads at once, rewarded ads once
/// their countdown has run and the reward is earned. It lives for the whole run.
/// </summary>
public sealed class AdLayer : Component, IAdPresenter
{
    public const string TestMark = "Test ad";
    public const string AdMark = "Ad";
    public const string StoreLinkPrefix = "market://details?id=";
    public const string RewardEarnedLine = "Reward earned. Thank you!";

    public static AdLayer instance;

    public AdLayerView view;

    private readonly int[] shownByFormat = new int[3];
    private CreativePictures pictures;
    private Action backKey;
    private AdPresentation current;
    private float shownFor;
    private float closeAfter;
    private bool closable;
    private int rewardSecondsShown = -1;

    /// <summary>The layer serving <paramref name="engine"/>, if there is one.</summary>
    public static AdLayer Of(GameEngine engine) => LiveInstance.Of(instance, engine);

    /// <summary>True while an ad is in front of the app.</summary>
    public bool IsInFront => current != null;

    /// <summary>The ad in front, or null.</summary>
    public AdPresentation Current => current;

    /// <summary>Whether the player can close the ad in front now.</summary>
    public bool CanClose => current != null && closable;

    public int ShownCount(AdFormat format) => shownByFormat[(int)format];

    /// <summary>Raised on the main thread each time an ad comes in front.</summary>
    public event Action<AdPresentation> Shown;

    protected override void OnWake()
    {
        if (!SurvivingInstance.Claim(ref instance, this)) return;
        pictures = new CreativePictures(Engine);
        backKey = OnBack;
        MobileAds.SetPresenter(this);
    }

    /// <summary>Takes the built view; nothing shows until an ad comes.</summary>
    public void Attach(AdLayerView built)
    {
        view = built;
        view.Root.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (current != null) Engine.UI.BackKeyTaker = null;
    }

    /// <summary>Called by the SDK on its own thread: the ad comes in front in the next frame.</summary>
    void IAdPresenter.Present(AdPresentation presentation)
    {
        var engine = gameObject?.Engine;
        if (engine == null) { presentation.ReportFailed("the ad layer is gone"); return; }
        engine.MainThread.Post(() => Show(presentation));
    }

    public void Show(AdPresentation presentation)
    {
        if (!IsAlive) { presentation.ReportFailed("the ad layer is gone"); return; }
        if (current != null) { presentation.ReportFailed("another ad is in front"); return; }
        current = presentation;
        shownFor = 0f;
        closeAfter = (float)presentation.CloseDelay.TotalSeconds;
        closable = false;
        rewardSecondsShown = -1;
        Fill(presentation);
        view.Root.SetActive(true);
        Engine.UI.BackKeyTaker = backKey;
        shownByFormat[(int)presentation.Format]++;
        Engine.SetFocus(false);
        Engine.SetPaused(true);
        presentation.ReportPresented();
        Shown?.Invoke(presentation);
        UpdateClock();
    }

    /// <summary>The close control: takes the ad away once it may be closed.</summary>
    public void Close()
    {
        if (!CanClose) return;
        var closing = current;
        current = null;
        view.Root.SetActive(false);
        Engine.UI.BackKeyTaker = null;
        Engine.SetPaused(false);
        Engine.SetFocus(true);
        closing.ReportClosed();
    }

    /// <summary>The install control: opens the promoted game's store page; the ad stays in front.</summary>
    public void Install()
    {
        if (current?.Creative is { PackageId.Length: > 0 } creative) LinkOpener.Open(Engine, StoreLinkPrefix + creative.PackageId);
    }

    protected override void OnFrame()
    {
        if (current == null) return;
        shownFor += Time.UnscaledDeltaTime;
        UpdateClock();
    }

    private void UpdateClock()
    {
        float remaining = closeAfter - shownFor;
        if (!closable && remaining <= 0f)
        {
            closable = true;
            if (current.Format == AdFormat.Rewarded)
            {
                current.ReportRewardEarned();
                view.RewardLine.text = RewardEarnedLine;
            }
            view.Countdown.gameObject.SetActive(false);
            view.Close.gameObject.SetActive(current.Format != AdFormat.AppOpen);
            return;
        }
        if (closable) return;
        view.Countdown.Show(remaining, closeAfter);
        if (current.Format != AdFormat.Rewarded) return;
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds == rewardSecondsShown) return;
        rewardSecondsShown = seconds;
        view.RewardLine.text = RewardCountdownText(seconds);
    }

    public static string RewardCountdownText(int seconds) => seconds == 1 ? "Reward in 1 second" : $"Reward in {seconds} seconds";

    private void OnBack()
    {
        if (CanClose) Close();
    }

    private void Fill(AdPresentation p)
    {
        view.Mark.text = p.IsTest ? TestMark : AdMark;
        view.Title.text = p.Creative?.Title ?? "";
        view.Picture.sprite = null;
        view.Picture.color = PicturePlaceholder;
        view.Continue.gameObject.SetActive(p.Format == AdFormat.AppOpen);
        view.Close.gameObject.SetActive(false);
        view.Countdown.gameObject.SetActive(p.Format != AdFormat.AppOpen);
        view.RewardLine.gameObject.SetActive(p.Format == AdFormat.Rewarded);
        pictures.Fetch(p.Creative?.PictureUrl, sprite =>
        {
            if (current != p || sprite == null || !IsAlive) return;
            view.Picture.sprite = sprite;
            view.Picture.color = Color.White;
        });
    }

    /// <summary>What stands in the picture's place until it arrives.</summary>
    public static readonly Color PicturePlaceholder = new(0.88f, 0.89f, 0.94f);
}
