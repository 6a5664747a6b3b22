using Zorbix.Engine;
using Zorbix.Motion;
using Zorbix.Stack;

namespace Zorbix.Title;

/// <summary>Turns a block of the title tower into soft rubber that hops: a bendable mesh, the wobble and the hop.</summary>
internal static class RubberTop
{
    /// <summary>Squares along each edge of each face: enough for the faces to bend smoothly.</summary>
    private const int Divisions = 8;

    private static readonly Mesh BendableBox = BoxMesh.Create("BendableBlock", Divisions);

    public static TowerTopHop Make(GameObject block)
    {
        block.AddComponent<MeshFilter>().sharedMesh = BendableBox;
        block.GetComponent<Renderer>().shape = MeshShape.Mesh;
        block.AddComponent<RubberEffect>().m_Presets = RubberEffect.RubberType.RubberDuck;
        return block.AddComponent<TowerTopHop>();
    }
}
