/*
 * Compares the studio's own SHA-256 with the platform's over chosen lengths, and with one fixed
 * digest that depends on neither.
 */
using System.Security.Cryptography;
using Zorbix.Studio.Http;

namespace Zorbix.Studio.Tests;

public sealed class Sha256Tests
{
    // Lengths around the 55/56/64-byte padding edges and several blocks.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(1000)]
    public void It_gives_what_the_platform_gives(int length)
    {
        var data = new byte[length];
        // Seeding with the length gives the same bytes on each run, so a failure can be repeated.
        new Random(length).NextBytes(data);
        Assert.Equal(SHA256.HashData(data), Sha256.Hash(data));
    }

    [Fact]
    public void It_gives_the_published_digest_of_abc() =>
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(Sha256.Hash("abc"u8)));
}
