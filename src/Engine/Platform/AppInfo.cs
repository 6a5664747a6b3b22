namespace Zorbix.Engine;

/// <summary>The running application as the player's system knows it.</summary>
public sealed record AppInfo(string ProductName, string Version)
{
    public static readonly AppInfo Unknown = new("", "");
}
