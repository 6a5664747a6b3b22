using System.Diagnostics;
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
    private float pitch = 1f;
    private bool held;
    private long lastUpdate;
    private double framesDue;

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
        framesDue = 0;
        lastUpdate = Stopwatch.GetTimestamp();
        held = paused;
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
        this.pitch = pitch;
    }

    public void Pause(bool paused)
    {
        if (!Active) return;
        held = paused;
        if (paused) Raylib.PauseAudioStream(stream);
        else Raylib.ResumeAudioStream(stream);
    }

    /// <summary>Refills the buffers the device has finished with; ends a single play once it has been heard.</summary>
    private const int MaxRefillsPerFrame = 2;

    /// <summary>
    /// How much faster than the clock a voice may be fed. A real device takes samples at its own rate, well inside
    /// this; one that does not pace itself (ALSA's null device) takes them as fast as they come, and this keeps
    /// it to what a real one would cost.
    /// </summary>
    private const double PaceMargin = 1.25;

    public void Update()
    {
        long now = Stopwatch.GetTimestamp();
        if (Active && !held)
        {
            double seconds = (now - lastUpdate) / (double)Stopwatch.Frequency;
            framesDue = Math.Min(framesDue + seconds * streamRate * Math.Max(pitch, 0.01f) * PaceMargin, 2.0 * BufferFrames);
        }
        lastUpdate = now;
        for (int refills = 0; refills < MaxRefillsPerFrame && Active && framesDue >= BufferFrames && Raylib.IsAudioStreamProcessed(stream); refills++)
        {
            framesDue -= BufferFrames;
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
