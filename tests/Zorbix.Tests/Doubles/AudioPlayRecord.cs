using Zorbix.Engine;

namespace Zorbix.Tests.Doubles;

/// <summary>One play as <see cref="RecordingAudioBackend"/> saw it: a one-shot or a started voice.</summary>
public readonly struct AudioPlayRecord
{
    public AudioPlayRecord(AudioClip clip, float volume, float pitch, bool loop, int voice)
    {
        Clip = clip;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
        Voice = voice;
    }

    public AudioClip Clip { get; }
    public float Volume { get; }
    public float Pitch { get; }
    public bool Loop { get; }
    /// <summary>The id of a started voice; 0 for a one-shot.</summary>
    public int Voice { get; }
    public bool IsOneShot => Voice == 0;
}
