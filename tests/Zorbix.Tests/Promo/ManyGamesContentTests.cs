using Zorbix.Studio.Promo;
using Zorbix.Tests.Window;

namespace Zorbix.Tests.Promo;

/// <summary>The studio content the screenshots of the scrolled panel are taken with is the twelve-game catalogue the tests use.</summary>
public sealed class ManyGamesContentTests
{
    private static readonly string Folder = Path.Combine(GameProcess.RepoRoot, "tests", "data", "promo-twelve", "studio", "content");

    [Fact]
    public void The_screenshot_data_folder_serves_the_twelve_game_catalogue_and_its_pictures()
    {
        Assert.Equal(ManyGames.Catalogue, File.ReadAllBytes(Path.Combine(Folder, PromoContent.CatalogueFileName)));
        Assert.Equal(ManyGames.Bundle, File.ReadAllBytes(Path.Combine(Folder, PromoContent.BundleFileName)));
    }
}
