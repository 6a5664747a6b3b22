using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Automation;

/// <summary>Asks each driver in turn; the first that acts ends the turn.</summary>
public sealed class CompositeScreenDriver : IScreenDriver
{
    private readonly IScreenDriver[] drivers;

    public CompositeScreenDriver(params IScreenDriver[] drivers) => this.drivers = drivers;

    public bool TryAct(GameEngine engine, Action<Vector2> tap)
    {
        foreach (var driver in drivers)
            if (driver.TryAct(engine, tap)) return true;
        return false;
    }
}
