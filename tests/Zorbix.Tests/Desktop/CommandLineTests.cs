/*
 * Checks how the desktop game's command line is parsed, sorted into groups and described in its
 * help text. The parsing tests hand CommandLine.Parse an argument array and look at its two
 * results together: a refused line is null with a reason in the error, an accepted one has a null
 * error and is read through its Game, Host, Automation and Hook members. The help test works on
 * CommandLine.Usage instead, and tells an option's group from text positions. The tests share no
 * state and can run in any order.
 */
using Zorbix.Desktop.Launch;

namespace Zorbix.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// An option name where a value belongs counts as a missing value, but a single dash does not:
    /// "-1" is taken as the value and refused only because it is no valid count. The seed
    /// 99999999999 is beyond the 32-bit range and gets the same reason as a word would.
    /// </summary>
    [Theory]
    [InlineData("unknown option", new[] { "--fly" }, "unknown option")]
    [InlineData("missing value", new[] { "--data-dir" }, "needs a value")]
    [InlineData("option where a folder should be", new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData("option where a path should be", new[] { "--input-script", "--report" }, "--input-script needs a value")]
    [InlineData("option where a number should be", new[] { "--frames", "--headless" }, "--frames needs a value")]
    [InlineData("automation option where a number should be", new[] { "--autoplay-miss-after", "--frames", "9" }, "--autoplay-miss-after needs a value")]
    [InlineData("frames not a number", new[] { "--frames", "ten" }, "whole number")]
    [InlineData("zero frames", new[] { "--frames", "0" }, "whole number")]
    [InlineData("negative miss count", new[] { "--autoplay-miss-after", "-1" }, "whole number")]
    [InlineData("seed too large", new[] { "--seed", "99999999999" }, "whole number")]
    [InlineData("screenshot without a window", new[] { "--headless", "--screenshot", "a.png" }, "needs a window")]
    [InlineData("real time with a window", new[] { "--realtime" }, "for --headless runs")]
    [InlineData("window size out of range", new[] { "--window-size", "100x960" }, "WIDTHxHEIGHT")]
    [InlineData("studio that is not a web address", new[] { "--studio", "ftp://example" }, "http or https")]
    [InlineData("studio and offline together", new[] { "--studio", "http://127.0.0.1:5080", "--offline" }, "exclude each other")]
    [InlineData("script that is not there", new[] { "--input-script", "/nonexistent/zorbix.txt" }, "could not be read")]
    public void Bad_command_lines_are_refused_with_a_reason(string name, string[] args, string reason)
    {
        // The name only labels the case in the test report; the discard counts as a use of the
        // parameter.
        _ = name;
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_full_command_line_is_read_by_the_groups_that_use_it()
    {
        // --report is followed directly by --data-dir and still accepted, so its value is
        // optional, unlike that of --frames. The seed -4 shows that a negative number is not
        // mistaken for an option.
        var line = CommandLine.Parse(["--headless", "--seed", "-4", "--frames", "20000", "--autoplay-miss-after", "3", "--report",
            "--data-dir", "/tmp/x", "--offline", "--log"], out var error);
        Assert.Null(error);
        Assert.True(line.Game.Headless && line.Game.Log);
        Assert.Equal(-4, line.Game.Seed);
        Assert.Equal(20000, line.Game.Frames);
        Assert.Equal("/tmp/x", line.Host.DataDir);
        Assert.True(line.Host.Offline);
        Assert.NotNull(line.Automation);
        Assert.True(line.Automation.PlaysItself);
        Assert.NotNull(line.Hook);
    }

    [Theory]
    [InlineData("")]
    [InlineData("--frames 600 --seed 2 --log --test-ads --launch-interstitial")]
    [InlineData("--window-size 960x540 --screenshot a.png --uncapped --studio http://127.0.0.1:5080")]
    [InlineData("--headless --realtime --data-dir /tmp/x")]
    public void Without_an_automation_option_nothing_of_automation_is_made(string args)
    {
        // Dropping empty pieces makes blank text an empty argument array rather than one empty
        // argument.
        var line = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var error);
        Assert.Null(error);
        Assert.Null(line.Automation);
        Assert.Null(line.Hook);
    }

    [Theory]
    [InlineData("--seed", " the game:", " the host")]
    [InlineData("--frames", " the game:", " the host")]
    [InlineData("--window-size", " the host", " automation")]
    [InlineData("--screenshot", " the host", " automation")]
    [InlineData("--uncapped", " the host", " automation")]
    [InlineData("--studio", " the host", " automation")]
    [InlineData("--autoplay-cuts", " automation", null)]
    [InlineData("--input-script", " automation", null)]
    [InlineData("--report", " automation", null)]
    public void The_help_lists_each_option_under_the_part_that_reads_it(string option, string heading, string nextHeading)
    {
        string usage = CommandLine.Usage;
        int from = usage.IndexOf(heading, StringComparison.Ordinal);
        // A null next heading marks the last group, which runs to the end of the text.
        int to = nextHeading == null ? usage.Length : usage.IndexOf(nextHeading, StringComparison.Ordinal);
        // The two spaces before and the one after match the option's own entry, not a mention in
        // running text or a longer option with the same start. An option that is not listed gives
        // -1, which is below the position of a heading that was found.
        int at = usage.IndexOf("  " + option + " ", StringComparison.Ordinal);
        Assert.InRange(at, from, to);
    }
}
