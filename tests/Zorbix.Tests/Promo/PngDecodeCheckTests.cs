using Zorbix.Promo;
using H = Zorbix.Tests.Promo.HandMadePng;

namespace Zorbix.Tests.Promo;

/// <summary>A picture passes only when it would decode: its image data inflates to exactly the rows its header gives.</summary>
public sealed class PngDecodeCheckTests
{
    public static TheoryData<string, byte[], string> Cases => new()
    {
        { "whole", H.Picture(4, 3, H.Deflate(H.Rows(4, 3))), null },
        { "every filter", H.Picture(5, 5, H.Deflate(Enumerable.Range(0, 5).SelectMany(f => H.Rows(5, 1, (byte)f)).ToArray())), null },
        { "split over two IDAT chunks", H.Make(("IHDR", H.Header(4, 3)), ("IDAT", H.Deflate(H.Rows(4, 3))[..5]),
            ("IDAT", H.Deflate(H.Rows(4, 3))[5..]), ("IEND", [])), null },
        { "interlaced", H.Make(("IHDR", H.Header(3, 3, interlace: 1)), ("IDAT", H.Deflate(Interlaced3x3())), ("IEND", [])), null },
        { "not zlib at all", H.Picture(4, 3, "these bytes are no zlib stream"u8.ToArray()), "does not inflate" },
        { "a row short", H.Picture(4, 3, H.Deflate(H.Rows(4, 2))), "ends before" },
        { "a byte too many", H.Picture(4, 3, H.Deflate(H.Rows(4, 3, extraBytes: 1))), "longer than" },
        { "an unknown filter", H.Picture(4, 3, H.Deflate(H.Rows(4, 3, filter: 5))), "unknown filter" },
        { "a palette picture without its palette", H.Make(("IHDR", H.Header(2, 2, colour: 3)), ("IDAT", H.Deflate(new byte[6])), ("IEND", [])), "no palette" },
        { "IDAT chunks apart", H.Make(("IHDR", H.Header(4, 3)), ("IDAT", H.Deflate(H.Rows(4, 3))[..5]), ("tEXt", "a\0b"u8.ToArray()),
            ("IDAT", H.Deflate(H.Rows(4, 3))[5..]), ("IEND", [])), "one run" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_image_data_must_inflate_to_the_rows_its_header_gives(string why, byte[] png, string problem)
    {
        string found = PngCheck.Problem(png);
        if (problem == null) Assert.True(found == null, $"{why}: {found}");
        else Assert.Contains(problem, found ?? "(passed)");
    }

    [Fact]
    public void The_pixel_count_is_refused_from_the_header_before_the_data_is_looked_at()
    {
        // Image data that would not even inflate: the header alone refuses the picture.
        var png = H.Picture(1024, 1024, "not zlib"u8.ToArray());
        Assert.Contains("more pixels", PngCheck.Problem(png, pixelsLeft: 1024 * 1024 - 1, out long pixels));
        Assert.Equal(1024L * 1024, pixels);
    }

    [Fact]
    public void The_studios_own_pictures_pass() =>
        Assert.All(Zorbix.Studio.Promo.StudioGames.Defaults, g => Assert.Null(PngCheck.Problem(PromoContentMaker.Png(g.PictureName))));

    /// <summary>The seven passes of a 3x3 picture, each row with its filter byte.</summary>
    private static byte[] Interlaced3x3()
    {
        // Pass sizes for 3x3: 1x1, none, none, 1x1, 2x1, 1x2, 3x1 (passes 2 and 3 start past the picture's edge).
        int[][] passes = [[1, 1], [0, 0], [0, 0], [1, 1], [2, 1], [1, 2], [3, 1]];
        var raw = new List<byte>();
        foreach (var p in passes)
        {
            if (p[0] == 0 || p[1] == 0) continue;
            for (int y = 0; y < p[1]; y++) raw.AddRange(new byte[1 + p[0] * 4]);
        }
        return raw.ToArray();
    }
}
