namespace Zorbix.Screens;

/// <summary>The studio's web addresses that the game's screens open.</summary>
public static class StudioLinks
{
    public static string PrivacyPolicyUrl = "https://cairnworks.example/privacy";
}
