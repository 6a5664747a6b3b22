using System.ComponentModel;
using System.Diagnostics;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Android;

namespace Zorbix.Desktop.Platform;

/// <summary>
/// Opens addresses with xdg-open (the address as one argument, no shell): web and mail addresses and local
/// folders, and an app's own scheme when the desktop has a handler for it (asked of xdg-mime off the main
/// thread); refuses the rest. There is no store app here, so a store link opens the store's web page instead.
/// </summary>
internal sealed class XdgUrlOpener : IUrlOpener
{
    private const int HandlerQueryMilliseconds = 3000;
    private const int OpenerAnswerMilliseconds = 4000;

    /// <summary>Where refusals and failures are reported; the engine's log once the game exists.</summary>
    public Log Log { get; set; }

    public Task<UrlOpening> OpenUrl(string url)
    {
        string asked = url;
        url = StoreLinks.ToWebPage(url);
        switch (url == null ? UrlPolicy.Verdict.Refused : UrlPolicy.Judge(url))
        {
            case UrlPolicy.Verdict.Open:
                return Task.Run(() => new UrlOpening(Open(url), url));
            case UrlPolicy.Verdict.OpenIfHandled:
                string scheme = new Uri(url).Scheme;
                return Task.Run(() => new UrlOpening(HasHandler(scheme) && Open(url), url));
            default:
                HostReport.Warning(Log, $"Not opening unsupported address: {Printable.Of(asked)}");
                return Task.FromResult(new UrlOpening(false, null));
        }
    }

    /// <summary>
    /// Runs xdg-open and tells whether it found an application: it ends with 0 once one took the address. A
    /// browser that was not running yet may keep it waiting while it runs, which counts as taken.
    /// </summary>
    private bool Open(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return false;
            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(OpenerAnswerMilliseconds)) return true;
            if (process.ExitCode == 0) return true;
            HostReport.Warning(Log, $"No application opened {Printable.Of(url)} (xdg-open ended with {process.ExitCode})");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            HostReport.Warning(Log, $"Could not open {Printable.Of(url)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether the desktop names an application for addresses of a scheme.</summary>
    private static bool HasHandler(string scheme)
    {
        var start = new ProcessStartInfo("xdg-mime") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("query");
        start.ArgumentList.Add("default");
        start.ArgumentList.Add("x-scheme-handler/" + scheme);
        try
        {
            using var process = Process.Start(start);
            if (process == null) return false;
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(HandlerQueryMilliseconds))
            {
                process.Kill();
                return false;
            }
            return process.ExitCode == 0 && output.Result.Trim().Length > 0;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
