namespace Zorbix.Engine;

/// <summary>The built-in pictures that the host draws as vector shapes, crisp at any size.</summary>
public enum IconShape
{
    None,
    Pause,
    Play,
    SoundOn,
    SoundOff,
    MusicOn,
    MusicOff,
    Home,
    Retry,
    Share,
    Star,
    Close,
    Settings,
    Check,
    Mail,
    Like,
    MoreGames,
    /// <summary>Three quarters of a ring, for something that turns while work goes on.</summary>
    Spinner,
}
