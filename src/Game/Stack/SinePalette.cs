using Zorbix.Engine;

namespace Zorbix.Stack;

/// <summary>Block colours: three sine waves 2 radians apart, so consecutive indices drift smoothly through the hues.</summary>
public static class SinePalette
{
    public static Color ColorAt(int index)
    {
        float x = index * 0.1f;
        return new Color(
            (MathF.Sin(x) * 127f + 128f) / 255f,
            (MathF.Sin(x + 2f) * 127f + 128f) / 255f,
            (MathF.Sin(x + 4f) * 127f + 128f) / 255f,
            0.5f);
    }
}
