namespace Zorbix.SdkStandIns.Ads;

/// <summary>Why a loaded ad could not be shown.</summary>
public sealed class AdError(string message)
{
    public string Message { get; } = message;

    public string GetMessage() => Message;

    public override string ToString() => Message;
}

/// <summary>Arguments of a failed show.</summary>
public sealed class AdErrorEventArgs(AdError adError) : EventArgs
{
    public AdError AdError { get; } = adError;
}
