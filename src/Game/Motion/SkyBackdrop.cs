using System.Numerics;
using Zorbix.Engine;
using Zorbix.UiKit;

namespace Zorbix.Motion;

/// <summary>
/// What lies behind the tower in both scenes, over the camera's gradient: two tinted washes, from the top and
/// from the bottom, that drift through the sky palette together, and a soft glow stretched over the camera's view.
/// </summary>
public static class SkyBackdrop
{
    private const string CanvasName = "SkyCanvas";
    /// <summary>The glow's object, a child of the camera.</summary>
    public const string GlowName = "SkyGlow";
    /// <summary>Just inside the far end of the camera's view, behind everything else in the world.</summary>
    private const float GlowDepthInsideFarClip = 1f;

    public static CanvasImageAnimate Build(World world, Camera camera)
    {
        var canvas = UiBuilder.Canvas(world, CanvasName, sortOrder: 0);
        canvas.drawnBehindWorld = true;
        var animate = canvas.gameObject.AddComponent<CanvasImageAnimate>();
        animate.BgImage = Wash(world, canvas.transform, "BgImage", fromTop: true);
        animate.BgImage2 = Wash(world, canvas.transform, "BgImage2", fromTop: false);
        animate.gradient = SkyPalette.Build();

        var glow = world.Create(GlowName, camera.transform);
        glow.transform.LocalPosition = new Vector3(0f, 0f, -(camera.farClip - GlowDepthInsideFarClip));
        var glowRenderer = glow.AddComponent<SpriteRenderer>();
        glowRenderer.sprite = BackdropPictures.Glow;
        glowRenderer.inBackdrop = true;
        glow.AddComponent<ResizeSprite>();
        return animate;
    }

    /// <summary>A wash over half the sky, strongest at the edge it comes from.</summary>
    private static Image Wash(World world, Transform canvas, string name, bool fromTop)
    {
        var rect = UiBuilder.Fill(world, name, canvas);
        rect.anchorMin = new Vector2(0f, fromTop ? 0.35f : 0f);
        rect.anchorMax = new Vector2(1f, fromTop ? 1f : 0.65f);
        var image = UiBuilder.Paint(rect, SkyPalette.FirstTint);
        image.sprite = fromTop ? BackdropPictures.WashFromTop : BackdropPictures.WashFromBottom;
        image.preserveAspect = false;
        return image;
    }
}
