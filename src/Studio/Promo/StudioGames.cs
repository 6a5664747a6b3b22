namespace Zorbix.Studio.Promo;

/// <summary>The shape drawn on a game's picture.</summary>
public enum TileShape { Circle, Diamond, Triangle, Ring, Square, Stripes }

/// <summary>One of the studio's games as the catalogue lists it, with what its picture looks like.</summary>
public sealed record StudioGame(string Title, string PackageId, uint TopColour, uint BottomColour, TileShape Shape)
{
    /// <summary>The picture's name in the bundle: the package id's third word.</summary>
    public string PictureName => PictureNameOf(PackageId);

    public static string PictureNameOf(string packageId)
    {
        var words = packageId.Split('.');
        return words.Length >= 3 ? words[2] : null;
    }
}

/// <summary>The catalogue a fresh studio starts with: Cairnworks's games, this one among them.</summary>
public static class StudioGames
{
    public const int DefaultVersion = 1;

    public static readonly IReadOnlyList<StudioGame> Defaults =
    [
        new("Zorbix", "com.cairnworks.zorbix", 0xFF6F91, 0xFFC75F, TileShape.Square),
        new("Lanternfall", "com.cairnworks.lanternfall", 0x2C73D2, 0x0081CF, TileShape.Circle),
        new("Pebble Drift", "com.cairnworks.pebbledrift", 0x00C9A7, 0x4D8076, TileShape.Ring),
        new("Kitewright", "com.cairnworks.kitewright", 0xF9F871, 0xFF9671, TileShape.Diamond),
        new("Moss & Mortar", "com.cairnworks.mossmortar", 0x9BDE7E, 0x4BBC8E, TileShape.Triangle),
        new("Tidepool Tiles", "com.cairnworks.tidepool", 0x845EC2, 0xD65DB1, TileShape.Stripes),
    ];
}
