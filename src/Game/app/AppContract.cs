// OUTLINE of the app layer the hosts call; implemented with the game.
using Zorbix.Engine;

namespace Zorbix.App;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public bool Help;
    public string DataDir;
    public int? Seed;
    public bool Headless;
    public bool Autoplay;
    public int? AutoplayMissAfter;
    public long? Frames;
    public string ScreenshotPath;
    public bool Report;

    public static string Usage => "usage";
    public static LaunchOptions Parse(string[] args, out string error) { error = null; return new LaunchOptions(); }
}

/// <summary>The whole game on one engine: scenes registered, the first scene loaded, the bot and the report.</summary>
public sealed class GameApp
{
    public GameApp(LaunchOptions options, IAppPlatform platform, IAudioBackend audio) { }
    public GameEngine Engine { get; }
    /// <summary>Runs one frame (the bot acts first when autoplay is on).</summary>
    public void Frame(float realSeconds) { }
    /// <summary>True once --frames is reached or the game asked to quit.</summary>
    public bool ShouldQuit => false;
    /// <summary>True on the frame after which the host should save --screenshot.</summary>
    public bool IsLastFrame => false;
    /// <summary>Flushes state and prints the report when asked.</summary>
    public void Finish() { }
}
