/*
 * Checks the geometry and shading of the boxes the renderer draws. The BoxGeometry tests cover the
 * corner order of each face and the detection of mirroring transforms, which reverse that order.
 * The shading test builds a camera's axes, has FaceShading place the light relative to them, and
 * compares the brightness of the three faces that camera can see.
 */
using System.Numerics;
using Zorbix.Desktop.Rendering;

namespace Zorbix.Tests.Desktop;

public class BoxShadingTests
{
    [Fact]
    public void Every_face_winds_counter_clockwise_seen_from_outside()
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        BoxGeometry.Corners(Matrix4x4.CreateScale(2f, 0.15f, 1f), corners);
        for (int f = 0; f < BoxGeometry.FaceCount; f++)
        {
            var a = corners[BoxGeometry.FaceCorners[f * 4]];
            var b = corners[BoxGeometry.FaceCorners[f * 4 + 1]];
            var c = corners[BoxGeometry.FaceCorners[f * 4 + 2]];
            var d = corners[BoxGeometry.FaceCorners[f * 4 + 3]];
            var centre = (a + b + c + d) / 4f;
            // The box is centred on the origin, so a face's centre points outwards. The cross
            // product of two successive edges agrees with it only when the corners run
            // counter-clockwise.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - b), centre) > 0f, $"face {f} faces inward");
        }
    }

    /// <summary>
    /// One negative axis reverses the winding, while two cancel out, being the same as a half turn.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false)]
    [InlineData(-1f, 1f, 1f, true)]
    [InlineData(-1f, -1f, 1f, false)]
    public void A_negative_scale_on_an_odd_number_of_axes_mirrors_the_box(float x, float y, float z, bool mirrored) =>
        Assert.Equal(mirrored, BoxGeometry.IsMirrored(Matrix4x4.CreateScale(x, y, z)));

    /// <summary>A camera looking down on the tower from any of the four diagonals.</summary>
    [Theory]
    [InlineData(30f, 45f)]
    [InlineData(35f, 135f)]
    [InlineData(40f, 225f)]
    [InlineData(35f, 315f)]
    public void The_top_is_brightest_and_the_two_visible_sides_differ(float elevationDeg, float azimuthDeg)
    {
        float e = elevationDeg * MathF.PI / 180f, a = azimuthDeg * MathF.PI / 180f;
        // Points from the tower to the camera: elevation 30 and azimuth 45 give about (0.61, 0.5,
        // 0.61).
        var back = new Vector3(MathF.Cos(e) * MathF.Sin(a), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(a));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, back));
        var up = Vector3.Cross(back, right);
        var light = FaceShading.LightInWorld(right, up, back);

        // The visible sides are those facing the camera, so at azimuth 225 they are -X and -Z.
        var sideX = new Vector3(MathF.Sign(back.X), 0, 0);
        var sideZ = new Vector3(0, 0, MathF.Sign(back.Z));
        float top = FaceShading.Brightness(Vector3.UnitY, light);
        float x = FaceShading.Brightness(sideX, light);
        float z = FaceShading.Brightness(sideZ, light);

        Assert.True(top > MathF.Max(x, z) + 0.1f, $"top {top} sides {x} {z}");
        Assert.True(MathF.Abs(x - z) > 0.1f, $"sides {x} {z}");
        Assert.True(MathF.Min(x, z) > 0.3f, $"sides {x} {z}");
    }
}
