using Microsoft.Win32.SafeHandles;

namespace Zorbix.Automation;

/// <summary>
/// The process's resident memory now, read from /proc/self/statm through a file kept open and a buffer made up
/// front, so a reading in the middle of a measured run allocates nothing.
/// </summary>
public sealed class ResidentMemory : IDisposable
{
    private readonly SafeFileHandle statm;
    private readonly byte[] buffer = new byte[128];

    private ResidentMemory(SafeFileHandle statm) => this.statm = statm;

    /// <summary>Null where the system has no /proc.</summary>
    public static ResidentMemory Open()
    {
        try
        {
            return new ResidentMemory(File.OpenHandle("/proc/self/statm"));
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>Resident MiB, 0 when the file could not be read.</summary>
    public double ReadMiB()
    {
        int length;
        try
        {
            length = RandomAccess.Read(statm, buffer, 0);
        }
        catch (IOException) { return 0; }
        // "size resident shared ...", in pages.
        int i = 0;
        while (i < length && buffer[i] != ' ') i++;
        long pages = 0;
        for (i++; i < length && buffer[i] >= '0' && buffer[i] <= '9'; i++) pages = pages * 10 + (buffer[i] - '0');
        return pages * (double)Environment.SystemPageSize / (1024 * 1024);
    }

    public void Dispose() => statm.Dispose();
}
