using Zorbix.Engine;

namespace Zorbix.Shared;

/// <summary>
/// Whether this run's ad managers load the ad network's published test units instead of the studio's production
/// units (the --test-ads option). The app hands it to the engine's services; the scenes read it when they set up
/// each manager's unit.
/// </summary>
public sealed class AdUnitMode
{
    public AdUnitMode(bool testing) => Testing = testing;

    public bool Testing { get; }

    /// <summary>True when the run asked for test units; a bare engine uses production units.</summary>
    public static bool IsTesting(GameEngine engine) => engine.Services.Get<AdUnitMode>()?.Testing == true;
}
