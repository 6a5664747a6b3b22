/*
 * Checks how the admin label and the impression ceiling are parsed, with their defaults and
 * refusals. Every case adds its arguments to a fixed data folder, and the lookup passed to the
 * parser answers null, so only the arguments and the defaults decide.
 */
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Tests;

public sealed class StudioCommandLineTests
{
    /// <summary>
    /// The last value is a word the error must contain, or null for success. "1e9" fails as an
    /// amount, while 2000000 is read as a number and fails as a ceiling.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "owner", 10.0, null)]
    [InlineData(new[] { "--admin-label", "ops-desk", "--max-impression-value", "2.5" }, "ops-desk", 2.5, null)]
    [InlineData(new[] { "--admin-label", "two words" }, null, 0.0, "label")]
    [InlineData(new[] { "--max-impression-value", "0" }, null, 0.0, "ceiling")]
    [InlineData(new[] { "--max-impression-value", "-1" }, null, 0.0, "amount")]
    [InlineData(new[] { "--max-impression-value", "1e9" }, null, 0.0, "amount")]
    [InlineData(new[] { "--max-impression-value", "2000000" }, null, 0.0, "ceiling")]
    public void The_label_and_the_impression_ceiling_come_from_the_command_line(string[] args, string label, double ceiling, string problem)
    {
        var options = StudioCommandLine.Parse(["--data-dir", "/tmp/zorbix-studio-cli", .. args], _ => null, out _, out string error);

        if (problem == null)
        {
            Assert.Null(error);
            Assert.Equal((label, ceiling), (options.AdminTokenLabel, options.MaxImpressionValue));
        }
        else
        {
            Assert.Null(options);
            Assert.Contains(problem, error);
        }
    }
}
