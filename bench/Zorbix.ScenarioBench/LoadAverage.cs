/*
 * Gives the first three fields of /proc/loadavg, or "unknown" on an IOException.
 */
namespace Zorbix.ScenarioBench;

internal static class LoadAverage
{
    public static string Read()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }
}
