/*
 * Compares the README with the help text and the input-script parser, so that a change to one
 * without the others fails a test. ReadmeTable and HelpGroup each reduce their text to a sorted
 * set of option names, which makes the order of the entries irrelevant. The step tests take
 * InputScript.StepForms as the reference, look for its forms in both texts, and then feed sample
 * lines built from them to the parser.
 */
using System.Text.RegularExpressions;
using Zorbix.Automation;
using Zorbix.Desktop.Launch;
using Zorbix.Tests.Window;

namespace Zorbix.Tests.Desktop;

/// <summary>The README's option tables say what --help says: the same options under the same parts, the same input-script steps.</summary>
public partial class ReadmeOptionsTests
{
    private static readonly string Readme = File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "README.md"));

    /// <summary>The options in the first column of the README's table headed <paramref name="heading"/>.</summary>
    private static SortedSet<string> ReadmeTable(string heading)
    {
        int start = Readme.IndexOf($"| {heading} | meaning |", StringComparison.Ordinal);
        Assert.True(start >= 0, $"the README has no table headed '{heading}'");
        var options = new SortedSet<string>();
        // The first two lines are the heading row and the rule below it. A row starts with a bar,
        // so splitting puts an empty piece at index 0 and the first cell at index 1.
        foreach (var row in Readme[start..].Split('\n').Skip(2).TakeWhile(l => l.StartsWith('|')))
            foreach (Match m in FirstCellOption().Matches(row.Split('|')[1])) options.Add(m.Value);
        return options;
    }

    /// <summary>The options listed between a heading of the help and the next.</summary>
    private static SortedSet<string> HelpGroup(string heading)
    {
        string usage = CommandLine.Usage;
        // A heading has exactly one leading space and an option two or more, so the group ends at
        // the next line with just one. Blank lines do not end it.
        var lines = usage.Split('\n').SkipWhile(l => !l.StartsWith(heading, StringComparison.Ordinal)).Skip(1)
            .TakeWhile(l => !(l.StartsWith(' ') && !l.StartsWith("  ", StringComparison.Ordinal)));
        return new SortedSet<string>(lines.Select(l => HelpOption().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value));
    }

    [Theory]
    [InlineData("the game", " the game:")]
    [InlineData("the host", " the host")]
    [InlineData("automation and measurement", " automation and measurement:")]
    public void Each_README_table_holds_the_options_the_help_lists_for_that_part(string table, string helpHeading)
    {
        var help = HelpGroup(helpHeading);
        // A mistyped heading would give an empty set; this reports it before the comparison.
        Assert.NotEmpty(help);
        Assert.Equal(help, ReadmeTable(table));
    }

    [Fact]
    public void The_README_and_the_help_list_every_input_script_step_the_parser_knows()
    {
        var forms = InputScript.StepForms.Select(f => "FRAME " + f).ToHashSet();
        int row = Readme.IndexOf("| `--input-script PATH` |", StringComparison.Ordinal);
        string line = Readme[row..Readme.IndexOf('\n', row)];
        // A bar inside a Markdown table cell is written with a backslash, which has to go before
        // the text can equal the parser's form.
        var inReadme = ReadmeStep().Matches(line).Select(m => m.Groups[1].Value.Replace("\\|", "|")).ToHashSet();
        Assert.Equal(forms, inReadme);

        // The help wraps its lines, so runs of whitespace become single spaces and a form broken
        // over two lines is still found.
        string help = Regex.Replace(CommandLine.Usage, @"\s+", " ");
        foreach (var form in forms) Assert.Contains($"'{form}'", help);
    }

    [Fact]
    public void Every_listed_step_parses_with_sample_words()
    {
        foreach (var form in InputScript.StepForms)
        {
            // One line per alternative of the form's last choice, sample numbers and words for its placeholders.
            var words = form.Split(' ').Select(w => w switch
            {
                "X" or "Y" or "NOTCHES" => "3",
                "NAME" or "WORD" => "PlayButon",
                _ => w,
            }).ToArray();
            // Earlier words take their first alternative and only the last word goes through all
            // of its own: a form "a|b c|d" would give "5 a c" and "5 a d". The 5 is the frame
            // number.
            foreach (var last in words[^1].Split('|'))
            {
                string line = "5 " + string.Join(' ', words[..^1].Select(w => w.Split('|')[0]).Append(last));
                Assert.True(InputScript.Parse(line, out string error) != null, error);
            }
        }
    }

    [GeneratedRegex(@"--[a-z][a-z-]*")]
    private static partial Regex FirstCellOption();

    /// <summary>
    /// This is applied to one line at a time, so the anchor means the start of that line. The group
    /// leaves out the indentation.
    /// </summary>
    [GeneratedRegex(@"^  (--[a-z][a-z-]*)")]
    private static partial Regex HelpOption();

    [GeneratedRegex(@"`(FRAME [^`]+)`")]
    private static partial Regex ReadmeStep();
}
