using System.Collections;
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.Motion;
using Zorbix.Shared;
using Zorbix.Sound;

namespace Zorbix.Title;

/// <summary>The title screen: Play with its leave animation, the settings and exit panels, and the back key.</summary>
public sealed class FirstScreenController : Component
{
    public const string MenuLeaveState = "MenuButtonsAnimOut";
    public const string LogoLeaveState = "WibbonAnimOut";
    public const float PlayLeaveSeconds = 1.25f;

    /// <summary>How long the title takes to go dark at the end of its leave, into the game scene's black opening.</summary>
    public const float LeaveDarkenSeconds = 0.3f;

    private static readonly WaitSeconds playLeave = new(PlayLeaveSeconds);

    public GameObject MenuButtons;
    public GameObject WibbonImage;
    private Animator animMenu;
    private Animator animWibbon;
    public GameObject PlayButon;
    public GameObject exitPanel;
    public GameObject settingsPanel;
    /// <summary>The panel of the studio's other games.</summary>
    public GameObject moreGamesPanel;
    /// <summary>The tower's top block, which hops as the title leaves; may be absent.</summary>
    public TowerTopHop towerTopHop;
    /// <summary>The camera's rise while the title leaves; may be absent.</summary>
    public CameraGlide cameraGlide;
    /// <summary>A black cover that darkens the end of the leave; may be absent.</summary>
    public Image leaveCover;

    protected override void OnFirstFrame()
    {
        animMenu = MenuButtons.GetComponent<Animator>();
        animWibbon = WibbonImage.GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (Input.BackReleased) OnBack();
    }

    /// <summary>The Play button: the menu and logo leave, then the game scene loads.</summary>
    public void Play() => StartRoutine(PlaySequence());

    /// <summary>The exit panel's quit button.</summary>
    public void QuitApplication() => Engine.RequestQuit();

    private IEnumerator PlaySequence()
    {
        LiveInstance.Of(VolumeManager.instance, Engine)?.ButtonClickPlay();
        animMenu.Play(MenuLeaveState, 0, 0f);
        animWibbon.Play(LogoLeaveState, 0, 0f);
        if (towerTopHop != null) towerTopHop.Play();
        if (cameraGlide != null) cameraGlide.Play();
        if (leaveCover != null)
        {
            leaveCover.gameObject.SetActive(true);
            Tweens.FadeAlpha(leaveCover, 1f, LeaveDarkenSeconds).SetDelay(PlayLeaveSeconds - LeaveDarkenSeconds);
        }
        yield return playLeave;
        PlayButon.SetActive(false);
        Scenes.LoadScene(SceneIndex.Game);
    }

    private void OnBack()
    {
        var loading = LiveInstance.Of(LaunchAds.instance, Engine)?.LoadingCanvas;
        if (loading != null && loading.activeInHierarchy) return;
        if (Prefs.GetInt(PrefKeys.PrivacyPolicy) == 0) return;
        if (ShareSheet.CloseIfOpen(Engine)) return;
        if (exitPanel.activeInHierarchy) exitPanel.SetActive(false);
        else if (settingsPanel.activeInHierarchy) settingsPanel.SetActive(false);
        else if (moreGamesPanel != null && moreGamesPanel.activeInHierarchy) moreGamesPanel.SetActive(false);
        else exitPanel.SetActive(true);
    }
}
