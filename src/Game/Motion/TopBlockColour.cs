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
        var material = top?.gameObject.GetComponent<Renderer>()?.sharedMaterial;
        if (material == null) return false;
        colour = material.GetColor(Material.MainColorProperty);
        return true;
    }

    /// <summary>Gives the object's own material the colour as its main colour.</summary>
    public static void Paint(Component target, Color colour) =>
        target.GetComponent<Renderer>()?.material.SetColor(Material.MainColorProperty, colour);
}
