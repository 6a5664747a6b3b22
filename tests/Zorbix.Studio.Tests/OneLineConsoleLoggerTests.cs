/*
 * Checks the text that OneLineConsoleLoggerProvider writes, using a StringWriter in place of the
 * console. Two tests call a logger straight from the provider to pin down the line format, and the
 * third goes through a LoggerFactory to show that level filtering happens there.
 */
using Microsoft.Extensions.Logging;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Tests;

public sealed class OneLineConsoleLoggerTests
{
    [Theory]
    [InlineData(LogLevel.Trace, "trce: Zorbix.Studio.Promo[3] drawn")]
    [InlineData(LogLevel.Debug, "dbug: Zorbix.Studio.Promo[3] drawn")]
    [InlineData(LogLevel.Information, "info: Zorbix.Studio.Promo[3] drawn")]
    [InlineData(LogLevel.Warning, "warn: Zorbix.Studio.Promo[3] drawn")]
    [InlineData(LogLevel.Error, "fail: Zorbix.Studio.Promo[3] drawn")]
    [InlineData(LogLevel.Critical, "crit: Zorbix.Studio.Promo[3] drawn")]
    public void Each_entry_is_one_line_with_the_level_category_and_event(LogLevel level, string expected)
    {
        var output = new StringWriter();
        // The event id 3 is what appears in the brackets after the category.
        new OneLineConsoleLoggerProvider(output).CreateLogger("Zorbix.Studio.Promo").Log(level, new EventId(3), "drawn");
        Assert.Equal(expected + Environment.NewLine, output.ToString());
    }

    [Fact]
    public void Line_breaks_in_the_message_and_the_exception_stay_on_the_one_line()
    {
        var output = new StringWriter();
        var failure = new InvalidOperationException("first\nsecond");
        // No event id is given, so the line shows 0. The "\r\n" pair must become one space, not
        // two, and the exception's text follows on the same line.
        new OneLineConsoleLoggerProvider(output).CreateLogger("C").LogError(failure, "it broke\r\nbadly");

        string written = output.ToString();
        Assert.StartsWith("fail: C[0] it broke badly System.InvalidOperationException: first second", written);
        Assert.Equal(Environment.NewLine, written[^Environment.NewLine.Length..]);
        // The closing line break is cut off first, so any other one left in the entry fails the
        // test.
        Assert.DoesNotContain('\n', written[..^Environment.NewLine.Length]);
    }

    [Fact]
    public void The_factory_filters_decide_what_is_written()
    {
        var output = new StringWriter();
        using (var factory = LoggerFactory.Create(b => b.AddProvider(new OneLineConsoleLoggerProvider(output)).SetMinimumLevel(LogLevel.Warning)))
        {
            var log = factory.CreateLogger("Zorbix.Studio.Push");
            log.LogInformation("quiet");
            log.LogWarning("heard");
        }
        Assert.Equal("warn: Zorbix.Studio.Push[0] heard" + Environment.NewLine, output.ToString());
    }
}
