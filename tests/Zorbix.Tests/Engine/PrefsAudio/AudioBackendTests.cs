/*
 * Checks the recording and silent audio backends, first on their own and then behind an engine.
 * The direct tests cover the play history, voice handles and what happens when voices run out. The
 * engine tests cover pausing, the handover at shutdown and the default backend.
 */
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.PrefsAudio;

public class AudioBackendTests
{
    private static readonly AudioClip Clip = new("clip", new float[10], 44100);

    [Fact]
    public void TheRecordingRingKeepsTheLatestPlaysNewestFirst()
    {
        var backend = new RecordingAudioBackend(playCapacity: 8);
        // The pitch doubles as a serial number: after plays 1 to 11, a ring of 8 holds 4 to 11, so
        // Recent(7) is 11 - 7 = 4.
        for (int i = 1; i <= 11; i++) backend.PlayOneShot(Clip, 1f, i);

        Assert.Equal(11, backend.PlayCount);
        Assert.Equal(8, backend.RecentCount);
        Assert.Equal(11f, backend.Recent(0).Pitch);
        Assert.Equal(4f, backend.Recent(7).Pitch);
        // The limit is what the ring still holds, not the 11 plays counted.
        Assert.Throws<ArgumentOutOfRangeException>(() => backend.Recent(8));
        Assert.Equal(8, backend.CountRecent(Clip));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheSilentBackendKeepsOnlyLoopingVoicesPlaying(bool loop, bool playing)
    {
        var backend = new SilentAudioBackend();
        int voice = backend.StartVoice(Clip, 1f, 1f, loop);

        // Even a voice that is already over gets a non-zero handle, and stopping it below must do
        // no harm.
        Assert.NotEqual(0, voice);
        Assert.Equal(playing, backend.IsVoicePlaying(voice));
        backend.StopVoice(voice);
        Assert.False(backend.IsVoicePlaying(voice));
    }

    [Fact]
    public void WhenEveryVoiceIsBusyTheOldestGivesWay()
    {
        var backend = new RecordingAudioBackend(voiceCapacity: 2);
        int first = backend.StartVoice(Clip, 1f, 1f, true);
        int second = backend.StartVoice(Clip, 1f, 1f, true);
        int third = backend.StartVoice(Clip, 1f, 1f, true);

        // The first handle must read as stopped even though the third voice took its place.
        Assert.Equal((false, true, true), (backend.IsVoicePlaying(first), backend.IsVoicePlaying(second), backend.IsVoicePlaying(third)));
    }

    [Fact]
    public void TheAudioSystemPausesTheBackendAndReleasesItAtShutdown()
    {
        var backend = new RecordingAudioBackend();
        var engine = new GameEngine(new EngineOptions { Audio = backend });
        var go = engine.World.Create("source");
        var player = go.AddComponent<SoundPlayer>();

        engine.Audio.Paused = true;
        Assert.True(backend.IsPaused);
        engine.Audio.Paused = false;
        Assert.False(backend.IsPaused);

        engine.Shutdown();
        // Shutdown has disposed the recording backend and put a silent one in its place, so this
        // call must neither throw nor be counted.
        player.PlayOneShot(Clip);

        Assert.True(backend.IsDisposed);
        Assert.Equal(0, backend.PlayCount);
        Assert.IsType<SilentAudioBackend>(engine.Audio.Backend);
    }

    [Fact]
    public void AnEngineWithoutADeviceIsSilent() =>
        Assert.IsType<SilentAudioBackend>(new GameEngine().Audio.Backend);
}
