using System.Numerics;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// Lights a mesh's vertices on the CPU with the scene's one light: each vertex takes the normal of the triangles
/// around it, turned into the world, and the face brightness of <see cref="FaceShading"/>.
/// </summary>
internal static class MeshShading
{
    /// <summary>Fills <paramref name="normals"/> (one per vertex) with the sum of the local normals of the triangles that use it.</summary>
    public static void VertexNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Span<Vector3> normals)
    {
        normals.Clear();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
    }

    /// <summary>Writes RGBA bytes per vertex: the colour lit by the light, for local normals on a transform.</summary>
    public static void Colours(ReadOnlySpan<Vector3> localNormals, in Matrix4x4 localToWorld, Zorbix.Engine.Color color,
        Vector3 towardLight, Span<byte> rgba)
    {
        Matrix4x4.Invert(localToWorld, out var inverse);
        var normalToWorld = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < localNormals.Length; i++)
        {
            var world = Vector3.TransformNormal(localNormals[i], normalToWorld);
            float length = world.Length();
            float brightness = length > 0f ? FaceShading.Brightness(world / length, towardLight) : FaceShading.Ambient;
            var lit = RaylibColors.Opaque(FaceShading.Shade(color, brightness));
            rgba[i * 4] = lit.R;
            rgba[i * 4 + 1] = lit.G;
            rgba[i * 4 + 2] = lit.B;
            rgba[i * 4 + 3] = 255;
        }
    }
}
