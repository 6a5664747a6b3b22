using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zorbix.Desktop.Ui;

/// <summary>
/// Uploads a one-channel coverage image (a glyph atlas) as a white texture whose alpha is that channel, at one byte
/// a texel. The library uploads a one-channel image as opaque grey (the channel read as red, green and blue, alpha
/// one); the texture's channel swizzle is turned to white with the channel as alpha, through the same GL functions
/// the library itself calls. Where they cannot be reached, the image is widened to grey and alpha (two bytes a
/// texel), which draws the same. Main thread only.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    private static bool looked;
    private static delegate* unmanaged<int, uint, void> bindTexture;
    private static delegate* unmanaged<int, int, int*, void> textureParameters;

    /// <summary>The texture (id 0 when the upload failed); <paramref name="coverage"/> stays the caller's to unload.</summary>
    public static Texture2D Load(Image coverage)
    {
        if (!CanSwizzle()) return LoadWidened(coverage);
        var texture = Raylib.LoadTextureFromImage(coverage);
        if (texture.Id == 0) return texture;
        int* whiteWithAlpha = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
        bindTexture(GlTexture2D, texture.Id);
        textureParameters(GlTexture2D, GlTextureSwizzleRgba, whiteWithAlpha);
        bindTexture(GlTexture2D, 0);
        return texture;
    }

    /// <summary>Channel swizzles are core from OpenGL 3.3 on; the library's GL pointers are exported with its functions.</summary>
    private static bool CanSwizzle()
    {
        if (!looked)
        {
            looked = true;
            bindTexture = (delegate* unmanaged<int, uint, void>)Rendering.LibraryGl.Function("glad_glBindTexture");
            textureParameters = (delegate* unmanaged<int, int, int*, void>)Rendering.LibraryGl.Function("glad_glTexParameteriv");
        }
        return bindTexture != null && textureParameters != null;
    }

    private static Texture2D LoadWidened(Image coverage)
    {
        long texels = MipmapChain.TexelCount(coverage.Width, coverage.Height, coverage.Mipmaps);
        var wide = (byte*)NativeMemory.Alloc((nuint)(2 * texels));
        var from = (byte*)coverage.Data;
        for (long i = 0; i < texels; i++)
        {
            wide[2 * i] = 255;
            wide[2 * i + 1] = from[i];
        }
        var image = coverage;
        image.Data = wide;
        image.Format = PixelFormat.UncompressedGrayAlpha;
        var texture = Raylib.LoadTextureFromImage(image);
        NativeMemory.Free(wide);
        return texture;
    }
}
