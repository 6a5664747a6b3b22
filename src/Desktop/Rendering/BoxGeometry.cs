using System.Numerics;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// The unit box centred on its origin. Corner i sits at x = bit 0, y = bit 1, z = bit 2 of i
/// (0 for -0.5, 1 for +0.5); faces list their corners counter-clockwise as seen from outside.
/// </summary>
internal static class BoxGeometry
{
    public const int FaceCount = 6;
    public const int EdgeCount = 12;

    /// <summary>Four corner indices per face, faces in the order +X, -X, +Y, -Y, +Z, -Z.</summary>
    public static readonly int[] FaceCorners = BuildFaces();

    /// <summary>Two corner indices per edge.</summary>
    public static readonly int[] EdgeCorners = BuildEdges();

    public static void Corners(in Matrix4x4 localToWorld, Span<Vector3> into)
    {
        var origin = localToWorld.Translation;
        var x = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var y = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23);
        var z = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        for (int i = 0; i < 8; i++)
            into[i] = origin + x * ((i & 1) - 0.5f) + y * (((i >> 1) & 1) - 0.5f) + z * (((i >> 2) & 1) - 0.5f);
    }

    /// <summary>True when the transform turns the box inside out, which reverses every face's winding.</summary>
    public static bool IsMirrored(in Matrix4x4 localToWorld) =>
        localToWorld.GetDeterminant() < 0f;

    private static int[] BuildFaces()
    {
        var faces = new int[FaceCount * 4];
        int n = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int side = 1; side >= 0; side--)
            {
                // u x v points out of the face, so (0,0) (1,0) (1,1) (0,1) in (u, v) runs counter-clockwise.
                int u = side == 1 ? (axis + 1) % 3 : (axis + 2) % 3;
                int v = side == 1 ? (axis + 2) % 3 : (axis + 1) % 3;
                int fixedBit = side << axis;
                faces[n++] = fixedBit;
                faces[n++] = fixedBit | (1 << u);
                faces[n++] = fixedBit | (1 << u) | (1 << v);
                faces[n++] = fixedBit | (1 << v);
            }
        }
        return faces;
    }

    private static int[] BuildEdges()
    {
        var edges = new int[EdgeCount * 2];
        int n = 0;
        for (int corner = 0; corner < 8; corner++)
        {
            for (int bit = 1; bit <= 4; bit <<= 1)
            {
                if ((corner & bit) != 0) continue;
                edges[n++] = corner;
                edges[n++] = corner | bit;
            }
        }
        return edges;
    }
}
