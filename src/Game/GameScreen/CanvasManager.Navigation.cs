using System.Collections;
using Zorbix.Engine;
using Zorbix.Links;
using Zorbix.Shared;
using Zorbix.Sound;

namespace Zorbix.GameScreen;

/// <summary>Pause, resume and the ways out of the game scene, by control, back key or the app going to the background.</summary>
public sealed partial class CanvasManager
{
    private static readonly WaitSeconds leaveWait = new(0.2f);

    /// <summary>The game-over panel's play-again control.</summary>
    public void Retry() => StartRoutine(LeaveAfterClick(SceneIndex.Game, logLine: true));

    /// <summary>The game-over panel's home control.</summary>
    public void Home() => StartRoutine(LeaveAfterClick(SceneIndex.Title, logLine: false));

    public void PauseGame()
    {
        Time.TimeScale = 0f;
        PauseButton.SetActive(false);
        pauseGamePanel.SetActive(true);
    }

    public void ResumeGame()
    {
        Time.TimeScale = 1f;
        PauseButton.SetActive(true);
        pauseGamePanel.SetActive(false);
    }

    /// <summary>The pause panel's play-again control.</summary>
    public void Restart() => LeavePaused(SceneIndex.Game);

    /// <summary>The pause panel's home control.</summary>
    public void HomeGame() => LeavePaused(SceneIndex.Title);

    /// <summary>Closes the rate prompt and brings the menu back.</summary>
    public void CloseRateUs()
    {
        RateUsPanel.SetActive(false);
        Menu.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (Input.BackReleased) OnBack();
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused || gameManager.isGameOver) return;
        if (GameOverPanel.activeInHierarchy || pauseGamePanel.activeInHierarchy || RateUsPanel.activeInHierarchy) return;
        PauseGame();
    }

    private void OnBack()
    {
        if (ShareSheet.CloseIfOpen(Engine)) return;
        if (RateUsPanel.activeInHierarchy) CloseRateUs();
        else if (StartButtonPanel.activeInHierarchy || GameOverPanel.activeInHierarchy) Scenes.LoadScene(SceneIndex.Title);
        else if (pauseGamePanel.activeInHierarchy) ResumeGame();
        else if (!gameManager.isGameOver) PauseGame();
    }

    private IEnumerator LeaveAfterClick(int scene, bool logLine)
    {
        if (logLine) Log.Info("-----------");
        GetComponent<VolumeManager>().ButtonClickPlay();
        yield return leaveWait;
        Scenes.LoadScene(scene);
    }

    private void LeavePaused(int scene)
    {
        Time.TimeScale = 1f;
        pauseGamePanel.SetActive(false);
        Scenes.LoadScene(scene);
    }
}
