/*
 * Checks the Mixer's output sample by sample for one-shots, which are started and forgotten, and
 * for voices, which are steered by an id. Every call to Mix carries on from where the previous one
 * stopped, so the order and length of the calls in a test decide which samples it sees. Expected
 * values go through Pcm16.FromFloat, so both sides are compared as 16-bit samples. xUnit builds a
 * new instance for each test, so no sound carries over from one to the next.
 */
using Zorbix.Desktop.Audio;
using Zorbix.Engine;

namespace Zorbix.Tests.Desktop.Audio;

public class MixerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// No test asks for more than 64 frames in one call, which is the limit given here.
    /// </summary>
    private readonly Mixer mixer = new(Rate, maxFrames: 64);

    private static AudioClip Clip(params float[] samples) => new("clip", samples, Rate);

    private static AudioClip Constant(float value, int length) => Clip(Enumerable.Repeat(value, length).ToArray());

    /// <summary>The left channel of the next <paramref name="frames"/> frames; the right must be the same.</summary>
    private short[] Mix(int frames)
    {
        // Frames are interleaved as left, right, so frame i lies at 2i and 2i + 1.
        var stereo = new short[frames * 2];
        mixer.Mix(stereo);
        var left = new short[frames];
        for (int i = 0; i < frames; i++)
        {
            Assert.Equal(stereo[2 * i], stereo[2 * i + 1]);
            left[i] = stereo[2 * i];
        }
        return left;
    }

    private static short[] Expected(params float[] samples) => samples.Select(Pcm16.FromFloat).ToArray();

    [Fact]
    public void AOneShotPlaysItsSamplesAtItsVolumeOnBothChannelsAndThenSilence()
    {
        mixer.PlayOneShot(Clip(0.2f, -0.4f, 0.8f), 0.5f, 1f);

        Assert.Equal(Expected(0.1f, -0.2f, 0.4f, 0, 0), Mix(5));
    }

    [Theory]
    [InlineData(2f, Rate, new[] { 0f, 0.2f, 0.4f, 0.6f })]          // twice as fast: every second sample
    [InlineData(0.5f, Rate, new[] { 0f, 0.05f, 0.1f, 0.15f })]      // half as fast: halfway between samples
    [InlineData(1f, Rate / 2, new[] { 0f, 0.05f, 0.1f, 0.15f })]    // a clip at half the output's rate
    [InlineData(2f, Rate / 2, new[] { 0f, 0.1f, 0.2f, 0.3f })]
    public void PitchAndTheClipsRateSetHowFastItIsRead(float pitch, int clipRate, float[] expected)
    {
        var ramp = new AudioClip("ramp", Enumerable.Range(0, 16).Select(i => i * 0.1f).ToArray(), clipRate);
        // The clip is read in steps of pitch * clipRate / Rate samples. At pitch 0.5 the positions
        // are 0, 0.5, 1 and 1.5, which on this ramp interpolate to 0, 0.05, 0.1 and 0.15.
        mixer.StartVoice(ramp, 1f, pitch, loop: false);

        Assert.Equal(Expected(expected), Mix(4));
    }

    [Fact]
    public void ALoopRunsOnWithoutAGapAndASinglePlayEndsWithItsLastSample()
    {
        int looped = mixer.StartVoice(Clip(0.1f, 0.2f, 0.3f), 1f, 1f, loop: true);
        Assert.Equal(Expected(0.1f, 0.2f, 0.3f, 0.1f, 0.2f, 0.3f, 0.1f), Mix(7));
        Assert.True(mixer.IsVoicePlaying(looped));
        mixer.StopVoice(looped);

        int single = mixer.StartVoice(Constant(0.25f, 10), 1f, 1f, loop: false);
        Mix(9);
        Assert.True(mixer.IsVoicePlaying(single));
        // The tenth sample ends the voice within the same call; no further mix is needed to notice
        // it.
        Mix(1);
        Assert.False(mixer.IsVoicePlaying(single));
    }

    [Fact]
    public void WhilePausedTheOutputIsSilentAndEverySoundHoldsWhereItWas()
    {
        int voice = mixer.StartVoice(Clip(0.1f, 0.2f, 0.3f, 0.4f), 1f, 1f, loop: false);
        Assert.Equal(Expected(0.1f, 0.2f), Mix(2));

        mixer.Paused = true;
        mixer.PlayOneShot(Constant(0.5f, 2), 1f, 1f);
        Assert.Equal(Expected(0, 0, 0), Mix(3));
        Assert.True(mixer.IsVoicePlaying(voice));

        mixer.Paused = false;
        // The voice goes on with 0.3 and 0.4, and the one-shot requested during the pause starts
        // only now: 0.3 + 0.5 = 0.8, then 0.4 + 0.5 = 0.9.
        Assert.Equal(Expected(0.8f, 0.9f, 0), Mix(3));
    }

    [Fact]
    public void QuickRepeatsOfOneClipOverlapInFourSlotsAndAFifthTakesTheOldestsPlace()
    {
        var tick = Constant(0.1f, 8);
        var other = Constant(0.05f, 8);
        for (int i = 0; i < 4; i++) mixer.PlayOneShot(tick, 1f, 1f);
        mixer.PlayOneShot(other, 1f, 1f);
        // Four ticks at 0.1 and the other clip at 0.05 add up to 0.45.
        Assert.Equal(Expected(0.45f, 0.45f), Mix(2));

        mixer.PlayOneShot(tick, 1f, 1f);
        // The oldest tick starts again from its first sample; the other three and the other clip play on.
        Assert.Equal(Expected(0.45f, 0.45f), Mix(2));
        // After these frames the three older ticks and the other clip have played all 8 samples.
        // The restarted tick has played 6, so it sounds alone for 2 more.
        Mix(4);
        Assert.Equal(Expected(0.1f, 0.1f, 0), Mix(3));
    }

    [Fact]
    public void WhenEveryVoiceIsBusyTheOldestGivesWay()
    {
        var ids = Enumerable.Range(0, Mixer.VoiceCount + 1).Select(_ => mixer.StartVoice(Constant(0.01f, 4), 1f, 1f, loop: true)).ToArray();

        Assert.False(mixer.IsVoicePlaying(ids[0]));
        Assert.All(ids.Skip(1), id => Assert.True(mixer.IsVoicePlaying(id)));
        // A voice that takes over a busy place gets a new id, so the old id cannot steer or report
        // on the newcomer.
        Assert.Equal(ids.Length, ids.Distinct().Count());
    }

    [Fact]
    public void AVoiceChangesVolumeAndPitchFromTheNextMixAndStopsAtOnce()
    {
        int voice = mixer.StartVoice(Clip(0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f), 1f, 1f, loop: false);
        Assert.Equal(Expected(0f, 0.1f), Mix(2));

        mixer.UpdateVoice(voice, 0.5f, 2f);
        // Two samples have been read, so at pitch 2 the next are samples 2 and 4. Their values 0.2
        // and 0.4 are halved by the volume.
        Assert.Equal(Expected(0.1f, 0.2f), Mix(2));

        mixer.StopVoice(voice);
        Assert.False(mixer.IsVoicePlaying(voice));
        Assert.Equal(Expected(0, 0), Mix(2));
    }

    [Fact]
    public void SoundsAddUpAndTheSumIsHeldAtFullScale()
    {
        mixer.StartVoice(Constant(0.7f, 4), 1f, 1f, loop: false);
        mixer.StartVoice(Constant(0.7f, 4), 1f, 1f, loop: false);
        mixer.PlayOneShot(Constant(-0.2f, 4), 1f, 1f);

        // The sum is 0.7 + 0.7 - 0.2 = 1.2, still above full scale. Clamping after each sound
        // could give 1.0 - 0.2 = 0.8 instead, so the limit must apply to the finished sum.
        Assert.Equal(new short[] { short.MaxValue, short.MaxValue }, Mix(2));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, float.NaN)]
    [InlineData(1f, 0f)]
    [InlineData(1f, -5f)]
    public void StrayVolumesAndPitchesNeitherStallNorBlowUp(float volume, float pitch)
    {
        int voice = mixer.StartVoice(Constant(0.5f, 100), volume, pitch, loop: false);

        // Mixes 12,800 frames for a clip of 100 samples, so the voice must have ended whatever
        // pitch was used in place of the stray one.
        for (int i = 0; i < 200; i++)
            Assert.All(Mix(64), sample => Assert.InRange(sample, (short)0, Pcm16.FromFloat(0.5f)));
        Assert.False(mixer.IsVoicePlaying(voice));
    }

    [Fact]
    public void AClipWithNothingToPlayStillGetsAnIdThatNeverPlays()
    {
        int empty = mixer.StartVoice(Clip(), 1f, 1f, loop: true);
        int none = mixer.StartVoice(null, 1f, 1f, loop: true);
        mixer.PlayOneShot(Clip(), 1f, 1f);
        mixer.PlayOneShot(null, 1f, 1f);

        // Ids stay positive and keep rising even when there is nothing to play, so callers need no
        // special case for them.
        Assert.True(empty > 0 && none > empty);
        Assert.False(mixer.IsVoicePlaying(empty) || mixer.IsVoicePlaying(none));
        Assert.Equal(Expected(0, 0), Mix(2));
    }
}
