using Zorbix.Engine;

namespace Zorbix.Desktop.Platform;

/// <summary>The services of a Linux desktop for a run in the window.</summary>
internal sealed class DesktopPlatform
{
    private readonly XdgUrlOpener urls = new();
    private readonly WindowScreenCapture screenshots = new();
    private readonly FileDropQueue fileDrops = new();

    /// <summary>Files dropped on the window, for the game.</summary>
    public FileDropQueue FileDrops => fileDrops;

    public DesktopPlatform(string dataFolder)
    {
        Services = new PlatformServices
        {
            Kind = RuntimePlatform.Desktop,
            Urls = urls,
            Screenshots = screenshots,
            Network = new InterfaceReachability(),
            Clipboard = new WindowClipboard(),
            App = HostInfo.App(),
            Device = HostInfo.Device(),
            DataFolder = dataFolder,
            FileDrops = fileDrops,
        };
    }

    public PlatformServices Services { get; }

    /// <summary>Where the host's refusals and failures go once the engine exists.</summary>
    public Log Log
    {
        set => urls.Log = screenshots.Log = value;
    }

    /// <summary>Saves a requested screenshot from the frame drawn so far; call before it is presented.</summary>
    public void SaveRequestedScreenshot() => screenshots.SaveRequested();
}
