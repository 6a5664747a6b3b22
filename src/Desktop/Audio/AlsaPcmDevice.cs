namespace Zorbix.Desktop.Audio;

/// <summary>ALSA's default playback device, opened for 16-bit stereo with a short buffer, written from one thread.</summary>
internal sealed unsafe class AlsaPcmDevice : IPcmDevice
{
    private const int Channels = 2;
    /// <summary>About four periods of 12 ms: short enough that a one-shot sounds with its tap.</summary>
    private const uint LatencyMicroseconds = 50_000;

    private IntPtr pcm;

    private AlsaPcmDevice(IntPtr pcm, int sampleRate, int bufferFrames, int periodFrames)
    {
        this.pcm = pcm;
        SampleRate = sampleRate;
        BufferFrames = bufferFrames;
        PeriodFrames = periodFrames;
    }

    public int SampleRate { get; }
    public int PeriodFrames { get; }
    public int BufferFrames { get; }

    /// <summary>The default device at <paramref name="sampleRate"/>, or null when there is none (or no ALSA at all).</summary>
    public static AlsaPcmDevice TryOpen(int sampleRate)
    {
        try
        {
            if (AlsaPcm.Open(out var pcm, "default", AlsaPcm.StreamPlayback, 0) < 0) return null;
            if (AlsaPcm.SetParams(pcm, AlsaPcm.FormatS16LittleEndian, AlsaPcm.AccessReadWriteInterleaved, Channels,
                    (uint)sampleRate, softResample: 1, LatencyMicroseconds) < 0
                || AlsaPcm.GetParams(pcm, out nuint buffer, out nuint period) < 0 || period == 0)
            {
                AlsaPcm.Close(pcm);
                return null;
            }
            return new AlsaPcmDevice(pcm, sampleRate, (int)buffer, (int)period);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public int Write(ReadOnlySpan<short> stereo, int frames)
    {
        if (stereo.Length < frames * Channels) throw new ArgumentException("Fewer samples than frames.", nameof(stereo));
        fixed (short* data = stereo) return (int)AlsaPcm.WriteInterleaved(pcm, data, (nuint)frames);
    }

    public int Recover(int error) => AlsaPcm.Recover(pcm, error, silent: 1);

    public void Dispose()
    {
        if (pcm == IntPtr.Zero) return;
        AlsaPcm.Drop(pcm);
        AlsaPcm.Close(pcm);
        pcm = IntPtr.Zero;
    }
}
