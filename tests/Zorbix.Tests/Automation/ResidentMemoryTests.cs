/*
 * Compares the memory reader with the kernel's own figure and checks that a reading allocates
 * nothing on the calling thread.
 */
using System.Globalization;
using Zorbix.Automation;

namespace Zorbix.Tests.Automation;

public class ResidentMemoryTests
{
    [Fact]
    public void A_reading_is_the_resident_memory_the_kernel_reports_and_allocates_nothing()
    {
        using var memory = ResidentMemory.Open();
        Assert.NotNull(memory);
        // Any one-time allocation happens in this first call, so only the second is measured.
        memory.ReadMiB();

        long before = GC.GetAllocatedBytesForCurrentThread();
        double read = memory.ReadMiB();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        double status = StatusMiB("VmRSS:");
        // The two figures are read at different moments, so a 20% difference is allowed.
        Assert.InRange(read, status * 0.8, status * 1.2);
    }

    private static double StatusMiB(string field)
    {
        // A line such as "VmRSS: 204800 kB" is cut to its number and divided by 1024, giving 200
        // MiB.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return long.Parse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) / 1024.0;
        throw new InvalidOperationException(field + " is missing");
    }
}
