using System.Runtime.CompilerServices;
using Zorbix.App;
using Zorbix.Automation;

namespace Zorbix.Desktop.Launch;

/// <summary>
/// The host's one way to automation: made only when the command line holds an option neither the game nor the
/// host knows, so a player's run never loads the automation assembly. No method here, the constructor included, may
/// be inlined into its caller: the ahead-of-time compiled caller would then load that assembly before it runs.
/// </summary>
internal sealed class AutomationLink
{
    private readonly AutomationOptions options;

    [MethodImpl(MethodImplOptions.NoInlining)]
    public AutomationLink() => options = new AutomationOptions();

    [MethodImpl(MethodImplOptions.NoInlining)]
    public bool Read(CommandLineReader r) => options.Read(r);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public string Check() => options.Check();

    /// <summary>A bot plays: the run keeps away from the player's data folder unless one is named.</summary>
    public bool PlaysItself
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        get => options.Autoplay;
    }

    /// <summary>Hands to <see cref="GameApp"/> to drive and watch its run.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public IFrameHook AttachTo(GameApp app) => new RunAutomation(app, options);

    public static string Usage
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        get => AutomationOptions.Usage;
    }
}
