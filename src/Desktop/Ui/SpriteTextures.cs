using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// GPU textures of sprites, uploaded the first time a sprite is drawn and unloaded when it has not been drawn
/// for a while or when the painter goes away. A sprite that cannot be decoded is remembered as missing.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public Texture2D texture;
        public bool valid;
        public long lastUsedFrame;
    }

    private readonly Dictionary<Sprite, Entry> entries = new();
    private long frame;

    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (!entries.TryGetValue(sprite, out var entry))
        {
            entry = new Entry();
            entry.valid = TryUpload(sprite, out entry.texture);
            entries[sprite] = entry;
        }
        entry.lastUsedFrame = frame;
        texture = entry.texture;
        return entry.valid;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0) return;
        foreach (var pair in entries)
        {
            if (frame - pair.Value.lastUsedFrame <= ForgetAfterFrames) continue;
            Unload(pair.Value);
            entries.Remove(pair.Key);
        }
    }

    private static bool TryUpload(Sprite sprite, out Texture2D texture)
    {
        texture = default;
        if (!TryDecode(sprite, out var image)) return false;
        // Mipmaps made here, not by the GPU: the software renderer compiles a shader for its first mipmap pass,
        // a hitch of tens of milliseconds in whichever frame first shows a picture.
        Raylib.ImageMipmaps(ref image);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return false;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // Stretched pictures must not pick up the opposite edge when filtered at their borders.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return true;
    }

    /// <summary>The sprite's pixels in an image the library owns (so it may grow it with mipmaps).</summary>
    internal static bool TryDecode(Sprite sprite, out Raylib_cs.Image image)
    {
        image = default;
        if (sprite.pixels != null)
        {
            fixed (byte* data = sprite.pixels)
            {
                var borrowed = new Raylib_cs.Image
                {
                    Data = data,
                    Width = sprite.width,
                    Height = sprite.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                image = Raylib.ImageCopy(borrowed);
            }
        }
        else if (sprite.encoded != null) image = Raylib.LoadImageFromMemory(".png", sprite.encoded);
        if (Raylib.IsImageValid(image)) return true;
        Raylib.UnloadImage(image);
        return false;
    }

    private static void Unload(Entry entry)
    {
        if (entry.valid) Raylib.UnloadTexture(entry.texture);
        entry.valid = false;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry);
        entries.Clear();
    }
}
