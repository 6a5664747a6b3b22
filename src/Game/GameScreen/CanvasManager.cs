using System.Collections;
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.Shared;
using Zorbix.Sound;
using Zorbix.Stack;

namespace Zorbix.GameScreen;

/// <summary>
/// The game scene's screen around the tower: the opening fade, the start screen, score and best score, the
/// pause panel, the game-over sequence with its interstitial, the rate prompt, the back key and the ways out.
/// </summary>
public sealed partial class CanvasManager : VeltaroHelper
{
    public const int GameOversPerRatePrompt = 5;

    private static readonly WaitSeconds gameOverWait = new(1f);

    public static CanvasManager instance;

    public Image imageTransition;
    /// <summary>The start control; its parent is the menu that the rate prompt hides.</summary>
    public GameObject StartButtonPanel;
    public CanvasGroup uiMenu;
    /// <summary>Switched off at game over.</summary>
    public Canvas UIMenu;
    public Text STACK;
    public Text scoreText;
    public Text scoreTextGameOver;
    public Text bestText;
    public GameObject GameOverPanel;
    public InterstitialAd interstitial;
    public GameObject pauseGamePanel;
    public GameObject PauseButton;
    public GameObject RateUsPanel;
    public int gameOverCount;
    /// <summary>The production ad unit of the screen's own interstitial.</summary>
    public string InterstitialAdUnitId;

    /// <summary>Raised each time the rate prompt is shown.</summary>
    public event Action RatePromptShown;

    private Action hideTransition;
    private Action showPlayScreen;
    private Action menuBack;
    private Action loadTitle;

    private GameObject Menu => StartButtonPanel.transform.parentTransform.gameObject;
    private int bestAtStart;

    public int BestScore => Prefs.GetInt(PrefKeys.BestScore);
    /// <summary>This game beat the best score the player had when it began.</summary>
    public bool IsNewBest => BestScore > bestAtStart;

    protected override void OnWake()
    {
        instance = this;
        hideTransition = HideTransition;
        showPlayScreen = ShowPlayScreen;
        menuBack = MenuBack;
        loadTitle = LoadTitle;
        Screen.TargetFrameRate = 60;
        Engine.CollectGarbageAndUnloadUnused();

        if (!Prefs.HasKey(PrefKeys.Rated))
        {
            Prefs.SetInt(PrefKeys.Rated, 0);
            Prefs.SetInt(PrefKeys.GameOverCount, 0);
        }

        imageTransition.gameObject.SetActive(true);
        imageTransition.color = new Color(0f, 0f, 0f, 1f);
        Tweens.FadeAlpha(imageTransition, 0f, 0.5f).SetDelay(0.1f).OnComplete(hideTransition);

        uiMenu.alpha = 1f;
        uiMenu.gameObject.SetActive(true);

        scoreText.gameObject.SetActive(false);
        bestText.gameObject.SetActive(false);
        bestAtStart = Prefs.GetInt(PrefKeys.BestScore);
        bestText.SetNumber(bestAtStart);
    }

    protected override void OnFirstFrame() => LiveInstance.Of(InterstitialAds.instance, Engine)?.RequestInterstitial();

    /// <summary>The start control: the start screen fades out and play begins.</summary>
    public void OnStart()
    {
        HideTransition();
        StartButtonPanel.SetActive(false);
        uiMenu.SetButtonsInteractable(false);
        Tweens.FadeAlpha(uiMenu, 0f, 0.5f).OnComplete(showPlayScreen);
        gameManager.DoStart();
        PauseButton.SetActive(!gameManager.IsWatching);
    }

    /// <summary>Shows the blocks placed (the count includes the one sliding) and saves a best score as soon as it is passed.</summary>
    public void SetScore(int score)
    {
        int shown = score - 1;
        scoreText.SetNumber(shown);
        scoreTextGameOver.SetNumber(shown);
        if (!gameManager.KeepsBestScore || shown <= Prefs.GetInt(PrefKeys.BestScore)) return;
        Prefs.SetInt(PrefKeys.BestScore, shown);
        Prefs.Save();
        bestText.SetNumber(shown);
    }

    public void OnGameOver()
    {
        LiveInstance.Of(VolumeManager.instance, Engine)?.GameoverMusic();
        StartRoutine(GameOverSequence());
        HideTransition();
        scoreText.gameObject.SetActive(false);
        bestText.gameObject.SetActive(true);
        Tweens.FadeAlpha(uiMenu, 1f, 1f).OnComplete(menuBack);
        if (!gameManager.IsWatching) CountTowardsRatePrompt();
    }

    /// <summary>Asks the player to rate the game; the game-over panel still comes a second after the miss.</summary>
    public void ShowRateUs()
    {
        Log.Info("Gameover count = " + Prefs.GetInt(PrefKeys.GameOverCount));
        Prefs.SetInt(PrefKeys.GameOverCount, 0);
        RateUsPanel.SetActive(true);
        Menu.SetActive(false);
        RatePromptShown?.Invoke();
    }

    /// <summary>Leaves for the title scene after a short black cover, even while the game is paused.</summary>
    public void DoRestart()
    {
        imageTransition.gameObject.SetActive(true);
        imageTransition.color = new Color(0f, 0f, 0f, 0f);
        Tweens.DelayedCall(0.1f, loadTitle, ignoreTimeScale: true);
    }

    private IEnumerator GameOverSequence()
    {
        UIMenu.enabled = false;
        yield return gameOverWait;
        if (!gameManager.IsWatching) LiveInstance.Of(InterstitialAds.instance, Engine)?.ShowInterstitialAd();
        GameOverPanel.SetActive(true);
    }

    private void CountTowardsRatePrompt()
    {
        if (Prefs.GetInt(PrefKeys.Rated) == 1) return;
        gameOverCount = Prefs.GetInt(PrefKeys.GameOverCount) + 1;
        Prefs.SetInt(PrefKeys.GameOverCount, gameOverCount);
        if (gameOverCount != 0 && gameOverCount % GameOversPerRatePrompt == 0) ShowRateUs();
    }

    private void HideTransition() => imageTransition.gameObject.SetActive(false);

    private void ShowPlayScreen()
    {
        HideTransition();
        STACK.gameObject.SetActive(false);
        scoreText.gameObject.SetActive(true);
    }

    private void MenuBack()
    {
        uiMenu.SetButtonsInteractable(true);
        HideTransition();
    }

    private void LoadTitle() => Scenes.LoadScene(SceneIndex.Title);
}
