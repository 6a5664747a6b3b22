using Zorbix.Engine;

namespace Zorbix.Stack;

/// <summary>
/// What the next tower is, when it is not a free game: its palette, where its drops come from (a replay being
/// watched), whether it may set the best score. Put in the engine's services before the game scene loads; the
/// tower takes it as it wakes, so it holds for one game.
/// </summary>
public class TowerSetup
{
    public int Palette;
    /// <summary>The drops of a replay being watched; null when the player plays.</summary>
    public IDropScript Drops;
    /// <summary>A free game's score may become the best score; a daily tower's and a replay's never do.</summary>
    public bool KeepsBestScore;

    /// <summary>Sets the next tower up.</summary>
    public static void Next(GameEngine engine, TowerSetup setup) => engine.Services.Set(setup);

    /// <summary>Takes the setup for this tower (null for a free game), so the one after is free again.</summary>
    public static TowerSetup Take(GameEngine engine)
    {
        var setup = engine.Services.Get<TowerSetup>();
        if (setup != null) engine.Services.Set<TowerSetup>(null);
        return setup;
    }
}
