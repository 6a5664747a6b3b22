using System.Diagnostics;

namespace Zorbix.Automation;

/// <summary>
/// What a run costs the machine once it has warmed up: process CPU time (every thread) and real time per frame,
/// the frame-time 99th percentile, frames per second of wall time, the process's resident memory
/// <see cref="MemorySampleSeconds"/> into the session and its peak. Frame times go into an array sized up front
/// and the memory is read without allocating, so recording a frame allocates nothing.
/// </summary>
public sealed class RunCost
{
    /// <summary>Frames left out at the start, while code is still being compiled and the first screens settle.</summary>
    public const int WarmUpFrames = 120;

    /// <summary>Frame times kept for a run with no frame limit: an hour at 60 frames a second.</summary>
    public const long UnboundedRunFrames = 60 * 60 * 60;

    /// <summary>When the resident memory is read, in seconds since the process started.</summary>
    public const double MemorySampleSeconds = 4.0;

    private readonly float[] frameSeconds;
    private readonly ResidentMemory memory = ResidentMemory.Open();
    private readonly long sampleDue;
    private int recorded;
    private long seen;
    private TimeSpan cpuAtStart;
    private long wallAtStart;
    private TimeSpan cpu;
    private long wallTicks;

    /// <param name="maxFrames">How many frames of the run may be recorded at most.</param>
    public RunCost(long maxFrames)
    {
        frameSeconds = new float[Math.Clamp(maxFrames, 0, 1 << 22)];
        using var self = Process.GetCurrentProcess();
        var sinceStart = DateTime.Now - self.StartTime;
        sampleDue = Stopwatch.GetTimestamp() + (long)((MemorySampleSeconds - sinceStart.TotalSeconds) * Stopwatch.Frequency);
    }

    /// <summary>Resident MiB <see cref="MemorySampleSeconds"/> into the session; 0 when the run ended sooner.</summary>
    public double MemoryAtSampleMiB { get; private set; }

    public long MeasuredFrames => Math.Max(0, seen - WarmUpFrames);

    /// <summary>Call after each frame with the real seconds it took (from the previous frame's start to its start).</summary>
    public void AfterFrame(float realSeconds)
    {
        seen++;
        if (MemoryAtSampleMiB == 0 && memory != null && Stopwatch.GetTimestamp() >= sampleDue) MemoryAtSampleMiB = memory.ReadMiB();
        if (seen == WarmUpFrames)
        {
            cpuAtStart = ProcessCpu();
            wallAtStart = Stopwatch.GetTimestamp();
            return;
        }
        if (seen > WarmUpFrames && recorded < frameSeconds.Length) frameSeconds[recorded++] = realSeconds;
    }

    /// <summary>Takes the closing figures; call once, after the last frame.</summary>
    public void Stop()
    {
        memory?.Dispose();
        if (seen < WarmUpFrames) return;
        cpu = ProcessCpu() - cpuAtStart;
        wallTicks = Stopwatch.GetTimestamp() - wallAtStart;
    }

    public double CpuMillisecondsPerFrame => MeasuredFrames == 0 ? 0 : cpu.TotalMilliseconds / MeasuredFrames;

    public double FramesPerSecond => wallTicks <= 0 ? 0 : MeasuredFrames * (double)Stopwatch.Frequency / wallTicks;

    public double FrameTimeP99Milliseconds
    {
        get
        {
            if (recorded == 0) return 0;
            var sorted = frameSeconds.AsSpan(0, recorded).ToArray();
            Array.Sort(sorted);
            return sorted[Math.Min(recorded - 1, (int)Math.Ceiling(recorded * 0.99) - 1)] * 1000.0;
        }
    }

    /// <summary>The process's peak resident memory in MiB (VmHWM), 0 where the system does not say.</summary>
    public static double PeakMemoryMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kib = line.AsSpan(6).Trim().TrimEnd("kB").Trim();
                return long.TryParse(kib, out long value) ? value / 1024.0 : 0;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    private static TimeSpan ProcessCpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }
}
