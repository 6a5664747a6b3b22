using System.Numerics;
using Raylib_cs;

namespace Zorbix.Desktop.RunningCopy;

/// <summary>
/// A small window with the one line a second copy has to say, for when the running copy's window could not be
/// brought to the front and no one may be reading a terminal (a copy started from a launcher). It closes with its
/// button, Enter, Escape, the window's own close, or by itself after a while.
/// </summary>
internal static class FolderInUseNotice
{
    private const int Width = 520;
    private const int Height = 200;
    private const int Margin = 20;
    private const int FontSize = 20;
    private const int LineGap = 4;
    private const double ClosesAfterSeconds = 30;
    private static readonly Rectangle OkButton = new(Width - Margin - 110, Height - Margin - 44, 110, 44);
    private static readonly Color Card = new(250, 248, 255, 255);
    private static readonly Color Ink = new(52, 50, 76, 255);
    private static readonly Color Button = new(88, 140, 240, 255);

    /// <summary>Shows <paramref name="message"/> until the player closes it; returns at once without a display.</summary>
    public static void Show(string message)
    {
        if (!DisplayProbe.Answers(out var probe)) return;
        using (probe)
        {
            LibraryLog.RouteToStandardError();
            Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
            Raylib.InitWindow(Width, Height, "Zorbix");
            if (!Raylib.IsWindowReady()) return;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var lines = Wrap(message, Width - 2 * Margin);
        double closeAt = Raylib.GetTime() + ClosesAfterSeconds;
        try
        {
            while (!Raylib.WindowShouldClose() && Raylib.GetTime() < closeAt)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape)
                    || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) break;
                bool overButton = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), OkButton);
                if (overButton && Raylib.IsMouseButtonReleased(MouseButton.Left)) break;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Card);
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + LineGap), FontSize, Ink);
                Raylib.DrawRectangleRounded(OkButton, 0.5f, 8, overButton ? Darker(Button) : Button);
                int okWidth = Raylib.MeasureText("OK", FontSize);
                Raylib.DrawText("OK", (int)(OkButton.X + (OkButton.Width - okWidth) / 2), (int)(OkButton.Y + (OkButton.Height - FontSize) / 2),
                    FontSize, Color.White);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Color Darker(Color c) => new((byte)(c.R * 0.8f), (byte)(c.G * 0.8f), (byte)(c.B * 0.8f), c.A);

    /// <summary>Breaks the message at spaces into lines no wider than <paramref name="width"/> pixels; a word wider than that gets a line of its own.</summary>
    private static List<string> Wrap(string message, int width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (var word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
