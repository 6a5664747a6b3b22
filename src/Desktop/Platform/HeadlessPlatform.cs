using Zorbix.Engine;

namespace Zorbix.Desktop.Platform;

/// <summary>
/// The services for a run without a window: the same data folder and device details as the window,
/// nothing opened or captured, a clipboard in memory, and no network unless told.
/// </summary>
internal static class HeadlessPlatform
{
    public static PlatformServices Create(string dataFolder, bool networkReachable = false) => new()
    {
        Kind = RuntimePlatform.Desktop,
        Network = new FixedNetworkReachability(networkReachable),
        App = HostInfo.App(),
        Device = HostInfo.Device(),
        DataFolder = dataFolder,
    };
}
