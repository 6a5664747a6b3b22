namespace Zorbix.BenchKit;

/// <summary>The machine's load average over 1, 5 and 15 minutes, as /proc/loadavg gives it.</summary>
public static class LoadAverage
{
    public static string Read()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
