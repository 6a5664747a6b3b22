namespace Zorbix.Automation;

/// <summary>Picks how the bot gets through the screens around play.</summary>
public static class ScreenDrivers
{
    public static IScreenDriver Create() => new CompositeScreenDriver(new AdScreenDriver(), new TitleScreenDriver(), new GameScreenDriver());
}
