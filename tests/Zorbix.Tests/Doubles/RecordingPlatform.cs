using Zorbix.Engine;

namespace Zorbix.Tests.Doubles;

/// <summary>A platform that records the addresses and screenshots asked of it; its network is as the test sets it.</summary>
public sealed class RecordingPlatform : IUrlOpener, IScreenCapture, INetworkReachability
{
    public RecordingPlatform(string dataFolder = null, RuntimePlatform kind = RuntimePlatform.Desktop)
    {
        Services = new PlatformServices
        {
            Kind = kind,
            Urls = this,
            Screenshots = this,
            Network = this,
            Clipboard = Clipboard,
            App = new AppInfo("Zorbix", "1.2.3"),
            Device = new DeviceInfo("Test OS 1.0 / build 7", "Cairnworks", "Bench Rig"),
            DataFolder = dataFolder,
        };
    }

    /// <summary>The bundle to hand to <see cref="EngineOptions.Platform"/>.</summary>
    public PlatformServices Services { get; }

    public bool IsReachable { get; set; }
    public MemoryClipboard Clipboard { get; } = new();
    public List<string> OpenedUrls { get; } = new();
    public List<string> Screenshots { get; } = new();

    /// <summary>Whether an application takes the addresses handed over; a machine without a browser says no.</summary>
    public bool UrlsAreTaken { get; set; } = true;

    public Task<UrlOpening> OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        return Task.FromResult(new UrlOpening(UrlsAreTaken, url));
    }
    public void CaptureScreenshot(string path) => Screenshots.Add(path);
}
