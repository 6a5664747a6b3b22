using System.Numerics;
using Raylib_cs;
using Zorbix.Desktop.Rendering;
using Zorbix.Engine;

namespace Zorbix.Desktop.Ui;

/// <summary>Draws images: tinted boxes and sprite textures (either with rounded or square corners), and icons.</summary>
internal sealed class ImagePainter : IDisposable
{
    private readonly SpriteTextures textures = new();
    private readonly BakedPictures baked = new();

    /// <summary>Corners rounded by less than this many pixels are drawn square.</summary>
    public const float SquareBelowPixels = 0.5f;

    /// <summary>The image's corner radius in window pixels, where it is drawn.</summary>
    public static float CornerPixels(Zorbix.Engine.Image image, in UiNodeState state, in CanvasScaling scaling) =>
        image.cornerRadius * state.frame.UnitScaleMin * scaling.scale;

    /// <param name="paintWhole">Paints a box whole even where an opaque child covers it.</param>
    public void Draw(Zorbix.Engine.Image image, in UiNodeState state, in CanvasScaling scaling, bool paintWhole = false)
    {
        var color = image.DrawColor;
        color.a *= state.alpha;
        if (color.a <= UiNodeState.InvisibleAlpha) return;
        var area = state.frame.ToWindow(scaling);
        if (area.width <= 0f || area.height <= 0f) return;
        var tint = RaylibColors.From(color);
        var sprite = image.sprite;
        float radius = CornerPixels(image, state, scaling);
        if (sprite == null && radius < SquareBelowPixels && !paintWhole && CoveredArea(image, state, scaling) is { } hole)
            DrawAround(area, hole, tint);
        else if (sprite == null) DrawBox(area, radius, tint);
        else if (sprite.IsIcon) IconPainter.Draw(sprite.icon, area, tint);
        else
        {
            var placed = image.preserveAspect ? Fit(area, sprite.Aspect) : area;
            if (baked.TryGet(sprite, placed, radius, out var picture, out var at))
                Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height), at, Vector2.Zero, 0f, tint);
            else if (!textures.TryGet(sprite, out var texture)) return;
            else if (radius < SquareBelowPixels) DrawTexture(texture, placed, tint);
            else RoundedTexture.Draw(texture, placed, radius, tint);
        }
    }

    /// <param name="ageUnused">False while what was not drawn this frame is still shown (as a picture): its sprites stay.</param>
    public void EndFrame(bool ageUnused = true)
    {
        if (ageUnused) textures.EndFrame();
        baked.EndFrame();
    }

    /// <summary>
    /// The part of the box its opaque child covers whole (its straight-sided middle, without the rounded corners'
    /// rows), or null while that child is hidden, fading, turned or not inside the box.
    /// </summary>
    internal static Zorbix.Engine.Rect? CoveredArea(Zorbix.Engine.Image image, in UiNodeState state, in CanvasScaling scaling)
    {
        var cover = image.coveredBy;
        if (cover == null || cover.gameObject.IsDestroyed || cover.transform.parentTransform != image.transform) return null;
        var go = cover.gameObject;
        var face = go.GetComponent<Zorbix.Engine.Image>();
        if (face == null || !face.enabled || face.sprite != null || go.transform.LocalRotation != Quaternion.Identity) return null;
        if (!UiNodeState.TryEnter(go, state, out var inside, asDrawn: true) || !inside.IsVisible) return null;
        if (face.DrawColor.a * inside.alpha < 1f || inside.ClipsDifferentlyFrom(state)) return null;
        var covered = inside.frame.ToWindow(scaling);
        float corner = MathF.Min(CornerPixels(face, inside, scaling), 0.5f * covered.height);
        covered = new Zorbix.Engine.Rect(covered.x, covered.y + corner, covered.width, covered.height - 2f * corner);
        var area = state.frame.ToWindow(scaling);
        bool within = covered.x >= area.x && covered.xMax <= area.xMax && covered.y >= area.y && covered.yMax <= area.yMax;
        return within && covered.width > 0f && covered.height > 0f ? covered : null;
    }

    /// <summary>The box with a hole: a band above and below the hole, and one each side of it.</summary>
    private static void DrawAround(Zorbix.Engine.Rect area, Zorbix.Engine.Rect hole, Raylib_cs.Color tint)
    {
        Raylib.DrawRectangleRec(new Rectangle(area.x, area.y, area.width, hole.y - area.y), tint);
        Raylib.DrawRectangleRec(new Rectangle(area.x, hole.yMax, area.width, area.yMax - hole.yMax), tint);
        Raylib.DrawRectangleRec(new Rectangle(area.x, hole.y, hole.x - area.x, hole.height), tint);
        Raylib.DrawRectangleRec(new Rectangle(hole.xMax, hole.y, area.xMax - hole.xMax, hole.height), tint);
    }

    private static void DrawBox(Zorbix.Engine.Rect area, float radius, Raylib_cs.Color tint)
    {
        var rect = new Rectangle(area.x, area.y, area.width, area.height);
        float shorter = MathF.Min(area.width, area.height);
        // The library takes roundness as a share of half the shorter side: radius 10 on a side of
        // 40 gives 0.5, and radius 30 would give 1.5 and is held at 1.
        if (radius < SquareBelowPixels) Raylib.DrawRectangleRec(rect, tint);
        else Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * radius / shorter), 0, tint);
    }

    private static void DrawTexture(Texture2D texture, Zorbix.Engine.Rect area, Raylib_cs.Color tint) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(area.x, area.y, area.width, area.height), Vector2.Zero, 0f, tint);

    /// <summary>The largest rectangle of an aspect ratio centred in an area.</summary>
    private static Zorbix.Engine.Rect Fit(Zorbix.Engine.Rect area, float aspect)
    {
        // Full width is tried first. For a 200 × 100 area and aspect 1 the height would be 200, so
        // it drops to 100, the width becomes 100 and the box starts 50 in from the left.
        float width = area.width, height = area.width / aspect;
        if (height > area.height)
        {
            height = area.height;
            width = height * aspect;
        }
        return new Zorbix.Engine.Rect(area.x + (area.width - width) * 0.5f, area.y + (area.height - height) * 0.5f, width, height);
    }

    public void Dispose()
    {
        textures.Dispose();
        baked.Dispose();
    }
}
