namespace Zorbix.SdkStandIns.Ads;

/// <summary>Why an ad did not load: a message and the response information the ad network sent back.</summary>
public sealed class LoadAdError(string message, string responseInfo)
{
    public string Message { get; } = message;
    public string ResponseInfo { get; } = responseInfo;

    public override string ToString() => Message;
}

/// <summary>Arguments of a failed load.</summary>
public sealed class AdFailedToLoadEventArgs(LoadAdError loadError) : EventArgs
{
    public LoadAdError LoadError { get; } = loadError;
}
