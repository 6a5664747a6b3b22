namespace Zorbix.Engine;

/// <summary>Saves the next drawn frame as a PNG at <c>path</c>, as given (a relative path is the host's working folder).</summary>
public interface IScreenCapture
{
    void CaptureScreenshot(string path);
}
