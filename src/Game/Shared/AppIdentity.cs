namespace Zorbix.Shared;

/// <summary>Who this app is to the store and to the studio's other games.</summary>
public static class AppIdentity
{
    /// <summary>The game's package id in the store.</summary>
    public const string PackageId = "com.cairnworks.zorbix";
}
