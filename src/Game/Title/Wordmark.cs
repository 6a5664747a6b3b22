/*
 * Builds the logo from one raised tile per letter of Name, centred in a rect of the fixed Size.
 * TitleMenuLayout uses that Size to fit the logo and to place the sign below it.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Stack;
using Zorbix.UiKit;

namespace Zorbix.Title;

/// <summary>The game's name as letters on raised rounded tiles in the block colours, set along a gentle wave.</summary>
internal static class Wordmark
{
    private const string Name = "ZORBIX";
    private const float Tile = 140f;
    private const float Gap = 14f;
    private const float Wave = 16f;
    private const float TileRadius = 34f;
    private const int ColourStep = 6;
    private const int FirstColour = 12;

    /// <summary>
    /// Six tiles take 6 * 154 - 14 = 910 units, as no gap follows the last; the height leaves room
    /// for the wave both ways and the shadow.
    /// </summary>
    public static readonly Vector2 Size = new(Name.Length * (Tile + Gap) - Gap, Tile + 2f * Wave + UiButtons.ShadowDrop);

    public static UiRect Build(World world, string name, Transform parent, Vector2 anchor, Vector2 offset)
    {
        var mark = UiBuilder.Rect(world, name, parent, anchor, offset, Size);
        // The first centre is -455 + 70 = -385 and the last is 385, so the row fills the width
        // exactly.
        float left = -Size.X * 0.5f + Tile * 0.5f;
        for (int i = 0; i < Name.Length; i++)
        {
            var colour = SinePalette.ColorAt(FirstColour + i * ColourStep).WithAlpha(1f);
            // Half the shadow's drop is added to keep tile and shadow together centred in the
            // height.
            var at = new Vector2(left + i * (Tile + Gap), Wave * MathF.Sin(i * 1.1f) + UiButtons.ShadowDrop * 0.5f);
            var face = UiButtons.Raised(world, "Tile", mark.transform, UiAnchors.Centre, at, new Vector2(Tile, Tile), colour, TileRadius);
            UiBuilder.Label(world, "Letter", face.transform, Name[i].ToString(), 112f, UiPalette.White, bold: true);
        }
        return mark;
    }
}
