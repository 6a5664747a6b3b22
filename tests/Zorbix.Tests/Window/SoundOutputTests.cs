/*
 * Checks what the window sends to its sound device and how it copes when there is none. Both tests
 * go through one helper, which writes the ALSA configuration into a fresh home folder before the
 * game starts and then autoplays a fixed number of frames. One reads the recorded samples back,
 * the other looks only at the log.
 */
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Window;

/// <summary>
/// The window's sound through the real ALSA library: each run gets a home of its own whose ALSA configuration
/// points the default device at a file, or at a card that does not exist.
/// </summary>
[Collection(TestCollections.Window)]
public class SoundOutputTests
{
    private const string NoDeviceLine = "No sound device could be opened; playing without sound.";

    private static GameProcess.Result RunWithAlsaDefault(string home, string defaultDevice)
    {
        // ALSA reads .asoundrc from HOME, and the exclamation mark replaces the default device
        // instead of adding to it. The argument is the body of that definition, as in "type hw
        // card 99".
        File.WriteAllText(Path.Combine(home, ".asoundrc"), $"pcm.!default {{ {defaultDevice} }}\n");
        var data = Path.Combine(home, "data");
        return GameProcess.RunInWindowWithEnvironment(new Dictionary<string, string> { ["HOME"] = home },
            "--autoplay", "--frames", "240", "--offline", "--data-dir", data);
    }

    [Fact]
    public void The_window_writes_its_music_and_sounds_to_the_device_the_same_on_both_channels()
    {
        var home = GameProcess.TempDir("sound-file");
        var recording = Path.Combine(home, "out.raw");
        // The file plugin records what is played and passes it on to the null device, so no sound
        // card is needed.
        var run = RunWithAlsaDefault(home, $"type file slave.pcm \"null\" file \"{recording}\" format \"raw\"");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.DoesNotContain(NoDeviceLine, run.Stderr);
        var bytes = File.ReadAllBytes(recording);
        // One frame is two 16-bit samples, left then right, hence 4 bytes.
        Assert.Equal(0, bytes.Length % 4);
        var samples = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(bytes);
        Assert.True(samples.Length / 2 > 44100, $"only {samples.Length / 2} frames were written");
        int loud = 0;
        for (int i = 0; i < samples.Length; i += 2)
        {
            Assert.Equal(samples[i], samples[i + 1]);
            // Widened to int first, because Math.Abs throws on the short -32768.
            if (Math.Abs((int)samples[i]) > 1000) loud++;
        }
        Assert.True(loud > 4410, $"only {loud} frames were not near silence");
    }

    [Fact]
    public void Without_a_device_the_window_says_so_once_and_plays_on_silently()
    {
        var home = GameProcess.TempDir("sound-none");
        var run = RunWithAlsaDefault(home, "type hw card 99");

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Single(run.Stderr.Split('\n'), line => line == NoDeviceLine);
        Assert.DoesNotContain("ALSA lib", run.Stderr);
    }
}
