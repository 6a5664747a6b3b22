/*
 * Covers what the player sees of the stack: palette colours, falling pieces that are hidden and
 * reused, the zoom at game over and the camera's climb. Apart from the palette theory, the tests
 * build a GameSceneFixture, start play, drop blocks at chosen offsets and step time forward before
 * reading the scene. Waits are sized around timed effects, so shortening one can make a test read
 * an unfinished movement.
 */
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Stack;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Stack;

[Collection(TestCollections.GameScenes)]
public class ColourAndViewTests
{
    [Theory]
    [InlineData(0, 0.502f, 0.955f, 0.125f)]
    [InlineData(10, 0.921f, 0.572f, 0.024f)]
    [InlineData(99, 0.274f, 0.194f, 0.986f)]
    public void The_sine_palette_gives_the_known_colours(int index, float r, float g, float b)
    {
        var c = SinePalette.ColorAt(index);
        Assert.Equal(r, c.r, 3);
        Assert.Equal(g, c.g, 3);
        Assert.Equal(b, c.b, 3);
        Assert.Equal(0.5f, c.a);
    }

    private static Color ColourOf(Transform t) => t.gameObject.GetComponent<Renderer>().color;

    [Fact]
    public void The_first_run_starts_the_palette_at_zero_and_later_runs_at_a_random_offset()
    {
        // With no FirstInstall stored the game takes offset 0 and writes the key as 1, which is
        // why the later fixtures seed that key to get a random offset.
        var first = new GameSceneFixture();
        Assert.Equal(0, first.Game.randomNum);
        Assert.Equal(1, first.Engine.Prefs.GetInt(PrefKeys.FirstInstall));

        var offsets = Enumerable.Range(0, 12)
            .Select(seed => new GameSceneFixture(p => p.SetInt(PrefKeys.FirstInstall, 1), seed).Game.randomNum)
            .ToList();
        Assert.All(offsets, o => Assert.InRange(o, 1, 99));
        // More than three distinct values from twelve seeds shows that the offset follows the
        // seed, while tolerating some repeats.
        Assert.True(offsets.Distinct().Count() > 3);
    }

    [Fact]
    public void Podium_top_block_and_blocks_take_their_palette_indices()
    {
        var f = new GameSceneFixture(p => p.SetInt(PrefKeys.FirstInstall, 1));
        int k = f.Game.randomNum;
        Assert.Equal(SinePalette.ColorAt(k), ColourOf(f.Game.cubepodium));
        Assert.Equal(SinePalette.ColorAt(k), ColourOf(f.Game.lastCube));

        f.StartPlay();
        // Starting play moves the top block to k + 1 and gives the first sliding block k. Once
        // dropped, that block becomes lastCube and keeps k, and the next slider takes k + 1.
        Assert.Equal(SinePalette.ColorAt(k + 1), ColourOf(f.Game.lastCube));
        Assert.Equal(SinePalette.ColorAt(k), ColourOf(f.Game.go.transform));
        Assert.Equal(SinePalette.ColorAt(k), ColourOf(f.Game.cubepodium));

        f.PerfectDrop();
        Assert.Equal(SinePalette.ColorAt(k + 1), ColourOf(f.Game.go.transform));
        Assert.Equal(SinePalette.ColorAt(k), ColourOf(f.Game.lastCube));
    }

    [Fact]
    public void A_falling_piece_is_switched_off_at_the_first_whole_second_it_is_out_of_view()
    {
        var f = new GameSceneFixture();
        f.StartPlay();
        f.DropAt(0.5f);
        var piece = Assert.Single(f.FallingPieces());

        // At 0.9 seconds no whole second has passed. The next wait ends at 3.4, leaving the checks
        // at 1, 2 and 3 seconds to find the piece out of view.
        f.StepSeconds(0.9f);
        Assert.True(piece.activeSelf, "still falling in view");
        f.StepSeconds(2.5f);
        Assert.False(piece.activeSelf);
        Assert.False(piece.IsDestroyed, "hidden, not destroyed");
    }

    [Fact]
    public void The_next_cut_takes_a_switched_off_piece_again_at_rest_at_its_new_place()
    {
        var f = new GameSceneFixture();
        f.StartPlay();
        f.DropAt(0.5f);
        var piece = Assert.Single(f.FallingPieces());
        f.StepSeconds(3.5f);
        Assert.False(piece.activeSelf);

        f.DropAt(0.3f);
        Assert.Same(piece, Assert.Single(f.FallingPieces()));
        Assert.True(piece.activeSelf);
        var kept = f.Game.lastCube;
        Assert.Equal(kept.Position.Y, piece.transform.Position.Y, 1);
        // The second block slides along z, so its overhang of 0.3 is measured on Z, not X.
        Assert.Equal(0.3f, piece.transform.LocalScale.Z, 5);
        Assert.Equal(kept.gameObject.GetComponent<Renderer>().color, piece.GetComponent<Renderer>().color);

        f.StepSeconds(0.5f);
        Assert.True(piece.activeSelf, "falling again in view");
        Assert.True(piece.transform.Position.Y < kept.Position.Y - 0.5f, "it falls from rest at its new place");
        f.StepSeconds(2.5f);
        Assert.False(piece.activeSelf);
    }

    /// <summary>
    /// The rows imply a play size of 3.4, as a rise of 1.0 gives 4.4. A rise of 5.0 is used as it
    /// is, and 9.0 is held to 6.0.
    /// </summary>
    [Theory]
    [InlineData("a low tower zooms to its rise plus the play size", 1.0f, 4.4f)]
    [InlineData("a middling tower zooms to its rise", 5.0f, 5.0f)]
    [InlineData("a tall tower zooms to six", 9.0f, 6.0f)]
    public void The_game_over_zoom_eases_to_its_target_over_one_second(string name, float rise, float target)
    {
        _ = name;
        var f = new GameSceneFixture();
        f.StartPlay();
        var cam = f.Engine.Rendering.MainCamera;
        // Raising the camera by hand imitates a tower of that height without stacking one.
        cam.transform.SetPositionY(f.Game.cameraPreYpos + rise);
        // An offset of 1.4 exceeds the block size of 1, so the drop misses and ends the game.
        f.DropAt(1.4f);
        Assert.True(f.Game.isGameOver);

        f.StepSeconds(0.5f);
        // Halfway through, the size must lie strictly between start and target, which rules out a
        // jump.
        Assert.InRange(cam.orthographicSize, MathF.Min(f.Game.ZoomPre, target) + 0.01f, MathF.Max(f.Game.ZoomPre, target) - 0.01f);
        f.StepSeconds(0.6f);
        Assert.Equal(target, cam.orthographicSize, 4);
    }

    [Fact]
    public void Each_placed_block_raises_the_camera_one_layer()
    {
        var f = new GameSceneFixture();
        f.StartPlay();
        float y0 = f.Engine.Rendering.MainCamera.transform.Position.Y;
        for (int i = 0; i < 4; i++)
        {
            f.PerfectDrop();
            // Lets the camera finish its climb before the next drop; four layers of 0.15 add up to
            // 0.6.
            f.StepSeconds(1.3f);
        }
        Assert.Equal(y0 + 4 * 0.15f, f.Engine.Rendering.MainCamera.transform.Position.Y, 3);
    }
}
