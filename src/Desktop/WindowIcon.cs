using Raylib_cs;

namespace Zorbix.Desktop;

/// <summary>The window's icon, drawn in code: three blocks stacked off-centre on a sky-blue tile.</summary>
internal static class WindowIcon
{
    private const int Size = 64;

    public static unsafe void Apply()
    {
        var icon = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref icon, 2, 2, Size - 4, Size - 4, new Color(92, 140, 235, 255));
        Block(ref icon, 14, 44, 36, new Color(255, 140, 77, 255));
        Block(ref icon, 18, 32, 30, new Color(255, 204, 66, 255));
        Block(ref icon, 12, 20, 30, new Color(56, 189, 148, 255));
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>A block: its face, with a darker strip beneath that reads as its side.</summary>
    private static void Block(ref Image icon, int x, int y, int width, Color face)
    {
        var side = new Color((byte)(face.R * 0.7f), (byte)(face.G * 0.7f), (byte)(face.B * 0.7f), (byte)255);
        Raylib.ImageDrawRectangle(ref icon, x, y, width, 12, face);
        Raylib.ImageDrawRectangle(ref icon, x, y + 8, width, 4, side);
    }
}
