using Zorbix.Desktop.Ui;

namespace Zorbix.Tests.Desktop;

/// <summary>A picture's corners cut into its alpha at the size it is drawn: clear outside the arc, smooth along it, whole elsewhere.</summary>
public class RoundedCornerMaskTests
{
    private const int Width = 40, Height = 30;
    private const float Radius = 10f;

    private static byte[] Masked()
    {
        var rgba = Enumerable.Repeat((byte)255, 4 * Width * Height).ToArray();
        RoundedCornerMask.Apply(rgba, Width, Height, Radius);
        return rgba;
    }

    private static byte Alpha(byte[] rgba, int x, int y) => rgba[4 * (y * Width + x) + 3];

    public static TheoryData<int, int, int, int> Pixels => new()
    {
        // x, y, least alpha, most alpha
        { 0, 0, 0, 0 },                       // each outer corner pixel is clear
        { Width - 1, 0, 0, 0 },
        { 0, Height - 1, 0, 0 },
        { Width - 1, Height - 1, 0, 0 },
        { Width / 2, 0, 255, 255 },           // the straight edges are untouched
        { 0, Height / 2, 255, 255 },
        { Width - 1, Height / 2, 255, 255 },
        { Width / 2, Height - 1, 255, 255 },
        { 9, 9, 255, 255 },                   // inside the arc
        { 0, 6, 40, 215 },                    // on the arc: partly covered
        { Width - 1, Height - 7, 40, 215 },
    };

    [Theory]
    [MemberData(nameof(Pixels))]
    public void Alpha_follows_the_rounded_outline(int x, int y, int least, int most)
    {
        Assert.InRange(Alpha(Masked(), x, y), least, most);
    }

    [Fact]
    public void Colours_stay_and_the_corners_mirror_each_other()
    {
        var rgba = Masked();
        Assert.All(Enumerable.Range(0, Width * Height), i => Assert.Equal(255, rgba[4 * i]));
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            Assert.Equal(Alpha(rgba, x, y), Alpha(rgba, Width - 1 - x, Height - 1 - y));
    }

    [Fact]
    public void A_radius_past_half_the_shorter_side_rounds_the_ends_whole()
    {
        var rgba = Enumerable.Repeat((byte)255, 4 * Width * Height).ToArray();
        RoundedCornerMask.Apply(rgba, Width, Height, 100f);
        Assert.Equal(255, Alpha(rgba, Width / 2, Height / 2));
        Assert.Equal(0, Alpha(rgba, 0, 0));
        Assert.Equal(255, Alpha(rgba, Height / 2, 0));
    }
}
