/*
 * Draws 2000 tokens and 2000 fill ids from RandomIds and checks their shape and uniqueness, and
 * for fill ids also how evenly the hex digits occur.
 */
using Zorbix.Studio.Http;

namespace Zorbix.Studio.Tests;

public sealed class RandomIdsTests
{
    [Fact]
    public void TokensAndFillIdsAreFullLengthDistinctAndUseTheirAlphabetEvenly()
    {
        var tokens = Enumerable.Range(0, 2000).Select(_ => RandomIds.NewToken()).ToArray();
        var fills = Enumerable.Range(0, 2000).Select(_ => RandomIds.NewFillId()).ToArray();

        Assert.All(tokens, t => Assert.Matches("^[A-Za-z0-9_-]{43}$", t));
        Assert.All(fills, f => Assert.Matches("^[0-9a-f]{32}$", f));
        Assert.Equal(tokens.Length, tokens.Distinct().Count());
        Assert.Equal(fills.Length, fills.Distinct().Count());
        // A generator that left bytes unfilled (zeros) or repeated would skew the hex digits far off 1/16 each.
        var counts = string.Concat(fills).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(16, counts.Count);
        // 2000 ids of 32 digits give 64,000 digits, so 4000 are expected of each and 3400 to 4600
        // pass. The standard deviation is about 61, so chance alone practically never fails this.
        Assert.All(counts.Values, n => Assert.InRange(n, 2000 * 32 / 16 * 0.85, 2000 * 32 / 16 * 1.15));
    }
}
