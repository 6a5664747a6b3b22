using Zorbix.Engine;

namespace Zorbix.Desktop.Platform;

/// <summary>Remembers a requested capture and saves it from the frame being drawn, before it is presented.</summary>
internal sealed class WindowScreenCapture : IScreenCapture
{
    private string pendingPath;

    public Log Log { get; set; }

    public void CaptureScreenshot(string path) => pendingPath = path;

    /// <summary>Saves the frame drawn so far if a capture was asked for.</summary>
    public void SaveRequested()
    {
        if (pendingPath == null) return;
        string path = pendingPath;
        pendingPath = null;
        if (!ScreenCapture.SavePng(path, out string error)) HostReport.Warning(Log, $"Could not save screenshot {path}: {error}");
    }
}
