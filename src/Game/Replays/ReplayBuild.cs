using System.Reflection;

namespace Zorbix.Replays;

/// <summary>The build version a replay is stamped with: the game assembly's informational version.</summary>
public static class ReplayBuild
{
    public static readonly string Current =
        typeof(ReplayBuild).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
}
