/*
 * Places a solid step below the podium's top and a flat, see-through halo on the step. Build only
 * sets shape, place and material; the colour comes on the first frame, when SetColorPodium and
 * SetAlphaPodium read the top block.
 */
using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Motion;

/// <summary>The pieces around the game's podium that take the colour of the tower's top block: a lower step and a halo.</summary>
public static class PodiumPieces
{
    private const float StepDrop = 1.1f;
    private const float StepWidth = 1.5f;
    private const float StepThickness = 0.15f;
    private const float HaloWidth = 1.9f;
    private const float HaloAlpha = 0.45f;

    public static void Build(World world, Transform podium)
    {
        // Half the height above the centre: a podium at y -1 with height 2 has its top at 0, which
        // puts the step's centre at -1.1.
        float podiumTop = podium.Position.Y + podium.LocalScale.Y * 0.5f;
        var step = world.Create("PodiumStep");
        step.transform.LocalPosition = new Vector3(0f, podiumTop - StepDrop, 0f);
        step.transform.LocalScale = new Vector3(StepWidth, StepThickness, StepWidth);
        step.AddComponent<Renderer>().sharedMaterial = new Material("PodiumStep");
        step.AddComponent<SetColorPodium>();

        var halo = world.Create("PodiumHalo");
        // Half the step's thickness higher, level with its upper face; the halo shows 0.2 beyond
        // the step on each side.
        halo.transform.LocalPosition = new Vector3(0f, podiumTop - StepDrop + StepThickness * 0.5f, 0f);
        halo.transform.LocalScale = new Vector3(HaloWidth, 1f, HaloWidth);
        var haloRenderer = halo.AddComponent<Renderer>();
        haloRenderer.shape = MeshShape.Plate;
        haloRenderer.sharedMaterial = new Material("PodiumHalo", MaterialKind.UnlitTransparent);
        halo.AddComponent<SetAlphaPodium>().alpha = HaloAlpha;
    }
}
