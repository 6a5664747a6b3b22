/*
 * Pins the rules of dropping a block: perfect, cut or miss by offset, the size and axis of the
 * next block, the pitch of the stacking sounds, and which taps count. Tests start play on a
 * GameSceneFixture, use DropAt to release the sliding block at a given offset from the one below,
 * and then read lastCube for the placed block and go for the moving one. After a drop a further
 * step is needed before the next block exists, so tests that inspect it call Step first.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Stack;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Stack;

[Collection(TestCollections.GameScenes)]
public class DropTests
{
    /// <summary>
    /// Sizes below 0.07 either way are perfect, 0.07 up to and including 1.0 are cuts, and anything
    /// larger misses. At exactly 1.0 the kept width is 1 - 1 = 0, yet the game goes on.
    /// </summary>
    [Theory]
    [InlineData("just inside the perfect tolerance", 0.069f, "perfect")]
    [InlineData("exactly the tolerance is a cut", 0.07f, "cut")]
    [InlineData("negative side, exactly the tolerance", -0.07f, "cut")]
    [InlineData("offset equal to the block size still lands", 1.0f, "cut")]
    [InlineData("just past the block size misses", 1.0001f, "miss")]
    [InlineData("far past on the negative side misses", -1.2f, "miss")]
    public void Offset_along_the_sliding_axis_decides_the_drop(string name, float offset, string expected)
    {
        _ = name;
        var f = new GameSceneFixture();
        f.StartPlay();
        var topBefore = f.Game.lastCube;
        f.DropAt(offset);

        Assert.Equal(expected == "miss", f.Game.isGameOver);
        // The scene keeps one piece switched off from the start; a cut switches it on.
        Assert.Equal(expected == "cut", f.FallingPieces().Count(p => p.activeSelf) == 1);
        if (expected == "perfect")
        {
            Assert.Equal(topBefore.Position.X, f.Game.lastCube.Position.X);
            Assert.Equal(1f, f.Game.lastCube.LocalScale.X);
        }
        if (expected == "cut")
            Assert.Equal(1f - MathF.Abs(offset), f.Game.lastCube.LocalScale.X, 5);
    }

    [Fact]
    public void A_cut_keeps_the_overlap_and_throws_the_overhang_away_as_a_falling_piece()
    {
        var f = new GameSceneFixture();
        f.StartPlay();
        // A block of width 1 moved by 0.4 spans -0.1 to 0.9 over a base ending at 0.5. The kept
        // part runs from -0.1 to 0.5, width 0.6 and centre 0.2; the piece runs from 0.5 to 0.9,
        // width 0.4 and centre 0.7.
        f.DropAt(0.4f);

        var kept = f.Game.lastCube;
        Assert.Equal(new Vector3(0.6f, 0.15f, 1f), kept.LocalScale);
        Assert.Equal(0.2f, kept.Position.X, 5);
        Assert.Equal(0.15f, kept.Position.Y, 5);

        var piece = Assert.Single(f.FallingPieces());
        Assert.Equal(0.4f, piece.transform.LocalScale.X, 5);
        // Inner face of the piece meets the outer face of the kept block.
        Assert.Equal(kept.Position.X + kept.LocalScale.X / 2f, piece.transform.Position.X - piece.transform.LocalScale.X / 2f, 5);
        Assert.True(piece.GetComponent<BoxCollider>().isTrigger);
        Assert.NotNull(piece.GetComponent<PhysicsBody>());
        Assert.Equal(kept.gameObject.GetComponent<Renderer>().color, piece.GetComponent<Renderer>().color);

        float y = piece.transform.Position.Y;
        f.Step(30);
        Assert.True(piece.transform.Position.Y < y - 0.5f, "the piece falls");
    }

    [Fact]
    public void The_next_block_inherits_the_kept_size_and_slides_on_the_other_axis()
    {
        var f = new GameSceneFixture();
        f.StartPlay();
        f.DropAt(-0.25f);
        f.Step();

        var block = f.Game.go.transform;
        Assert.Equal(2, f.Game.count);
        Assert.Equal(new Vector3(0.75f, 0.15f, 1f), block.LocalScale);
        var top = f.Game.lastCube.Position;
        Assert.Equal(top.X, block.Position.X, 5);
        // The second block starts 1.5 out on the positive z side, and its height of 0.30 is two
        // layers of 0.15.
        Assert.Equal(top.Z + 1.5f, block.Position.Z, 5);
        Assert.Equal(0.30f, block.Position.Y, 5);
    }

    [Fact]
    public void Blocks_spawn_and_slide_on_alternating_axes_towards_the_fixed_far_ends()
    {
        var f = new GameSceneFixture();
        // No step is run after OnStart, so the first block can still be read at its spawn point.
        f.Screen.OnStart();
        var first = f.Game.go.transform;
        Assert.Equal(new Vector3(-1.5f, 0.15f, 0f), first.Position);
        f.Step(60);
        Assert.True(first.Position.X > -1.5f && first.Position.Z == 0f, "first block moves along x only");
        f.Step(60);
        Assert.Equal(1.5f, first.Position.X, 2);

        f.DropAt(0f);
        f.Step();
        var second = f.Game.go.transform;
        Assert.Equal(0f, second.Position.X);
        Assert.Equal(0.30f, second.Position.Y, 5);
        // Compared to two decimals because the block may already have moved in the step that
        // spawned it.
        Assert.Equal(1.5f, second.Position.Z, 2);
        f.Step(120);
        Assert.Equal(-1.5f, second.Position.Z, 2);
        Assert.Equal(0f, second.Position.X);
    }

    [Fact]
    public void Perfect_stacks_raise_the_pitch_and_the_pulse_and_a_cut_resets_it()
    {
        var f = new GameSceneFixture(p => p.SetInt(PrefKeys.Effects, 1));
        f.StartPlay();
        var pitches = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            f.DropAt(0f);
            pitches.Add(f.Game.audioSource.pitch);
            var effect = PulseUnder(f, f.Game.lastCube);
            Assert.True(effect.gameObject.activeSelf);
            f.Step(18);
            // The pulse grows to 1 plus the pitch, so 2.5 after the first perfect drop and 3.5
            // after the third.
            Assert.Equal(1f + pitches[^1], effect.LocalScale.X, 1);
            f.Step(30);
        }
        // The pitch starts at 1 and gains 0.5 with each perfect drop in a row.
        Assert.Equal(new[] { 1.5f, 2f, 2.5f }, pitches);
        Assert.Equal(3, f.Audio.CountRecent(f.Game.soundPerfectStack));

        f.DropAt(0.3f);
        Assert.Equal(1f, f.Game.audioSource.pitch);
        Assert.Equal(1f, f.LastPlayOf(f.Game.soundCut).Pitch);
    }

    /// <summary>
    /// Finds the pulse by its Block field, not by hierarchy. Single throws unless exactly one
    /// active pulse belongs to the block.
    /// </summary>
    private static Transform PulseUnder(GameSceneFixture f, Transform block)
    {
        var pulses = new List<StackPulse>();
        f.Engine.World.FindAll(pulses);
        return pulses.Single(p => p.Block == block && p.gameObject.activeSelf).transform;
    }

    [Fact]
    public void With_effects_off_no_stacking_sound_plays_but_the_pitch_still_rises()
    {
        var f = new GameSceneFixture(p => p.SetInt(PrefKeys.Effects, 0));
        f.StartPlay();
        f.DropAt(0f);
        f.Step();
        f.DropAt(0.2f);
        f.Step();
        f.DropAt(0f);
        // Perfect, cut, perfect takes the pitch to 1.5, back to 1 and up to 1.5. A reading of 2
        // would mean the cut had not reset it.
        Assert.Equal(1.5f, f.Game.audioSource.pitch);
        Assert.Equal(0, f.Audio.PlayCount);
    }

    [Fact]
    public void Taps_in_the_spawn_frame_off_the_background_or_while_paused_are_ignored()
    {
        var f = new GameSceneFixture();
        f.StartPlay();
        f.DropAt(0f);
        // Queued before the step that spawns the next block, so tap and spawn fall in the same
        // frame.
        f.Engine.Input.QueueTap(f.ScreenCentre);
        f.Step();
        Assert.True(f.Game.isSpawned, "the tap in the frame the next block appears is ignored");
        Assert.Equal(2, f.Game.count);
        // One more step shows that the ignored tap is not held over to the following frame.
        f.Step();
        Assert.True(f.Game.isSpawned);

        // The panel is activated directly, without the pause button, so its active state alone has
        // to block the tap.
        f.Game.PausegamePanel.SetActive(true);
        f.DropAt(0f);
        Assert.True(f.Game.isSpawned);

        f.Game.PausegamePanel.SetActive(false);
        var colliders = new List<BoxCollider>();
        f.Engine.World.FindAll(colliders);
        var background = colliders.Single(c => c.gameObject.name == "BG").gameObject;
        // Only the tag changes and the collider stays, so the refusal below shows that the tag
        // decides whether a tap counts.
        background.tag = "Untagged";
        f.DropAt(0f);
        Assert.True(f.Game.isSpawned, "a tap that hits no background is ignored");

        background.tag = "BG";
        // The same drop now works, which proves that the earlier refusals were not caused by
        // DropAt doing nothing.
        f.DropAt(0f);
        Assert.False(f.Game.isSpawned, "a tap on the background drops the block");
    }

    [Fact]
    public void A_miss_ends_the_game_and_the_block_falls_through_with_the_count_kept()
    {
        var f = new GameSceneFixture(p => p.SetInt(PrefKeys.Effects, 1));
        f.StartPlay();
        // Raises the pitch to 1.5 first, so the fail sound at pitch 1 below shows that a miss
        // resets it.
        f.PerfectDrop();
        int count = f.Game.count;
        var missed = f.Game.go;
        f.DropAt(1.3f);

        Assert.True(f.Game.isGameOver);
        Assert.False(f.Game.pauseButton.activeSelf);
        Assert.Equal(count, f.Game.count);
        // As a trigger the missed block no longer collides solidly, so it can drop past the tower.
        Assert.True(missed.GetComponent<BoxCollider>().isTrigger);
        Assert.Equal(1f, f.LastPlayOf(f.Game.soundFail).Pitch);

        // Long enough for a wrongly spawned block to appear, or for a cut-off piece to be switched
        // off; neither may happen to the missed block.
        f.StepSeconds(3f);
        Assert.False(f.Game.isSpawned);
        Assert.Equal(count, f.Game.count);
        Assert.True(missed.activeSelf, "a missed block gets no falling check");
        Assert.False(f.Game.ScoreText.activeSelf);
    }
}
