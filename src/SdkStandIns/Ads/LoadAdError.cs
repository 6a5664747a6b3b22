namespace Zorbix.SdkStandIns.Ads;

/// <summary>Why an ad did not load: a code, a message and the response information the ad network sent back.</summary>
public sealed class LoadAdError
{
    public LoadAdError(AdErrorCode code, string message, ResponseInfo responseInfo)
    {
        Code = code;
        Message = message ?? "";
        ResponseInfo = responseInfo ?? ResponseInfo.Empty;
    }

    public AdErrorCode Code { get; }
    public string Message { get; }

    /// <summary>Reads as text: the response information's <see cref="object.ToString"/> describes the failed load.</summary>
    public ResponseInfo ResponseInfo { get; }

    public string GetMessage() => Message;

    public ResponseInfo GetResponseInfo() => ResponseInfo;

    public override string ToString() => Message;
}

/// <summary>Arguments of a failed load.</summary>
public sealed class AdFailedToLoadEventArgs(LoadAdError loadError) : EventArgs
{
    public LoadAdError LoadError { get; } = loadError;
}
