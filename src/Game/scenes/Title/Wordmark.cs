/*
 * Builds the wordmark from one tile per letter of the name, each with a darker base, a coloured
 * face and a label. The tile constants drive both the public size, which other layouts use for
 * placement, and the loop that positions the tiles.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Game;

namespace Zorbix.Scenes.Title;

/// <summary>The game's name as letters on rounded tiles in the block colours, set along a gentle wave.</summary>
internal static class Wordmark
{
    private const string Name = "ZORBIX";
    private const float Tile = 140f;
    private const float Gap = 14f;
    private const float Wave = 16f;
    private const int ColourStep = 6;
    private const int FirstColour = 12;

    /// <summary>
    /// The last tile has no gap after it: six letters give 6 * 154 - 14 = 910 wide.
    /// </summary>
    public static readonly Vector2 Size = new(Name.Length * (Tile + Gap) - Gap, Tile + 2f * Wave + UiParts.ShadowDrop);

    public static UiRect Build(World world, string name, Transform parent, Vector2 anchor, Vector2 offset)
    {
        var mark = UiParts.Rect(world, name, parent, anchor, offset, Size);
        // Centre of the first tile, measured from the middle of the mark: -455 + 70 = -385, which
        // puts the sixth at 385.
        float left = -Size.X * 0.5f + Tile * 0.5f;
        for (int i = 0; i < Name.Length; i++)
        {
            var colour = SinePalette.ColorAt(FirstColour + i * ColourStep).WithAlpha(1f);
            
            // Raising tiles by half the shadow drop centres tile and shadow together, so wave
            // peaks of up to 16 stay within Size.Y.
            var at = new Vector2(left + i * (Tile + Gap), Wave * MathF.Sin(i * 1.1f) + UiParts.ShadowDrop * 0.5f);
            var tile = UiParts.Rect(world, "Tile", mark.transform, UiParts.Centre, at, new Vector2(Tile, Tile));
            UiParts.Paint(UiParts.Rect(world, "Base", tile.transform, UiParts.Centre, new Vector2(0f, -UiParts.ShadowDrop), new Vector2(Tile, Tile)), TitleColors.Darker(colour), 34f);
            UiParts.Paint(UiParts.Fill(world, "Face", tile.transform), colour, 34f);
            UiParts.Label(world, "Letter", tile.transform, Name[i].ToString(), 112f, TitleColors.White, bold: true);
        }
        return mark;
    }
}
