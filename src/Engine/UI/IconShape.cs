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
    /// <summary>Two overlapping sheets: copy to the clipboard.</summary>
    Copy,
    /// <summary>A folder: show where a file is.</summary>
    Folder,
    /// <summary>Three quarters of a ring, for something that turns while work goes on.</summary>
    Spinner,
}
