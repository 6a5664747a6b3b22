using Zorbix.Engine;

namespace Zorbix.Links;

/// <summary>Picks one of three addresses by the platform the game runs on.</summary>
public static class PlatformAddress
{
    public static string For(RuntimePlatform platform, string iosUrl, string androidUrl, string otherPlatformsUrl) => platform switch
    {
        RuntimePlatform.IPhone => iosUrl,
        RuntimePlatform.Android => androidUrl,
        _ => otherPlatformsUrl,
    };
}
