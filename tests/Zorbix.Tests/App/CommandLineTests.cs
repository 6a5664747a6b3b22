/*
 * Checks how launch arguments become options and how an input script's text becomes steps applied
 * to an engine. Both parsers return null and set an error text on bad input, so the refusal tests
 * assert the null and a fragment of the reason. The script tests drive a bare engine by hand:
 * Apply hands over the steps of one frame number, and the Step after it makes them visible in the
 * engine's input state.
 */
using Zorbix.App.Automation;
using Zorbix.App;

namespace Zorbix.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// A value can be missing at the end of the arguments or because another option follows: in
    /// "--data-dir --headless" the second word is refused as a value instead of becoming a folder
    /// name. The seed 99999999999 is a whole number, but it lies above the 32-bit limit of
    /// 2147483647 and gets the same message as "ten".
    /// </summary>
    [Theory]
    [InlineData("unknown option", new[] { "--fly" }, "unknown option")]
    [InlineData("missing value", new[] { "--data-dir" }, "needs a value")]
    [InlineData("option where a folder should be", new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData("option where a path should be", new[] { "--input-script", "--report" }, "--input-script needs a value")]
    [InlineData("option where a number should be", new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData("frames not a number", new[] { "--frames", "ten" }, "whole number")]
    [InlineData("zero frames", new[] { "--frames", "0" }, "whole number")]
    [InlineData("negative miss count", new[] { "--autoplay-miss-after", "-1" }, "whole number")]
    [InlineData("seed too large", new[] { "--seed", "99999999999" }, "whole number")]
    [InlineData("screenshot without a window", new[] { "--headless", "--screenshot", "a.png" }, "needs a window")]
    [InlineData("studio that is not a web address", new[] { "--studio", "ftp://example" }, "http or https")]
    [InlineData("studio and offline together", new[] { "--studio", "http://127.0.0.1:5080", "--offline" }, "exclude each other")]
    [InlineData("script that is not there", new[] { "--input-script", "/nonexistent/zorbix.txt" }, "could not be read")]
    public void Bad_command_lines_are_refused_with_a_reason(string name, string[] args, string reason)
    {
        _ = name;
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_full_command_line_is_read()
    {
        // No --autoplay is passed, yet Autoplay must come out true, so another option on this line
        // has to turn it on. The seed -4 shows that a single leading dash does not make a word an
        // option.
        var o = LaunchOptions.Parse(new[] { "--headless", "--seed", "-4", "--frames", "20000", "--autoplay-miss-after", "3", "--report", "--data-dir", "/tmp/x" }, out var error);
        Assert.Null(error);
        Assert.True(o.Headless && o.Autoplay && o.Report);
        Assert.Equal(-4, o.Seed);
        Assert.Equal(20000, o.Frames);
        Assert.Equal(3, o.AutoplayMissAfter);
        Assert.Equal("/tmp/x", o.DataDir);
    }

    /// <summary>
    /// Frame numbers start at 1, so "0 back" is refused with the same reason as a line without a
    /// number. NaN has its own row because .NET's float parsing accepts it.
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
        Assert.Null(InputScript.Parse("# comment\n\n" + line, out var error));
        Assert.Contains("line 3", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Script_steps_are_queued_in_their_frames()
    {
        // The steps are out of frame order and two share frame 3, so neither sorted input nor one
        // step per frame may be assumed.
        var script = InputScript.Parse("3 back\n1 tap 10 20\n3 pause on", out var error);
        Assert.Null(error);
        var e = new Zorbix.Engine.GameEngine(new Zorbix.Engine.EngineOptions { LogOutput = TextWriter.Null });
        script.Apply(e, 1);
        e.Step(1f / 60f);
        Assert.True(e.Input.RawPointerDown);
        Assert.Equal(new System.Numerics.Vector2(10, 20), e.Input.PointerPosition);
        script.Apply(e, 2);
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
        // Only Apply runs in this test: the note must reach the log without a Step.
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
        Assert.False(e.Input.RawPointerDown);
        // A second Step with nothing applied shows that a wheel turn lasts one frame and then
        // falls back to zero.
        e.Step(1f / 60f);
        Assert.Equal(0f, e.Input.ScrollWheel);
    }
}
