using Zorbix.Engine;

namespace Zorbix.Tests.Doubles;

/// <summary>
/// A backend for tests: keeps the latest plays in a fixed ring (nothing is allocated per play) and the
/// voices' current volume and pitch. Voices play until stopped or until a test calls <see cref="FinishVoice"/>.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly AudioPlayRecord[] ring;
    private readonly VoiceTable voices;

    public RecordingAudioBackend(int playCapacity = 64, int voiceCapacity = 32)
    {
        ring = new AudioPlayRecord[playCapacity];
        voices = new VoiceTable(voiceCapacity);
    }

    /// <summary>Every play since the start or the last <see cref="ClearPlays"/>, including those the ring dropped.</summary>
    public int PlayCount { get; private set; }
    /// <summary>How many plays the ring still holds.</summary>
    public int RecentCount => Math.Min(PlayCount, ring.Length);
    public int VoiceUpdateCount { get; private set; }
    public int UpdateCount { get; private set; }
    public bool IsPaused { get; private set; }
    public bool IsDisposed { get; private set; }
    public int PlayingVoiceCount => voices.PlayingCount;

    /// <summary>A kept play: 0 is the latest, 1 the one before, up to <see cref="RecentCount"/> - 1.</summary>
    public AudioPlayRecord Recent(int back)
    {
        if ((uint)back >= (uint)RecentCount) throw new ArgumentOutOfRangeException(nameof(back));
        return ring[(PlayCount - 1 - back) % ring.Length];
    }

    public AudioPlayRecord LastPlay => Recent(0);

    /// <summary>How many of the kept plays were of <paramref name="clip"/>.</summary>
    public int CountRecent(AudioClip clip)
    {
        int n = 0;
        for (int i = 0; i < RecentCount; i++) if (Recent(i).Clip == clip) n++;
        return n;
    }

    public void ClearPlays() => PlayCount = 0;

    public bool TryGetVoice(int voice, out VoiceState state) => voices.TryGet(voice, out state);

    /// <summary>Ends a voice as if its clip had run out.</summary>
    public void FinishVoice(int voice) => voices.Stop(voice);

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Record(new AudioPlayRecord(clip, volume, pitch, false, 0));

    public int StartVoice(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = voices.Start(clip, volume, pitch, loop);
        Record(new AudioPlayRecord(clip, volume, pitch, loop, id));
        return id;
    }

    public void UpdateVoice(int voice, float volume, float pitch)
    {
        if (voices.Update(voice, volume, pitch)) VoiceUpdateCount++;
    }

    public void StopVoice(int voice) => voices.Stop(voice);
    public bool IsVoicePlaying(int voice) => voices.IsPlaying(voice);
    public void SetPaused(bool paused) => IsPaused = paused;
    public void Update() => UpdateCount++;
    public void Dispose() => IsDisposed = true;

    private void Record(in AudioPlayRecord play)
    {
        ring[PlayCount % ring.Length] = play;
        PlayCount++;
    }
}
