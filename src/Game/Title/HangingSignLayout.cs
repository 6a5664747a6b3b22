/*
 * Builds a sign whose swinging root carries two cords and a rounded board with the text. The
 * pendulum sits on the root alone, so the cords, board and text move as one piece. TitleMenuLayout
 * hangs it under the logo.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Motion;
using Zorbix.UiKit;

namespace Zorbix.Title;

/// <summary>A board on two cords that hangs from a point and swings gently, carrying a line of type.</summary>
internal static class HangingSignLayout
{
    private static readonly Vector2 BoardSize = new(640f, 96f);
    private const float CordLength = 46f;
    private const float CordWidth = 6f;
    private const float CordSpread = 230f;
    private const float SwingDegrees = 4f;
    private const float SwingSpeed = 1.6f;
    private static readonly Color Board = new(1f, 1f, 1f, 0.16f);
    private static readonly Color Cord = new(1f, 1f, 1f, 0.45f);

    /// <summary>The sign's hanging point sits at <paramref name="offset"/> from <paramref name="anchor"/> of the parent.</summary>
    public static UiRect Build(World world, Transform parent, Vector2 anchor, Vector2 offset, string line)
    {
        var hang = UiBuilder.Rect(world, "HangingSign", parent, anchor, offset, new Vector2(BoardSize.X, CordLength + BoardSize.Y));
        // With the pivot at the top middle, the offset places the hanging point itself and the
        // swing turns about it, not about the sign's centre.
        hang.pivot = new Vector2(0.5f, 1f);
        var pendulum = hang.gameObject.AddComponent<MovePendulum>();
        pendulum.angle = SwingDegrees;
        pendulum.speed = SwingSpeed;

        // The step of 2 gives only -1 and 1, so the cords stand at -230 and 230, inside the
        // board's half width of 320.
        for (int side = -1; side <= 1; side += 2)
        {
            // The length of 46 + 48 = 94 takes each cord past the board's top edge to its middle.
            var cord = UiBuilder.Rect(world, "Cord", hang.transform, UiAnchors.Top, new Vector2(side * CordSpread, 0f),
                new Vector2(CordWidth, CordLength + BoardSize.Y * 0.5f));
            UiBuilder.Paint(cord, Cord, CordWidth * 0.5f);
        }
        var board = UiBuilder.Rect(world, "Board", hang.transform, UiAnchors.Bottom, Vector2.Zero, BoardSize);
        UiBuilder.Paint(board, Board, BoardSize.Y * 0.5f);
        UiBuilder.Label(world, "Line", board.transform, line, 46f, UiPalette.SoftWhite, bold: true);
        return hang;
    }
}
