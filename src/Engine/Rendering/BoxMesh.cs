using System.Numerics;

namespace Zorbix.Engine;

/// <summary>Builds the unit box (side 1, centred on the origin) as a mesh whose faces are grids, so it can bend.</summary>
public static class BoxMesh
{
    /// <summary>
    /// A box with <paramref name="divisions"/> squares along each edge of each face. Faces keep vertices of their
    /// own, so each face shades by its own normal: 6 × (divisions + 1)² vertices.
    /// </summary>
    public static Mesh Create(string name, int divisions)
    {
        if (divisions < 1) throw new ArgumentOutOfRangeException(nameof(divisions), "a face needs at least one square");
        int side = divisions + 1;
        var vertices = new Vector3[6 * side * side];
        var triangles = new int[6 * divisions * divisions * 6];
        int v = 0, t = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = 1; sign >= -1; sign -= 2)
            {
                // u x v points out of the face, so increasing u then v runs counter-clockwise seen from outside.
                var normal = Axis(axis) * sign;
                var u = Axis(sign > 0 ? (axis + 1) % 3 : (axis + 2) % 3);
                var w = Axis(sign > 0 ? (axis + 2) % 3 : (axis + 1) % 3);
                int first = v;
                for (int j = 0; j < side; j++)
                    for (int i = 0; i < side; i++)
                        vertices[v++] = normal * 0.5f + u * ((float)i / divisions - 0.5f) + w * ((float)j / divisions - 0.5f);
                for (int j = 0; j < divisions; j++)
                {
                    for (int i = 0; i < divisions; i++)
                    {
                        int a = first + j * side + i, b = a + 1, c = a + side + 1, d = a + side;
                        triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
                        triangles[t++] = a; triangles[t++] = c; triangles[t++] = d;
                    }
                }
            }
        }
        return new Mesh(name, vertices, triangles);
    }

    private static Vector3 Axis(int index) => index switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
}
