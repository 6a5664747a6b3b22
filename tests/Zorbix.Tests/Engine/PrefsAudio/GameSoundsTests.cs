/*
 * Checks the game's sounds by measuring their samples. The theories pass names because attribute
 * arguments must be constants, which a clip cannot be, and Get maps each name to its clip. Level,
 * length, quiet ends and the music's loop point are each held to a numeric limit.
 */
using Zorbix.Engine.Synthesis;
using Zorbix.Engine;
using Zorbix.Sound;

namespace Zorbix.Tests.Engine.PrefsAudio;

public class GameSoundsTests
{
    private static AudioClip Get(string name) => name switch
    {
        "Cut" => GameSounds.Cut,
        "Fail" => GameSounds.Fail,
        "PerfectStack" => GameSounds.PerfectStack,
        "ButtonClick" => GameSounds.ButtonClick,
        "GameOverJingle" => GameSounds.GameOverJingle,
        "BackgroundMusic" => GameSounds.BackgroundMusic,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("Cut", 0.05, 0.2, 0.9)]
    [InlineData("Fail", 0.2, 0.6, 0.9)]
    [InlineData("PerfectStack", 0.4, 1.5, 0.9)]
    [InlineData("ButtonClick", 0.02, 0.1, 0.6)]
    [InlineData("GameOverJingle", 1.0, 1.5, 0.9)]
    [InlineData("BackgroundMusic", 8.0, 16.0, 0.5)]
    public void EachSoundIsCleanMonoAtTheRightLengthAndLevel(string name, double minSeconds, double maxSeconds, float maxPeak)
    {
        var clip = Get(name);

        // Two reads must give the same object, so a clip is not built anew each time it is asked
        // for.
        Assert.Same(clip, Get(name));
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
        // The floor of 0.2 catches a silent or nearly silent clip. The ceiling depends on the
        // sound: 0.5 for the music, 0.9 for the cut.
        Assert.InRange(Signal.Peak(clip.Samples), 0.2f, maxPeak);
    }

    [Theory]
    [InlineData("Cut")]
    [InlineData("Fail")]
    [InlineData("PerfectStack")]
    [InlineData("ButtonClick")]
    [InlineData("GameOverJingle")]
    public void OneShotsStartAndEndInSilenceSoTheyDoNotClick(string name)
    {
        var samples = Get(name).Samples;

        Assert.InRange(Math.Abs(samples[0]), 0f, 0.01f);
        Assert.InRange(Math.Abs(samples[^1]), 0f, 0.01f);
    }

    [Fact]
    public void TheMusicRunsFromItsEndIntoItsStartWithoutAJump()
    {
        var samples = GameSounds.BackgroundMusic.Samples;
        float largestStep = 0f;
        for (int i = 1; i < samples.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(samples[i] - samples[i - 1]));

        // When looped, the last sample is followed by the first. That step may be no larger than
        // the largest step between neighbours inside the clip, or the seam would stand out.
        Assert.True(Math.Abs(samples[0] - samples[^1]) <= largestStep);
        Assert.InRange(Signal.Rms(samples), 0.03f, 0.2f);
    }
}
