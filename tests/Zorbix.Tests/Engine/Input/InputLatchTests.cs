/*
 * Checks how queued pointer and back events are handed out frame by frame. Events are queued
 * between steps, the step takes them, and Frame turns the resulting flags into a short string,
 * such as DH for a press that is still held. The last test follows the same path through a whole
 * game scene, where a tap shorter than a frame must still drop the block.
 */
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Tests.Stack;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.Input;

[Collection(TestCollections.GameScenes)]
public class InputLatchTests
{
    private static readonly Vector2 A = new(10, 20), B = new(30, 40);
    private readonly GameEngine engine = new(new EngineOptions { LogOutput = TextWriter.Null });

    private InputState Input => engine.Input;

    private string Frame()
    {
        engine.Step(1 / 60f);
        return (Input.PointerDown ? "D" : "") + (Input.PointerUp ? "U" : "") + (Input.PointerHeld ? "H" : "");
    }

    /// <summary>Each letter queues one event before the first frame: d = down at A, u = up at B, m = move to B.</summary>
    [Theory]
    [InlineData("du", "DU,,")]
    [InlineData("d", "DH,H,H")]
    [InlineData("dudu", "DU,DU,")]
    [InlineData("dmu", "DU,,")]
    [InlineData("dudud", "DU,DU,DH")]
    [InlineData("u", "U,,")]
    [InlineData("mmm", ",,")]
    public void Every_press_counts_in_the_frame_it_is_taken_and_a_second_press_waits_for_the_next(string queued, string frames)
    {
        foreach (char c in queued)
        {
            if (c == 'd') Input.QueuePointerDown(A);
            else if (c == 'u') Input.QueuePointerUp(B);
            else Input.QueuePointerMove(B);
        }
        // With dudud the first two frames each take a press and its release (DU, DU), and the
        // third takes the last press, which stays held (DH). Arguments are evaluated left to
        // right, so the string follows frame order.
        Assert.Equal(frames, string.Join(",", Frame(), Frame(), Frame()));
    }

    [Fact]
    public void The_position_is_where_the_last_event_taken_this_frame_was()
    {
        Input.QueuePointerMove(A);
        Input.QueuePointerDown(A);
        Input.QueuePointerUp(A);
        // This second press is held back for the next frame, so the first frame ends at A. The
        // third frame takes no event and the position stays at B.
        Input.QueuePointerDown(B);
        Frame();
        Assert.Equal(A, Input.PointerPosition);
        Frame();
        Assert.Equal(B, Input.PointerPosition);
        Frame();
        Assert.Equal(B, Input.PointerPosition);
    }

    [Fact]
    public void Moves_between_frames_take_one_slot_so_a_long_drag_never_crowds_out_the_release()
    {
        Input.QueuePointerDown(A);
        // Queues four times as many moves as there are pending slots. If each took a slot, the
        // release queued after them would find no room.
        for (int i = 0; i < InputState.PendingCapacity * 4; i++) Input.QueuePointerMove(new Vector2(i, i));
        Input.QueuePointerUp(B);
        Assert.Equal("DU", Frame());
        Assert.Equal(B, Input.PointerPosition);
    }

    [Fact]
    public void A_back_press_released_in_the_same_frame_is_a_back_release()
    {
        Input.QueueBackDown();
        Input.QueueBackUp();
        engine.Step(1 / 60f);
        Assert.True(Input.BackReleased);
        Assert.False(Input.BackHeld);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_drops_the_sliding_block()
    {
        var f = new GameSceneFixture();
        f.StartPlay();
        f.Step();
        Assert.True(f.Game.isSpawned);

        f.Engine.Input.QueuePointerDown(f.ScreenCentre);
        f.Engine.Input.QueuePointerUp(f.ScreenCentre);
        f.Step();

        Assert.False(f.Game.isSpawned);
    }
}
