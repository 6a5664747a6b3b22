using Zorbix.Engine;
using Zorbix.Stack;

namespace Zorbix.Motion;

/// <summary>Reads the main colour of the tower's top block, for the podium pieces that take it on.</summary>
internal static class TopBlockColour
{
    public static bool TryRead(Component asking, out Color colour)
    {
        colour = default;
        var top = asking.FindFirst<GameManager>()?.lastCube;
        var renderer = top?.gameObject.GetComponent<Renderer>();
        if (renderer?.sharedMaterial == null) return false;
        colour = renderer.color;
        return true;
    }

    /// <summary>Gives the object's own material the colour as its main colour.</summary>
    public static void Paint(Component target, Color colour) =>
        target.GetComponent<Renderer>()?.material.SetColor(Material.MainColorProperty, colour);
}
