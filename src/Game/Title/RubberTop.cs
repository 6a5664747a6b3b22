using System.Numerics;
using Zorbix.Engine;
using Zorbix.Motion;
using Zorbix.Stack;

namespace Zorbix.Title;

/// <summary>
/// Turns a block of the title tower into soft rubber that hops: a taller piece with a bendable mesh, springs soft
/// and slow enough that it visibly stretches as it leaves, squashes as it lands and wobbles a few times after.
/// </summary>
internal static class RubberTop
{
    /// <summary>Squares along each edge of each face: enough for the faces to bend smoothly.</summary>
    private const int Divisions = 8;
    /// <summary>How many layers tall the piece is: a slab one layer thin has no height to bend over.</summary>
    public const float Layers = 2.2f;

    private const float Mass = 1f;
    private const float Stiffness = 0.12f;
    private const float Damping = 0.9f;

    private static readonly Mesh BendableBox = BoxMesh.Create("BendableBlock", Divisions);

    public static TowerTopHop Make(GameObject block)
    {
        var scale = block.transform.LocalScale;
        // Taller, resting on the same block below.
        block.transform.LocalPosition += new Vector3(0f, scale.Y * (Layers - 1f) * 0.5f, 0f);
        block.transform.LocalScale = new Vector3(scale.X, scale.Y * Layers, scale.Z);

        block.AddComponent<MeshFilter>().sharedMesh = BendableBox;
        block.GetComponent<Renderer>().shape = MeshShape.Mesh;
        var rubber = block.AddComponent<RubberEffect>();
        rubber.m_Presets = RubberEffect.RubberType.Custom;
        rubber.m_Mass = Mass;
        rubber.m_Stiffness = Stiffness;
        rubber.m_Damping = Damping;
        rubber.m_EffectIntensity = 1f;
        return block.AddComponent<TowerTopHop>();
    }
}
