using Zorbix.Desktop.Audio;

namespace Zorbix.Tests.Desktop.Audio;

/// <summary>
/// A device that takes whatever it is given at once, as ALSA's null device does, and keeps the left channel of
/// every frame. A test can make its next writes fail, take only part, or fail for good.
/// </summary>
internal sealed class FakePcmDevice(int sampleRate = 44100, int periodFrames = 441, int bufferFrames = 1764) : IPcmDevice
{
    private readonly List<short> left = new();

    public int SampleRate => sampleRate;
    public int PeriodFrames => periodFrames;
    public int BufferFrames => bufferFrames;

    public long FramesTaken { get; private set; }
    public int WriteCalls { get; private set; }
    public int Recoveries { get; private set; }
    public bool Disposed { get; private set; }
    public IReadOnlyList<short> Left => left;

    /// <summary>Error codes the next writes return, one each.</summary>
    public Queue<int> FailNextWrites { get; } = new();
    /// <summary>The most frames one write takes.</summary>
    public int MaxFramesPerWrite { get; set; } = int.MaxValue;
    /// <summary>Recovery fails: the device is gone.</summary>
    public bool Broken { get; set; }

    public int Write(ReadOnlySpan<short> stereo, int frames)
    {
        WriteCalls++;
        if (FailNextWrites.TryDequeue(out int error)) return error;
        int taken = Math.Min(frames, MaxFramesPerWrite);
        for (int i = 0; i < taken; i++) left.Add(stereo[2 * i]);
        FramesTaken += taken;
        return taken;
    }

    public int Recover(int error)
    {
        Recoveries++;
        return Broken ? error : 0;
    }

    public void Dispose() => Disposed = true;
}
