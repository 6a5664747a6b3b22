using Zorbix.Automation;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Window;

/// <summary>
/// Behind the promotion card the window shows the dimmed title as a picture it took once; a resize while the card
/// is open must take it again at the new size, so the window shows what a window opened at that size shows.
/// </summary>
[Collection(TestCollections.Window)]
public class HeldBackdropWindowTests
{
    private const string OpenScript = "190 press MoreGamesButton\n300 note open\n";

    private static string Shot(string name, Func<string, string, string, GameProcess.Result> run)
    {
        var dir = GameProcess.TempDir(name);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), GameProcess.ReturningPlayer);
        var script = Path.Combine(dir, "open.txt");
        File.WriteAllText(script, OpenScript);
        var shot = Path.Combine(dir, "shot.png");
        var result = run(dir, script, shot);
        Assert.True(result.ExitCode == 0, result.Stderr);
        return shot;
    }

    /// <summary>Mean difference of the colour channels over a strip of both pictures, 0 to 255.</summary>
    private static double Difference(PngImage a, PngImage b, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int count = 0;
        for (int y = y0; y < y1; y += 2)
        for (int x = x0; x < x1; x += 2)
        {
            var (p, q) = (a.Pixel(x, y), b.Pixel(x, y));
            sum += Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);
            count += 3;
        }
        return sum / count;
    }

    [Fact]
    public void After_a_resize_with_the_card_open_the_dimmed_title_behind_it_is_drawn_again_at_the_new_size()
    {
        string[] common = ["--seed", "5", "--offline", "--frames", "600"];
        var resized = PngImage.Load(Shot("held-resized", (dir, script, shot) => GameProcess.RunInWindowWithDriver($$"""
            wait_log "{{InputScript.NoteLine("open")}}" || give_up
            xdotool windowsize "$window" 700 800
            """, [.. common, "--log", "--data-dir", dir, "--input-script", script, "--screenshot", shot])));
        var opened = PngImage.Load(Shot("held-opened", (dir, script, shot) =>
            GameProcess.RunInWindow([.. common, "--window-size", "700x800", "--data-dir", dir, "--input-script", script, "--screenshot", shot])));

        Assert.Equal((700, 800), (resized.Width, resized.Height));
        Assert.Equal((700, 800), (opened.Width, opened.Height));
        // Beside and below the card: the dimmed title, as the window opened at that size shows it (the title's
        // slow motion between the two moments it was taken moves a few levels at most; a picture left from before
        // the resize would leave the new strip black or the title stretched).
        var strips = new[] { (0, 0, 140, 800), (560, 0, 700, 800), (0, 700, 700, 800) };
        foreach (var (x0, y0, x1, y1) in strips)
            Assert.True(Difference(resized, opened, x0, y0, x1, y1) < 6, $"strip {x0},{y0}-{x1},{y1} differs");
        // And it is the title, dimmed: not black.
        var (r, g, b) = resized.Pixel(650, 400);
        Assert.True(r + g + b > 60, $"the right edge is {(r, g, b)}");
    }
}
