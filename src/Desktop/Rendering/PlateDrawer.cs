using System.Numerics;
using Raylib_cs;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// Draws a flat, translucent square ring in the object's XZ plane, its outer edge the object's scale,
/// lifted a hair off the surface it lies on. Call between <see cref="SceneRenderer"/>'s transparent-pass state changes.
/// </summary>
internal static class PlateDrawer
{
    /// <summary>Ring width as a share of the plate's smaller half-extent.</summary>
    private const float RingShare = 0.16f;
    private const float Lift = 0.004f;
    private const float MinimumExtent = 1e-5f;

    public static void Draw(in Matrix4x4 localToWorld, Zorbix.Engine.Color color)
    {
        var axisX = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13);
        var axisZ = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33);
        float halfX = axisX.Length() * 0.5f, halfZ = axisZ.Length() * 0.5f;
        if (halfX < MinimumExtent || halfZ < MinimumExtent) return;
        var unitX = axisX / (halfX * 2f);
        var unitZ = axisZ / (halfZ * 2f);
        var up = Vector3.Normalize(Vector3.Cross(unitZ, unitX));
        var centre = localToWorld.Translation + up * Lift;
        float ring = RingShare * MathF.Min(halfX, halfZ);

        var outerX = unitX * halfX;
        var outerZ = unitZ * halfZ;
        var innerX = unitX * (halfX - ring);
        var innerZ = unitZ * (halfZ - ring);

        Rlgl.CheckRenderBatchLimit(16);
        Rlgl.Begin(DrawMode.Quads);
        RaylibColors.Apply(RaylibColors.From(color));
        Side(centre, outerX, outerZ, innerX, innerZ);
        Side(centre, -outerZ, outerX, -innerZ, innerX);
        Side(centre, -outerX, -outerZ, -innerX, -innerZ);
        Side(centre, outerZ, -outerX, innerZ, -innerX);
        Rlgl.End();
    }

    /// <summary>One side of the ring: the band between the outer and inner edges running from corner (x+z) to corner (x-z).</summary>
    private static void Side(Vector3 centre, Vector3 outerX, Vector3 outerZ, Vector3 innerX, Vector3 innerZ)
    {
        Vertex(centre + outerX + outerZ);
        Vertex(centre + outerX - outerZ);
        Vertex(centre + innerX - innerZ);
        Vertex(centre + innerX + innerZ);
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
