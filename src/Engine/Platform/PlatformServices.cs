namespace Zorbix.Engine;

/// <summary>
/// Everything the game asks of the system it runs on, handed to the engine by the host in one bundle.
/// Each piece defaults to an inert one (nothing opened or captured, no network, a clipboard in memory,
/// no data folder), so a host or a test sets only what it has.
/// </summary>
public sealed class PlatformServices
{
    public RuntimePlatform Kind { get; init; } = RuntimePlatform.Desktop;
    public IUrlOpener Urls { get; init; } = new NoUrlOpener();
    public IScreenCapture Screenshots { get; init; } = new NoScreenCapture();
    public INetworkReachability Network { get; init; } = new FixedNetworkReachability();
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
    public AppInfo App { get; init; } = AppInfo.Unknown;
    public DeviceInfo Device { get; init; } = DeviceInfo.Unknown;
    /// <summary>Files the player hands the game; none by default.</summary>
    public IFileDrops FileDrops { get; init; } = new FileDropQueue();

    /// <summary>The persistent data folder (preferences, caches, screenshots); null keeps everything in memory.</summary>
    public string DataFolder { get; init; }
}
