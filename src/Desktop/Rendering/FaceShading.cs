using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// The one light of the scene: a directional light fixed to the view, above and a little to the left of
/// the viewer, so the tops of blocks are brightest and the two sides facing the camera differ.
/// </summary>
internal static class FaceShading
{
    public const float Ambient = 0.4f;
    public const float Diffuse = 0.62f;

    /// <summary>Direction toward the light in the camera's frame: x right, y up, z toward the viewer.</summary>
    public static readonly Vector3 LightInView = Vector3.Normalize(new Vector3(-0.25f, 0.45f, 0.86f));

    public static Vector3 LightInWorld(Vector3 right, Vector3 up, Vector3 towardViewer) =>
        Vector3.Normalize(right * LightInView.X + up * LightInView.Y + towardViewer * LightInView.Z);

    public static float Brightness(Vector3 unitNormal, Vector3 towardLight) =>
        Ambient + Diffuse * MathF.Max(0f, Vector3.Dot(unitNormal, towardLight));

    /// <summary>The face colour of a lit surface; lit surfaces are opaque whatever the material's alpha.</summary>
    public static Color Shade(Color baseColor, float brightness)
    {
        var shaded = baseColor.Shade(brightness);
        shaded.a = 1f;
        return shaded;
    }
}
