namespace Zorbix.Engine;

public enum RuntimePlatform { Desktop, Android, IPhone }

/// <summary>What the game asks of the operating system; the host supplies the real one.</summary>
public interface IAppPlatform
{
    RuntimePlatform Platform { get; }

    /// <summary>Hands an address to the system's URL handler; the game does not learn whether it worked.</summary>
    void OpenUrl(string url);

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    void CaptureScreenshot(string path);

    /// <summary>Whether the system reports any network.</summary>
    bool NetworkReachable { get; }
}

/// <summary>A platform that records what was asked of it; used headless and in tests.</summary>
public sealed class RecordingPlatform : IAppPlatform
{
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public bool NetworkReachable { get; set; }
    public List<string> OpenedUrls { get; } = new();
    public List<string> Screenshots { get; } = new();
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void CaptureScreenshot(string path) => Screenshots.Add(path);
}
