using Zorbix.Studio.Promo;

namespace Zorbix.Tests.Promo;

/// <summary>A catalogue of the studio's games and seven more: twelve tiles besides this game, more than the panel shows at once.</summary>
internal static class ManyGames
{
    public static readonly IReadOnlyList<StudioGame> Games =
    [
        .. StudioGames.Defaults,
        new("Glimmer Gulch", "com.cairnworks.glimmergulch", 0xFFB86B, 0xC34A36, TileShape.Diamond),
        new("Orbit Orchard", "com.cairnworks.orbitorchard", 0x4FFBDF, 0x008F7A, TileShape.Circle),
        new("Quill & Quarry", "com.cairnworks.quillquarry", 0xB39CD0, 0x4B4453, TileShape.Stripes),
        new("Ferry Fables", "com.cairnworks.ferryfables", 0x00D2FC, 0x3D5A80, TileShape.Triangle),
        new("Bramble Bounce", "com.cairnworks.bramblebounce", 0xC4FCEF, 0x00C2A8, TileShape.Ring),
        new("Cobble Clock", "com.cairnworks.cobbleclock", 0xFEFEDF, 0xD5CABD, TileShape.Square),
        new("Velvet Vane", "com.cairnworks.velvetvane", 0xFF8066, 0x9B2C4A, TileShape.Diamond),
    ];

    /// <summary>The package ids as the panel lists them: all but this game, in catalogue order.</summary>
    public static readonly IReadOnlyList<string> Listed = Games.Skip(1).Select(g => g.PackageId).ToList();

    public static byte[] Catalogue => CatalogueFile.Of(StudioGames.DefaultVersion, Games).ToUtf8();

    public static byte[] Bundle => PromoContent.BuildBundle(Games);
}
