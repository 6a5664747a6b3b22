using Zorbix.App;

namespace Zorbix.Desktop.Launch;

/// <summary>
/// The whole command line: the game's options, the host's, and automation's, each read by the group that uses
/// them. Automation's are looked for only when an option is neither the game's nor the host's.
/// </summary>
internal sealed class CommandLine
{
    public bool Help;
    public LaunchOptions Game { get; } = new();
    public HostOptions Host { get; } = new();
    /// <summary>Null unless an automation option was given.</summary>
    public AutomationLink Automation { get; private set; }

    /// <summary>Runs that keep away from the player's data folder unless one is named: headless ones and the bot's.</summary>
    public bool UsesThrowawayData => Game.Headless || (Automation?.PlaysItself ?? false);

    /// <summary>What drives or watches the run, for <see cref="GameApp"/>; null for a player's run.</summary>
    public Func<GameApp, IFrameHook> Hook => Automation == null ? null : Automation.AttachTo;

    public static string Usage => string.Join('\n',
        "usage: zorbix [options]",
        "  --help                   show this help and exit",
        " the game:", LaunchOptions.Usage,
        " the host (data folder, studio service, window):", HostOptions.Usage,
        " automation and measurement:", AutomationLink.Usage);

    /// <summary>The command line read and checked; null with the reason when it cannot be run.</summary>
    public static CommandLine Parse(string[] args, out string error)
    {
        var line = new CommandLine();
        var r = new CommandLineReader(args);
        while (r.MoveNext())
        {
            if (r.Option is "--help" or "-h") line.Help = true;
            else if (!line.Game.Read(r) && !line.Host.Read(r) && !(line.Automation ??= new AutomationLink()).Read(r))
                r.Fail($"unknown option '{r.Option}'");
        }
        error = r.Error ?? line.Game.Check() ?? line.Host.Check(line.Game) ?? line.Automation?.Check();
        return error == null ? line : null;
    }
}
