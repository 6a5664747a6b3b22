using Zorbix.Engine;

namespace Zorbix.GameScreen;

/// <summary>The game screen's controls by role, for whatever presses them from outside the scene (the bot, tests).</summary>
public sealed class GameScreenControls : Component
{
    public Button Start;
    public Button Pause;
    public Button Resume;
    public Button Restart;
    public Button PauseHome;
    public Button Retry;
    public Button GameOverHome;
    public Button CloseRatePrompt;
    public Button Rate;
    public Button WriteToUs;
    public Button Share;
    // The sound switches, named by the state each one shows.
    public Button SoundOn;
    public Button SoundOff;
    public Button MusicOn;
    public Button MusicOff;
}
