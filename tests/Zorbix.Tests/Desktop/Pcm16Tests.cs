/*
 * Checks float to 16-bit conversion: 0.5 gives 16383.5, rounded to 16384; larger values clamp to
 * plus or minus 32767, and NaN becomes silence.
 */
using Zorbix.Desktop.Audio;

namespace Zorbix.Tests.Desktop;

public class Pcm16Tests
{
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.5f, 16384)]
    [InlineData(3f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 32767)]
    public void Samples_are_scaled_and_clamped(float sample, short expected) =>
        Assert.Equal(expected, Pcm16.FromFloat(sample));
}
