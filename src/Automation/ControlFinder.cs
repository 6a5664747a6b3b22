using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Automation;

/// <summary>
/// The one way automation (the bot's screen drivers, input scripts, tests) finds a control: by the name of the
/// object that carries its button, anywhere in the running engine or at or below a given object.
/// </summary>
public static class ControlFinder
{
    /// <summary>
    /// The button of the object called <paramref name="name"/> (at or below <paramref name="under"/> when given): one
    /// that can be tapped now comes before one that is only shown, which comes before a hidden one; null when none.
    /// </summary>
    public static Button Find(GameEngine engine, string name, GameObject under = null)
    {
        var buttons = new List<Button>();
        engine.World.FindAll(buttons, includeInactive: true);
        Button best = null;
        int bestRank = -1;
        foreach (var button in buttons)
        {
            if (button.gameObject.name != name || (under != null && !IsAtOrBelow(button.gameObject, under))) continue;
            int rank = engine.UI.TryFindTapPoint(button, out _) ? 2 : button.gameObject.activeInHierarchy ? 1 : 0;
            if (rank <= bestRank) continue;
            best = button;
            bestRank = rank;
        }
        return best;
    }

    /// <summary>Where a tap presses the named control now; false when no control of that name can be pressed.</summary>
    public static bool TryFindTapPoint(GameEngine engine, string name, out Vector2 at, GameObject under = null)
    {
        at = default;
        var button = Find(engine, name, under);
        return button != null && engine.UI.TryFindTapPoint(button, out at);
    }

    private static bool IsAtOrBelow(GameObject go, GameObject root)
    {
        for (var t = go.transform; t != null; t = t.parentTransform)
            if (t.gameObject == root) return true;
        return false;
    }
}
