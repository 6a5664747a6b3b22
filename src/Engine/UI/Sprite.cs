namespace Zorbix.Engine;

/// <summary>
/// A picture an image shows: a built-in icon, raw RGBA pixels, or encoded picture bytes (PNG) that the host
/// decodes when it first draws them. Sprites are immutable and may be shared by any number of images.
/// </summary>
public sealed class Sprite
{
    private static readonly Sprite[] icons = new Sprite[Enum.GetValues<IconShape>().Length];

    private Sprite(string name, IconShape icon, int width, int height, byte[] pixels, byte[] encoded)
    {
        this.name = name;
        this.icon = icon;
        this.width = width;
        this.height = height;
        this.pixels = pixels;
        this.encoded = encoded;
    }

    public readonly string name;
    public readonly IconShape icon;
    /// <summary>Size in pixels; 1 x 1 for icons.</summary>
    public readonly int width, height;
    /// <summary>RGBA, 4 bytes a pixel, rows from the top; null unless made from pixels.</summary>
    public readonly byte[] pixels;
    /// <summary>PNG file bytes; null unless made from them.</summary>
    public readonly byte[] encoded;

    public bool IsIcon => icon != IconShape.None;
    public float Aspect => height <= 0 ? 1f : (float)width / height;

    /// <summary>The shared sprite of a built-in icon.</summary>
    public static Sprite Icon(IconShape shape)
    {
        if (shape == IconShape.None) throw new ArgumentException("no icon", nameof(shape));
        return icons[(int)shape] ??= new Sprite(shape.ToString(), shape, 1, 1, null, null);
    }

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("a sprite needs a size");
        if (rgba == null || rgba.Length != width * height * 4) throw new ArgumentException("expected 4 bytes per pixel", nameof(rgba));
        return new Sprite(name, IconShape.None, width, height, rgba, null);
    }

    /// <summary>A sprite from the bytes of a PNG file; its size is read from the file's header.</summary>
    public static Sprite FromPng(string name, byte[] png)
    {
        if (!PngHeader.TryReadSize(png, out int width, out int height))
            throw new ArgumentException($"'{name}' is not a PNG picture", nameof(png));
        return new Sprite(name, IconShape.None, width, height, null, png);
    }

    public override string ToString() => $"Sprite {name} ({width}x{height})";
}
