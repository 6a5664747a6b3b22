/*
 * Checks how sound players drive the audio backend, using a recording backend to see each play,
 * voice and update. Players from the fixture start inactive, so a test sets them up first and then
 * activates them. The tests follow a voice through activation, retuning, copying and destruction,
 * and check one-shot levels and allocation per frame.
 */
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.PrefsAudio;

public class SoundPlayerTests
{
    private readonly AudioFixture f = new();

    [Fact]
    public void MusicPlaysExactlyWhileItsObjectIsActive()
    {
        var music = f.Music();
        // The object is still inactive, so playOnEnable has not fired.
        Assert.Equal(0, f.Backend.PlayCount);

        music.gameObject.SetActive(true);
        var first = f.Backend.LastPlay;
        Assert.Equal((f.Tune, true, false), (first.Clip, first.Loop, first.IsOneShot));
        Assert.True(music.isPlaying);

        music.gameObject.SetActive(false);
        Assert.False(music.isPlaying);
        Assert.Equal(0, f.Backend.PlayingVoiceCount);

        music.gameObject.SetActive(true);
        // Reactivating starts a second play instead of resuming the first, yet one voice sounds at
        // a time.
        Assert.Equal(2, f.Backend.PlayCount);
        Assert.Equal(1, f.Backend.PlayingVoiceCount);

        music.Destroy(music.gameObject);
        Assert.Equal(0, f.Backend.PlayingVoiceCount);
    }

    /// <summary>
    /// The heard volume is volume * scale, capped at 1: 0.8 * 2 = 1.6 is heard as 1. A pitch of 4.5
    /// is capped at MaxPitch.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.65f, 1f, 1f, 0.65f, 1f)]
    [InlineData(1f, 2.5f, 0.5f, 0.5f, 2.5f)]
    [InlineData(0.8f, 1f, 2f, 1f, 1f)]
    [InlineData(1f, 4.5f, 1f, 1f, SoundPlayer.MaxPitch)]
    public void AOneShotPlaysAtThePlayersVolumeTimesTheScaleAndAtItsPitch(
        float volume, float pitch, float scale, float heardVolume, float heardPitch)
    {
        var player = f.Player("source", p => { p.volume = volume; p.pitch = pitch; });
        player.gameObject.SetActive(true);

        player.PlayOneShot(f.Click, scale);

        var play = f.Backend.LastPlay;
        Assert.True(play.IsOneShot);
        Assert.Equal(f.Click, play.Clip);
        Assert.Equal(heardVolume, play.Volume, 5);
        Assert.Equal(heardPitch, play.Pitch, 5);
        // The caps apply to what is heard; the player's own settings keep the values they were
        // given.
        Assert.Equal(volume, player.volume);
        Assert.Equal(pitch, player.pitch);
    }

    [Fact]
    public void ChangesOfVolumeAndPitchReachThePlayingVoiceOnce()
    {
        var music = f.Music();
        music.gameObject.SetActive(true);
        int voice = f.Backend.LastPlay.Voice;
        f.Step(3);
        // Frames without a change must send nothing to the backend.
        Assert.Equal(0, f.Backend.VoiceUpdateCount);

        music.volume = 0.3f;
        music.pitch = 1.5f;
        f.Step(3);

        Assert.True(f.Backend.TryGetVoice(voice, out var state));
        Assert.Equal((0.3f, 1.5f), (state.Volume, state.Pitch));
        // Both changes travel in one update, and the two frames after it add none.
        Assert.Equal(1, f.Backend.VoiceUpdateCount);
    }

    [Fact]
    public void ADisabledPlayerPlaysNothing()
    {
        var player = f.Player("source", p => p.clip = f.Tune);
        // Disabled before activation, so neither the activation nor the calls below may reach the
        // backend.
        player.enabled = false;
        player.gameObject.SetActive(true);

        player.Play();
        player.PlayOneShot(f.Click);

        Assert.Equal(0, f.Backend.PlayCount);
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void ACopyOfAPlayingPlayerHasAVoiceOfItsOwn()
    {
        var music = f.Music();
        music.gameObject.SetActive(true);

        // The copy is active and has playOnEnable set, so it starts its own voice; destroying it
        // must leave the original's voice running.
        var copy = music.Instantiate(music.gameObject).GetComponent<SoundPlayer>();
        Assert.True(music.isPlaying);
        Assert.True(copy.isPlaying);

        copy.Destroy(copy.gameObject);
        Assert.True(music.isPlaying);
        Assert.Equal(1, f.Backend.PlayingVoiceCount);
    }

    [Fact]
    public void PlayingAndRetuningAllocatesNothingPerFrame()
    {
        var music = f.Music();
        music.gameObject.SetActive(true);
        var effects = f.Player("effects");
        effects.gameObject.SetActive(true);
        // Pitch runs through 1, 1.5, 2, 2.5 and 3 while the volume alternates, so each frame has a
        // real change to pass on.
        void Frame(int i)
        {
            effects.pitch = 1f + (i % 5) * 0.5f;
            effects.PlayOneShot(f.Click);
            music.volume = (i % 2 == 0) ? 0.4f : 0.5f;
            f.Step();
        }
        // Thirty frames of warm-up keep one-time allocations out of the measured 300.
        for (int i = 0; i < 30; i++) Frame(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
