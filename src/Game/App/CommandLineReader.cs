using System.Globalization;

namespace Zorbix.App;

/// <summary>
/// Walks a command line for the groups of options that read it (the game's own, the host's, automation's): each
/// group looks at the option under the cursor, takes it when it is one of its own, and takes its value with it.
/// Reading stops at the first problem.
/// </summary>
public sealed class CommandLineReader
{
    private readonly string[] args;
    private int index = -1;

    public CommandLineReader(string[] args) => this.args = args;

    /// <summary>The option under the cursor.</summary>
    public string Option => args[index];

    /// <summary>The first problem found, or null.</summary>
    public string Error { get; private set; }

    /// <summary>Moves to the next option; false at the end or once a problem was found.</summary>
    public bool MoveNext() => Error == null && ++index < args.Length;

    /// <summary>Records a problem with the option under the cursor; true, as the option was this group's.</summary>
    public bool Fail(string error)
    {
        Error ??= error;
        return true;
    }

    /// <summary>The value after the option; false (and the problem recorded) when there is none.</summary>
    public bool TakeValue(out string value)
    {
        value = null;
        // "--data-dir --headless" means the folder was left out, not a folder named "--headless".
        if (index + 1 >= args.Length || string.IsNullOrWhiteSpace(args[index + 1]) || args[index + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Fail($"{Option} needs a value");
            return false;
        }
        value = args[++index];
        return true;
    }

    /// <summary>The whole number after the option, from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public bool TakeNumber(long min, long max, out long value)
    {
        value = 0;
        string name = Option;
        if (!TakeValue(out var text)) return false;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        Fail($"{name} needs a whole number from {min} to {max}, not '{text}'");
        return false;
    }
}
