using Zorbix.Engine;
using Zorbix.Shared;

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

    /// <summary>
    /// A headless run has a network whenever it has a studio (the embedded one, still starting or up, or the one
    /// named by --studio), so it asks for configuration, push and ads as a windowed run does; --offline has none.
    /// </summary>
    public static PlatformServices For(string dataFolder, StudioAddresses studio) => Create(dataFolder, networkReachable: !studio.IsOffline);
}
