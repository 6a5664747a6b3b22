namespace Zorbix.Desktop.Audio;

/// <summary>An open playback device taking interleaved 16-bit stereo frames.</summary>
internal interface IPcmDevice : IDisposable
{
    int SampleRate { get; }
    /// <summary>Frames the device takes at a time.</summary>
    int PeriodFrames { get; }
    /// <summary>Frames the device can hold.</summary>
    int BufferFrames { get; }

    /// <summary>Writes up to <paramref name="frames"/> frames; the count written, or a negative error code.</summary>
    int Write(ReadOnlySpan<short> stereo, int frames);

    /// <summary>Brings the device back after a write failed with <paramref name="error"/> (it ran dry, was suspended or interrupted); 0 when it works again.</summary>
    int Recover(int error);
}
