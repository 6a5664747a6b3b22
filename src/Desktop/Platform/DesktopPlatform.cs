using System.ComponentModel;
using System.Diagnostics;
using System.Net.NetworkInformation;
using Zorbix.App;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Android;

namespace Zorbix.Desktop.Platform;

/// <summary>The operating system as the game sees it on a Linux desktop.</summary>
internal sealed class DesktopPlatform : IAppPlatform
{
    private string pendingScreenshot;

    /// <summary>Where refusals and failures are reported; the engine's log once the game exists.</summary>
    public Log Log { get; set; }

    public RuntimePlatform Platform => RuntimePlatform.Desktop;
    public bool NetworkReachable => NetworkInterface.GetIsNetworkAvailable();

    public void OpenUrl(string url)
    {
        // No store app here: a store link opens the store's web page instead.
        string asked = url;
        url = StoreLinks.ToWebPage(url);
        if (url == null || !UrlPolicy.IsAllowed(url))
        {
            Report($"Not opening unsupported address: {asked}");
            return;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Report($"Could not open {url}: {e.Message}");
        }
    }

    public void CaptureScreenshot(string path) => pendingScreenshot = path;

    /// <summary>Saves the frame drawn so far if a capture was asked for; call before the frame is presented.</summary>
    public void SaveRequestedScreenshot()
    {
        if (pendingScreenshot == null) return;
        string path = pendingScreenshot;
        pendingScreenshot = null;
        if (!ScreenCapture.SavePng(path, out string error)) Report($"Could not save screenshot {path}: {error}");
    }

    private void Report(string line)
    {
        if (Log != null) Log.Warning(line);
        else Console.Error.WriteLine(line);
    }
}
