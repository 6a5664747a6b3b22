using Zorbix.Engine;
using Zorbix.Game;

namespace Zorbix.Screens;

/// <summary>
/// Interim game screen: the first tap starts play, the score is kept, and a tap after a miss leaves the scene.
/// </summary>
public sealed class CanvasManager : VeltaroHelper
{
    public static CanvasManager instance;

    public int shownScore;
    private bool started;

    protected override void OnWake() => instance = this;

    protected override void OnFrame()
    {
        if (!Input.PointerDown) return;
        if (!started)
        {
            started = true;
            OnStart();
        }
        else if (GameManager.instance.isGameOver) gameManager.DoStart();
    }

    public void OnStart() => gameManager.DoStart();

    public void SetScore(int score) => shownScore = score - 1;

    public void OnGameOver() { }

    public void DoRestart() => Scenes.LoadScene(0);
}
