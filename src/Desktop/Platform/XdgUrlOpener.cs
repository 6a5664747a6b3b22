using System.ComponentModel;
using System.Diagnostics;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Android;

namespace Zorbix.Desktop.Platform;

/// <summary>
/// Opens web and mail addresses with xdg-open (the address as one argument, no shell); refuses the rest. There is
/// no store app here, so a store link opens the store's web page instead.
/// </summary>
internal sealed class XdgUrlOpener : IUrlOpener
{
    /// <summary>Where refusals and failures are reported; the engine's log once the game exists.</summary>
    public Log Log { get; set; }

    public void OpenUrl(string url)
    {
        string asked = url;
        url = StoreLinks.ToWebPage(url);
        if (url == null || !UrlPolicy.IsAllowed(url))
        {
            HostReport.Warning(Log, $"Not opening unsupported address: {asked}");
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
            HostReport.Warning(Log, $"Could not open {url}: {e.Message}");
        }
    }
}
