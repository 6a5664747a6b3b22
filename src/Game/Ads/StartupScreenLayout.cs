using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.UiKit;

namespace Zorbix.Ads;

/// <summary>The startup loading screen: <see cref="GameStartup"/> with the studio's splash, up as the scene starts, and the cue that takes it away.</summary>
internal static class StartupScreenLayout
{
    /// <summary>Over the launch loading canvas and the privacy gate; under the full-screen ads.</summary>
    public const int SortOrder = 300;
    public const string LaunchInterstitialUnit = LoadingCanvasLayout.LaunchInterstitialUnit;

    public static GameStartup Build(World world)
    {
        var root = world.Create(nameof(GameStartup));
        var startup = root.AddComponent<GameStartup>();
        startup.LaunchAdUnitId = RunSwitches.Of(world.Engine).TestAds ? LaunchAds.TestInterstitialAdUnitId : LaunchInterstitialUnit;
        startup.LoadingCanvas = StudioSplashLayout.Build(world, "StartupLoadingCanvas", SortOrder, root.transform);
        startup.ShortestShowSeconds = StartupScreenCue.ShortestSplashSeconds;
        root.AddComponent<StartupScreenCue>().startup = startup;
        return startup;
    }
}
