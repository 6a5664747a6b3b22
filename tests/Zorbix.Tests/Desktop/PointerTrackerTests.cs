/*
 * Checks that PointerTracker turns the polled state of a button into press and release events on
 * the engine's input. Each test reports a state and position through Observe, then steps the
 * engine, which makes the queued changes visible for that one frame. Only a change of state may
 * count as an edge, however often the same state is observed.
 */
using System.Numerics;
using Zorbix.Desktop.Input;
using Zorbix.Engine;

namespace Zorbix.Tests.Desktop;

public class PointerTrackerTests
{
    private readonly GameEngine engine = new(new EngineOptions { LogOutput = TextWriter.Null });

    private InputState Frame(PointerTracker tracker, bool down, float x, float y)
    {
        tracker.Observe(down, new Vector2(x, y));
        engine.Step(1 / 60f);
        return engine.Input;
    }

    [Fact]
    public void A_held_button_is_one_press_then_one_release()
    {
        var tracker = new PointerTracker(engine.Input);
        var input = Frame(tracker, false, 10, 10);
        Assert.False(input.PointerDown);

        input = Frame(tracker, true, 20, 30);
        Assert.True(input.PointerDown);
        Assert.Equal(new Vector2(20, 30), input.PointerPosition);

        // The button is still down, so this frame shows held without a second press, yet the
        // position keeps following the pointer.
        input = Frame(tracker, true, 25, 35);
        Assert.False(input.PointerDown);
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(25, 35), input.PointerPosition);

        input = Frame(tracker, false, 40, 50);
        Assert.True(input.PointerUp);
        Assert.False(input.PointerHeld);
        Assert.Equal(new Vector2(40, 50), input.PointerPosition);

        input = Frame(tracker, false, 40, 50);
        Assert.False(input.PointerUp);
    }

    [Fact]
    public void A_click_whose_press_and_release_arrive_between_two_frames_is_a_press_and_a_release()
    {
        var tracker = new PointerTracker(engine.Input);
        Frame(tracker, false, 10, 10);

        tracker.Observe(true, new Vector2(20, 30));
        tracker.Observe(false, new Vector2(20, 30));
        // Passing the tracker's own IsDown repeats the last observed state, so this call adds no
        // edge of its own. Both edges seen below come from the two observations made before the
        // step.
        var input = Frame(tracker, tracker.IsDown, 20, 30);

        Assert.True(input.PointerDown);
        Assert.True(input.PointerUp);
        Assert.False(input.PointerHeld);
        Assert.Equal(new Vector2(20, 30), input.PointerPosition);
        // One more frame with nothing new shows that the press was used up and is not reported
        // twice.
        Assert.False(Frame(tracker, tracker.IsDown, 20, 30).PointerDown);
    }
}
