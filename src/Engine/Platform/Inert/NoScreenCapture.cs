namespace Zorbix.Engine;

/// <summary>Captures nothing: a run that draws no frames.</summary>
public sealed class NoScreenCapture : IScreenCapture
{
    public void CaptureScreenshot(string path) { }
}
