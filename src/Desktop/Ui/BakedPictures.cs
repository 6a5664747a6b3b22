using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// Sprite pictures made at the size they are drawn, their rounded corners cut into their alpha: drawn one texel a
/// pixel, with no mipmaps to filter and no shape to mask each frame. A picture is made once its drawn size has
/// held for two frames (not while it grows in an animation); until then, and beyond a few makings a frame, the
/// caller draws it the usual way. Each sprite keeps its last two sizes (a tile's picture pressed and let go). A
/// picture not drawn for a while is let go.
/// </summary>
internal sealed unsafe class BakedPictures : IDisposable
{
    private const int ForgetAfterFrames = 600;
    private const int MakingsPerFrame = 3;
    /// <summary>Pictures larger than this on a side are drawn the usual way.</summary>
    private const int MaxSide = 1024;

    private readonly record struct Size(int Width, int Height, float Radius);

    private sealed class Entry
    {
        public readonly Texture2D[] textures = new Texture2D[2];
        public readonly Size[] made = new Size[2];
        public readonly long[] slotUsedFrame = new long[2];
        public Size asked;
        public int askedFrames;
        public long lastUsedFrame;

        public int SlotOf(Size size)
        {
            for (int i = 0; i < textures.Length; i++)
                if (textures[i].Id != 0 && made[i] == size) return i;
            return -1;
        }

        public int OldestSlot() => slotUsedFrame[0] <= slotUsedFrame[1] ? 0 : 1;
    }

    private readonly Dictionary<Sprite, Entry> entries = new();
    private long frame;
    private int madeThisFrame;

    /// <summary>
    /// The picture for a sprite drawn over <paramref name="area"/> (window pixels) with corners of
    /// <paramref name="radius"/>, and where to draw it; false while it is not made yet.
    /// </summary>
    public bool TryGet(Sprite sprite, Zorbix.Engine.Rect area, float radius, out Texture2D texture, out Rectangle at)
    {
        texture = default;
        at = default;
        int width = (int)MathF.Round(area.width), height = (int)MathF.Round(area.height);
        // Into a smaller texture than the window (the backdrop's) the mipmapped sprite filters better.
        if (UiScissor.PixelScale != 1f) return false;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) return false;
        var size = new Size(width, height, MathF.Round(radius * 4f) / 4f);
        if (!entries.TryGetValue(sprite, out var entry)) entries[sprite] = entry = new Entry();
        entry.lastUsedFrame = frame;
        int slot = entry.SlotOf(size);
        if (slot < 0)
        {
            entry.askedFrames = entry.asked == size ? entry.askedFrames + 1 : 1;
            entry.asked = size;
            if (entry.askedFrames < 2 || madeThisFrame >= MakingsPerFrame) return false;
            slot = entry.OldestSlot();
            if (!TryMake(sprite, size, entry, slot)) return false;
        }
        entry.slotUsedFrame[slot] = frame;
        texture = entry.textures[slot];
        // Whole pixels, so each texel lands on one.
        at = new Rectangle(MathF.Round(area.x + 0.5f * (area.width - width)), MathF.Round(area.y + 0.5f * (area.height - height)), width, height);
        return true;
    }

    public void EndFrame()
    {
        frame++;
        madeThisFrame = 0;
        if (frame % ForgetAfterFrames != 0) return;
        foreach (var pair in entries)
        {
            if (frame - pair.Value.lastUsedFrame <= ForgetAfterFrames) continue;
            Unload(pair.Value);
            entries.Remove(pair.Key);
        }
    }

    private bool TryMake(Sprite sprite, Size size, Entry entry, int slot)
    {
        madeThisFrame++;
        if (!SpriteTextures.TryDecode(sprite, out var image)) return false;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageResize(ref image, size.Width, size.Height);
        if (size.Radius >= ImagePainter.SquareBelowPixels)
            RoundedCornerMask.Apply(new Span<byte>(image.Data, 4 * size.Width * size.Height), size.Width, size.Height, size.Radius);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return false;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Unload(entry, slot);
        entry.textures[slot] = texture;
        entry.made[slot] = size;
        return true;
    }

    private static void Unload(Entry entry, int slot)
    {
        if (entry.textures[slot].Id != 0) Raylib.UnloadTexture(entry.textures[slot]);
        entry.textures[slot] = default;
    }

    private static void Unload(Entry entry)
    {
        for (int i = 0; i < entry.textures.Length; i++) Unload(entry, i);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry);
        entries.Clear();
    }
}
