/*
 * Turns a transform into eight world-space corners and sends them to the render batch, first the
 * faces as quads, then the twelve edges as lines. Each face gets one flat colour from its own
 * normal and the light direction. Nothing is kept between calls, but the caller must already have
 * set the 3D view, and both direction vectors are expected to have unit length.
 */
using System.Numerics;
using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Rendering;

/// <summary>Draws a lit, opaque box: each face shaded by the scene light, with faint darker edges.</summary>
internal static class BoxDrawer
{
    private const float EdgeShade = 0.72f;
    /// <summary>How far edges are pulled toward the viewer so the faces they border do not hide them.</summary>
    private const float EdgeLift = 0.003f;
    /// <summary>
    /// Compared with the squared length of a cross product, the square of the face's area, so faces
    /// under 0.00001 square units are skipped before dividing by a length near zero.
    /// </summary>
    private const float MinimumFaceArea = 1e-10f;

    public static void Draw(in Matrix4x4 localToWorld, Zorbix.Engine.Color color, Vector3 towardLight, Vector3 towardViewer)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        BoxGeometry.Corners(localToWorld, corners);
        bool mirrored = BoxGeometry.IsMirrored(localToWorld);
        var faces = BoxGeometry.FaceCorners;

        Rlgl.CheckRenderBatchLimit(BoxGeometry.FaceCount * 4);
        Rlgl.Begin(DrawMode.Quads);
        for (int f = 0; f < BoxGeometry.FaceCount; f++)
        {
            var a = corners[faces[f * 4]];
            var b = corners[faces[f * 4 + 1]];
            var c = corners[faces[f * 4 + 2]];
            var d = corners[faces[f * 4 + 3]];
            var normal = Vector3.Cross(b - a, c - b);
            float area = normal.LengthSquared();
            if (area < MinimumFaceArea) continue;
            normal /= MathF.Sqrt(area);
            // Mirroring reverses the winding, so the cross product points inward and the corners
            // must run a, d, c, b to stay counter-clockwise from outside; otherwise culling would
            // drop the face.
            if (mirrored) normal = -normal;

            RaylibColors.Apply(RaylibColors.Opaque(FaceShading.Shade(color, FaceShading.Brightness(normal, towardLight))));
            if (mirrored) Quad(a, d, c, b);
            else Quad(a, b, c, d);
        }
        Rlgl.End();

        DrawEdges(corners, color, towardViewer * EdgeLift);
    }

    private static void DrawEdges(ReadOnlySpan<Vector3> corners, Zorbix.Engine.Color color, Vector3 lift)
    {
        var edges = BoxGeometry.EdgeCorners;
        Rlgl.CheckRenderBatchLimit(BoxGeometry.EdgeCount * 2);
        Rlgl.Begin(DrawMode.Lines);
        // 0.4 * 0.72 = 0.288, below the 0.4 of a face turned away from the light.
        RaylibColors.Apply(RaylibColors.Opaque(FaceShading.Shade(color, FaceShading.Ambient * EdgeShade)));
        for (int e = 0; e < BoxGeometry.EdgeCount; e++)
        {
            Vertex(corners[edges[e * 2]] + lift);
            Vertex(corners[edges[e * 2 + 1]] + lift);
        }
        Rlgl.End();
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vertex(a);
        Vertex(b);
        Vertex(c);
        Vertex(d);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
