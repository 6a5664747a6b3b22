using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// Draws a sprite in the world as a flat picture in its object's XY plane, centred on the object, tinted by
/// <see cref="color"/> and blended by its alpha. A sprite is <see cref="pixelsPerUnit"/> pixels to a world unit
/// before the object's scale.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite sprite;
    public Color color = Color.White;
    public float pixelsPerUnit = 100f;
    /// <summary>
    /// Drawn with the backdrop, behind the whole world, instead of among the world's sprites: for a soft picture
    /// at the far end of the view (the sky's glow), which the window may then draw at a lower resolution.
    /// </summary>
    public bool inBackdrop;

    /// <summary>The sprite's width and height in its own units (before the object's scale).</summary>
    public Vector2 SpriteSize => sprite == null || pixelsPerUnit <= 0f
        ? Vector2.Zero
        : new Vector2(sprite.width / pixelsPerUnit, sprite.height / pixelsPerUnit);

    /// <summary>The axis-aligned world box around the picture.</summary>
    public Bounds bounds
    {
        get
        {
            var size = SpriteSize;
            return OrientedBox.OnTransform(transform, Vector3.Zero, new Vector3(size.X, size.Y, 0f)).ToBounds();
        }
    }

    /// <summary>Places the unit square (side 1, centred on the origin, in XY) where the sprite is drawn.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var size = SpriteSize;
            return Matrix4x4.CreateScale(size.X, size.Y, 1f) * transform.LocalToWorld;
        }
    }

    protected internal override void OnEnabled() => Engine.Rendering.AddSprite(this);

    protected internal override void OnDisabled() => Engine.Rendering.RemoveSprite(this);
}
