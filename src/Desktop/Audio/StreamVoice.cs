using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Audio;

/// <summary>
/// A voice the game can change and stop: the clip is streamed to the device a buffer at a time,
/// so a loop wraps without a gap and the voice knows when a single play has been heard out.
/// </summary>
internal sealed unsafe class StreamVoice : IDisposable
{
    /// <summary>Frames per streamed buffer; the device holds two, about 0.2 s at 44.1 kHz.</summary>
    public const int BufferFrames = 4096;

    private readonly short[] scratch;
    private AudioStream stream;
    private int streamRate;
    private AudioClip clip;
    private bool loop;
    private int cursor;
    private int silentBuffers;

    public StreamVoice(short[] scratch) => this.scratch = scratch;

    public int Id { get; private set; }
    public bool Active { get; private set; }

    public void Start(int id, AudioClip clip, float volume, float pitch, bool loop, bool paused)
    {
        Stop();
        EnsureStream(clip.SampleRate);
        Id = id;
        this.clip = clip;
        this.loop = loop;
        cursor = 0;
        silentBuffers = 0;
        Active = true;
        SetLevels(volume, pitch);
        Feed();
        Feed();
        Raylib.PlayAudioStream(stream);
        if (paused) Raylib.PauseAudioStream(stream);
    }

    public void SetLevels(float volume, float pitch)
    {
        Raylib.SetAudioStreamVolume(stream, volume);
        Raylib.SetAudioStreamPitch(stream, pitch);
    }

    public void Pause(bool paused)
    {
        if (!Active) return;
        if (paused) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    /// <summary>Refills the buffers the device has finished with; ends a single play once it has been heard.</summary>
    private const int MaxRefillsPerFrame = 2;

    public void Update()
    {
        // A device that does not pace itself (ALSA's null device) frees buffers as fast as they are filled:
        // refill a bounded number per frame so the frame loop never spins here.
        for (int refills = 0; refills < MaxRefillsPerFrame && Active && Raylib.IsAudioStreamProcessed(stream); refills++)
        {
            // After the last samples went out, the second buffer the device finishes is the one that held them.
            if (cursor >= clip.Samples.Length && !loop && ++silentBuffers >= 2) Stop();
            else Feed();
        }
    }

    public void Stop()
    {
        if (!Active) return;
        Active = false;
        clip = null;
        Raylib.StopAudioStream(stream);
    }

    private void Feed()
    {
        var samples = clip.Samples;
        int written = 0;
        while (written < BufferFrames && cursor < samples.Length)
        {
            int count = Math.Min(BufferFrames - written, samples.Length - cursor);
            Pcm16.Convert(samples.AsSpan(cursor, count), scratch.AsSpan(written, count));
            written += count;
            cursor += count;
            if (loop && cursor >= samples.Length) cursor = 0;
        }
        Array.Clear(scratch, written, BufferFrames - written);
        fixed (short* data = scratch) Raylib.UpdateAudioStream(stream, data, BufferFrames);
    }

    private void EnsureStream(int sampleRate)
    {
        if (streamRate == sampleRate) return;
        if (streamRate != 0) Raylib.UnloadAudioStream(stream);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        streamRate = sampleRate;
    }

    public void Dispose()
    {
        Stop();
        if (streamRate != 0) Raylib.UnloadAudioStream(stream);
        streamRate = 0;
    }
}
