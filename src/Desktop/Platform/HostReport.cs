using Zorbix.Engine;

namespace Zorbix.Desktop.Platform;

/// <summary>A host's warning: to the engine's log once there is one, to standard error before.</summary>
internal static class HostReport
{
    public static void Warning(Log log, string line)
    {
        if (log != null) log.Warning(line);
        else Console.Error.WriteLine(line);
    }
}
