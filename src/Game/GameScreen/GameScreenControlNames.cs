namespace Zorbix.GameScreen;

/// <summary>Object names of the game screen's controls that automation presses by name (the bot, input scripts).</summary>
public static class GameScreenControlNames
{
    /// <summary>The start control: the panel over the whole start screen.</summary>
    public const string Start = "StartButtonPanel";
    /// <summary>The rate prompt's close button.</summary>
    public const string CloseRatePrompt = "Close";
    /// <summary>The rate prompt's rate and write-to-us buttons.</summary>
    public const string Rate = "RateButton";
    public const string WriteToUs = "WriteToUsButton";
    /// <summary>The game-over card's share button.</summary>
    public const string Share = "ShareButton";
    /// <summary>The game-over card's play-again button.</summary>
    public const string Retry = "Retry";
}
