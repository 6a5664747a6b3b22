using Zorbix.Engine;

namespace Zorbix.Shared;

/// <summary>
/// What the command line switched on for this run that game components read: the developer log, the ad
/// networks' test units and the startup launch interstitial. The app sets it through <c>engine.Services</c>; an
/// engine without it (tests, the benchmark) reads every switch off.
/// </summary>
public sealed class RunSwitches
{
    private static readonly RunSwitches AllOff = new();

    /// <summary>Keep the engine's log on, which the launch-ad manager otherwise switches off as it wakes.</summary>
    public bool DeveloperLog { get; init; }

    /// <summary>Every ad manager requests the ad network's test units instead of the game's own.</summary>
    public bool TestAds { get; init; }

    /// <summary>The startup loading screen asks for a launch interstitial and shows it behind itself.</summary>
    public bool LaunchInterstitial { get; init; }

    public static RunSwitches Of(GameEngine engine) => engine.Services.Get<RunSwitches>() ?? AllOff;

    /// <summary>Switches the engine's log output off, as the managers that silence it do, unless the developer asked to keep it.</summary>
    public static void SwitchLogOff(GameEngine engine) => engine.Log.Enabled = Of(engine).DeveloperLog;
}
