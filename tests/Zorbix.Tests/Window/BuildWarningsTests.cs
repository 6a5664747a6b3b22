/*
 * Pins down which lines of build output BuildWarnings.In picks out, using samples with and without
 * a warning code, and ordinary lines that must be passed over.
 */
namespace Zorbix.Tests.Window;

public class BuildWarningsTests
{
    [Theory]
    [InlineData("/r/src/Desktop/RunningCopy/WindowRaiseListener.cs(54,13): warning CA1416: This call site is reachable on all platforms. [/r/src/Desktop/Zorbix.Desktop.csproj]", true)]
    [InlineData("ILC : Trim analysis warning IL2026: Microsoft.AspNetCore.Mvc.ModelBinding.ModelMetadata.ModelMetadata(ModelMetadataIdentity): Using member ... [/r/src/Desktop/Zorbix.Desktop.csproj]", true)]
    [InlineData("/n/lib/net10.0/Microsoft.AspNetCore.Mvc.Abstractions.dll : warning IL3053: Assembly 'Microsoft.AspNetCore.Mvc.Abstractions' produced AOT analysis warnings.", true)]
    [InlineData("ILC : AOT analysis warning IL3050: System.Text.Json.JsonSerializer.Serialize<T>(T): Using member ...", true)]
    [InlineData("/r/src/Engine/Zorbix.Engine.csproj : warning NU1603: Zorbix.Engine depends on a package that was not found.", true)]
    [InlineData("CSC : warning : an analyser could not be loaded", true)]
    [InlineData("  Generating native code", false)]
    [InlineData("Time Elapsed 00:01:04.56", false)]
    [InlineData("The game logs a warning when a second copy cannot raise the window", false)]
    public void A_warning_line_is_told_from_the_builds_other_lines(string line, bool warning)
    {
        // The sample sits between two harmless lines and ends in a carriage return, so splitting
        // and trimming are exercised too. A count of 1 means only the sample matched. "a warning
        // when" gives 0, because neither a code with digits nor a colon follows the word.
        Assert.Equal(warning, BuildWarnings.In("before\n" + line + "\r\nafter\n").Count == 1);
    }
}
