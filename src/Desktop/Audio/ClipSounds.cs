using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Audio;

/// <summary>
/// One clip loaded into the device, with a few aliases that share its samples so that quick repeats
/// of the same sound overlap instead of cutting each other off.
/// </summary>
internal sealed unsafe class ClipSounds : IDisposable
{
    private const int AliasCount = 4;

    private readonly Sound source;
    private readonly Sound[] aliases;
    private readonly bool[] heldByPause = new bool[AliasCount];
    private int next;

    public ClipSounds(AudioClip clip)
    {
        var pcm = new short[clip.Samples.Length];
        Pcm16.Convert(clip.Samples, pcm);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            source = Raylib.LoadSoundFromWave(wave);
        }
        aliases = new Sound[AliasCount];
        for (int i = 0; i < AliasCount; i++) aliases[i] = Raylib.LoadSoundAlias(source);
    }

    public void Play(float volume, float pitch, bool paused)
    {
        int slot = FreeSlot();
        var sound = aliases[slot];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        if (paused)
        {
            Raylib.PauseSound(sound);
            heldByPause[slot] = true;
        }
        next = (slot + 1) % AliasCount;
    }

    public void Pause()
    {
        for (int i = 0; i < AliasCount; i++)
        {
            if (!Raylib.IsSoundPlaying(aliases[i])) continue;
            Raylib.PauseSound(aliases[i]);
            heldByPause[i] = true;
        }
    }

    public void Resume()
    {
        for (int i = 0; i < AliasCount; i++)
        {
            if (!heldByPause[i]) continue;
            Raylib.ResumeSound(aliases[i]);
            heldByPause[i] = false;
        }
    }

    /// <summary>The first alias that is idle, else the one whose turn it is (the oldest play gives way).</summary>
    private int FreeSlot()
    {
        for (int k = 0; k < AliasCount; k++)
        {
            int i = (next + k) % AliasCount;
            if (!heldByPause[i] && !Raylib.IsSoundPlaying(aliases[i])) return i;
        }
        heldByPause[next] = false;
        return next;
    }

    public void Dispose()
    {
        for (int i = 0; i < AliasCount; i++) Raylib.UnloadSoundAlias(aliases[i]);
        Raylib.UnloadSound(source);
    }
}
