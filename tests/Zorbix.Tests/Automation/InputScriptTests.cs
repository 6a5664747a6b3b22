/*
 * Covers the input script parser and the way its steps reach an engine. Parsing gives either a
 * script or null with an error naming the line; Apply is then called with a frame number before
 * the Step that should show the effect.
 */
using Zorbix.Automation;

namespace Zorbix.Tests.Automation;

public class InputScriptTests
{
    /// <summary>
    /// The expected fragment tells two stages apart: a bad first word is reported as a frame number
    /// problem, while a bad step or argument after a good number gets "expected".
    /// </summary>
    [Theory]
    [InlineData("no frame", "tap 1 2", "frame number")]
    [InlineData("frame zero", "0 back", "frame number")]
    [InlineData("tap without coordinates", "5 tap 1", "expected")]
    [InlineData("coordinates that are not numbers", "5 tap one two", "expected")]
    [InlineData("unknown step", "5 jump", "expected")]
    [InlineData("focus with a bad value", "5 focus maybe", "expected")]
    [InlineData("wheel without a place", "5 wheel -1", "expected")]
    [InlineData("wheel turned by no number", "5 wheel NaN 10 20", "expected")]
    public void Bad_script_lines_name_their_line(string name, string line, string reason)
    {
        _ = name;
        // Two harmless lines come first so that the reported number must be the line's place in
        // the text, not its place among the steps.
        Assert.Null(InputScript.Parse("# comment\n\n" + line, out var error));
        Assert.Contains("line 3", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Script_steps_are_queued_in_their_frames()
    {
        var script = InputScript.Parse("3 back\n1 tap 10 20\n3 pause on", out var error);
        Assert.Null(error);
        var e = new Zorbix.Engine.GameEngine(new Zorbix.Engine.EngineOptions { LogOutput = TextWriter.Null });
        script.Apply(e, 1);
        e.Step(1f / 60f);
        Assert.True(e.Input.RawPointerDown);
        Assert.Equal(new System.Numerics.Vector2(10, 20), e.Input.PointerPosition);
        script.Apply(e, 2);
        // Frame 2 has no steps, so this Step shows that "back" is not released ahead of its frame.
        e.Step(1f / 60f);
        Assert.False(e.Input.BackReleased);
        script.Apply(e, 3);
        e.Step(1f / 60f);
        Assert.True(e.Input.BackReleased);
        Assert.True(e.IsPaused);
    }

    [Fact]
    public void A_note_is_logged_in_its_frame_for_a_driver_outside_the_game_to_wait_for()
    {
        var script = InputScript.Parse("2 note sliding", out var error);
        Assert.Null(error);
        var log = new StringWriter();
        var e = new Zorbix.Engine.GameEngine(new Zorbix.Engine.EngineOptions { LogOutput = log });
        // Applying frame 1 must not log a note meant for frame 2, or a driver waiting for that
        // line would act too early.
        script.Apply(e, 1);
        Assert.DoesNotContain("sliding", log.ToString());
        script.Apply(e, 2);
        Assert.Contains("input script note: sliding", log.ToString());
    }

    [Fact]
    public void A_wheel_step_turns_the_wheel_with_the_pointer_at_its_place()
    {
        var script = InputScript.Parse("2 wheel -1.5 30 40", out var error);
        Assert.Null(error);
        var e = new Zorbix.Engine.GameEngine(new Zorbix.Engine.EngineOptions { LogOutput = TextWriter.Null });
        script.Apply(e, 2);
        e.Step(1f / 60f);
        Assert.Equal(-1.5f, e.Input.ScrollWheel);
        Assert.Equal(new System.Numerics.Vector2(30, 40), e.Input.PointerPosition);
        // Moving the pointer to the wheel's place must not press it, or the step would also count
        // as a touch.
        Assert.False(e.Input.RawPointerDown);
        e.Step(1f / 60f);
        Assert.Equal(0f, e.Input.ScrollWheel);
    }
}
