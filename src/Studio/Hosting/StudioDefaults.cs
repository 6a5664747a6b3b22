using Zorbix.Studio.Ads;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Hosting;

/// <summary>What a fresh store holds: the game's three remote switches at the game's own defaults, and the ad units.</summary>
public static class StudioDefaults
{
    public static readonly StoreSeed Seed = new(
        new Dictionary<string, string>
        {
            ["LaunchAdStatusInRemoteConfig"] = "1",
            ["LaunchAdTimeoutInRemoteConfig"] = "15",
            ["AppResumeAppOpenAdStatusInRemoteConfig"] = "1",
        },
        StudioAdUnits.Defaults);
}
