/*
 * Checks the picture a real window draws and the memory a long headless run allocates. The first
 * test has the game save a screenshot and judges it by sampled pixels, with no stored image to
 * compare against. The second reads the figures the game reports about itself.
 */
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Window;

[Collection(TestCollections.Window)]
public class WindowScreenshotTests
{
    /// <summary>
    /// Takes the gap between the strongest and weakest channel: (200, 80, 60) gives 140 and passes,
    /// while any grey gives 0.
    /// </summary>
    private static bool Saturated((byte r, byte g, byte b) p) => Math.Max(p.r, Math.Max(p.g, p.b)) - Math.Min(p.r, Math.Min(p.g, p.b)) > 90;

    [Fact]
    public void An_autoplayed_game_in_a_real_window_shows_a_lit_tower_on_a_gradient()
    {
        var dir = GameProcess.TempDir("window");
        var shot = Path.Combine(dir, "play.png");
        var run = GameProcess.RunInWindow("--autoplay", "--frames", "600", "--seed", "3", "--data-dir", dir, "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.Stderr);

        var image = PngImage.Load(shot);
        Assert.Equal(540, image.Width);
        Assert.Equal(960, image.Height);

        // The background is a vertical gradient: its corners differ from top to bottom, not from left to right.
        Assert.Equal(image.Pixel(2, 2), image.Pixel(image.Width - 3, 2));
        Assert.NotEqual(image.Pixel(2, 2), image.Pixel(2, image.Height - 3));

        // Blocks in the palette colours fill a good part of the middle of the view.
        int coloured = 0, samples = 0;
        // At 540 × 960 this grid has 80 rows of 34 points, 2720 in all, so at least 544 must be
        // coloured.
        for (int y = image.Height / 3; y < image.Height; y += 8)
        for (int x = image.Width / 4; x < image.Width * 3 / 4; x += 8)
        {
            samples++;
            if (Saturated(image.Pixel(x, y))) coloured++;
        }
        Assert.InRange(coloured, samples / 5, samples);
    }

    [Fact]
    public void The_headless_benchmark_stacks_hundreds_of_blocks_without_allocating_while_blocks_slide()
    {
        var dir = GameProcess.TempDir("bench");
        var run = GameProcess.RunHeadless("--headless", "--autoplay", "--frames", "20000", "--report", "--seed", "5", "--data-dir", dir);
        Assert.True(run.ExitCode == 0, run.Stderr);
        using var report = System.Text.Json.JsonDocument.Parse(run.Stdout.Trim());
        var root = report.RootElement;
        // Enough blocks must be stacked for the per-block average below to mean something.
        Assert.True(root.GetProperty("placed").GetInt32() >= 200, run.Stdout);
        // The match is exact, so any allocation counted per frame fails; placing a block has its
        // own allowance of up to 8192 bytes.
        Assert.Equal(0.0, root.GetProperty("allocBytesPerFrame").GetDouble());
        Assert.InRange(root.GetProperty("allocBytesPerBlock").GetDouble(), 0, 8192);
    }
}
