namespace Zorbix.WindowBench;

/// <summary>What the figures were measured on: the count of cores this process may use and the processor's model.</summary>
internal static class Machine
{
    public static string Describe() => $"{Environment.ProcessorCount} cores, {CpuModel()}";

    private static string CpuModel()
    {
        try
        {
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            return line == null ? "processor model unknown" : line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException) { return "processor model unknown"; }
        catch (UnauthorizedAccessException) { return "processor model unknown"; }
    }
}
