using System.Text.RegularExpressions;

namespace Zorbix.Tests.Window;

/// <summary>
/// The warnings in what a build printed: MSBuild's own form ("origin: [subcategory] warning CODE: text"), as the C#
/// compiler, its analysers and the ahead-of-time compiler's trim and AOT analysis write them.
/// </summary>
public static partial class BuildWarnings
{
    public static IReadOnlyList<string> In(string output) =>
        output.Split('\n').Select(line => line.TrimEnd('\r')).Where(line => Warning().IsMatch(line)).ToList();

    [GeneratedRegex(@"(^|[\s:])warning( [A-Za-z]+[0-9]+)?\s*:")]
    private static partial Regex Warning();
}
