using Zorbix.App;

namespace Zorbix.Automation;

/// <summary>What the command line asks of automation: the bot, an input script, the report.</summary>
public sealed class AutomationOptions
{
    public bool Autoplay;
    public int? AutoplayMissAfter;
    /// <summary>The bot cuts every fifth block a little instead of stacking it perfectly.</summary>
    public bool AutoplayCuts;
    public bool Report;
    public string InputScriptPath;
    /// <summary>The parsed --input-script, read when the command line is checked.</summary>
    public InputScript Script;

    public static string Usage => $"""
          --autoplay               a bot plays, tapping when the block is lined up
          --autoplay-miss-after N  the bot misses on purpose after N placed blocks
          --autoplay-cuts          the bot cuts every fifth block a little (the others stack perfectly)
          --input-script PATH      {InputScriptHelp}
          --report                 print one JSON object with the run's figures at exit
        """;

    private const int HelpColumn = 27;
    private const int HelpWidth = 100;

    /// <summary>The input script's steps as the parser knows them, wrapped under the option's description.</summary>
    private static string InputScriptHelp
    {
        get
        {
            var words = new List<string> { "play", "input", "from", "a", "file:", "lines" };
            for (int i = 0; i < InputScript.StepForms.Count; i++)
                words.Add($"'FRAME {InputScript.StepForms[i]}'" + (i < InputScript.StepForms.Count - 1 ? "," : ";"));
            words.AddRange("pause on: the app goes to the background, as with Home; a note is logged with --log".Split(' '));
            var text = new System.Text.StringBuilder();
            int column = HelpColumn;
            foreach (var word in words)
            {
                // A quoted step is kept whole on one line.
                if (column > HelpColumn && column + 1 + word.Length > HelpWidth)
                {
                    text.Append('\n').Append(' ', HelpColumn);
                    column = HelpColumn;
                }
                else if (column > HelpColumn)
                {
                    text.Append(' ');
                    column++;
                }
                text.Append(word);
                column += word.Length;
            }
            return text.ToString();
        }
    }

    /// <summary>Takes the option under the reader's cursor when it is automation's; false when it is not.</summary>
    public bool Read(CommandLineReader r)
    {
        switch (r.Option)
        {
            case "--autoplay": Autoplay = true; return true;
            case "--report": Report = true; return true;
            case "--autoplay-cuts":
                AutoplayCuts = true;
                Autoplay = true;
                return true;
            case "--autoplay-miss-after":
                if (r.TakeNumber(0, int.MaxValue, out long miss)) AutoplayMissAfter = (int)miss;
                Autoplay = true;
                return true;
            case "--input-script":
                if (r.TakeValue(out var path)) InputScriptPath = path;
                return true;
            default: return false;
        }
    }

    /// <summary>Reads the input script; the reason when it cannot be read or parsed, else null.</summary>
    public string Check()
    {
        if (InputScriptPath == null) return null;
        Script = InputScript.Load(InputScriptPath, out string error);
        return error;
    }
}
