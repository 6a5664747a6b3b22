namespace Zorbix.SdkStandIns.Ads;

/// <summary>The kind of a failed load.</summary>
public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    Timeout = 4,
}
