using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Zorbix.Dashboard.Tests;

[CollectionDefinition(Name)]
public sealed class PromotionCollection : ICollectionFixture<BrowserStudio> { public const string Name = "game-promotion"; }

[Collection(PromotionCollection.Name)]
[Trait("Category", "Browser")]
public sealed class PromotionPublishTests(BrowserStudio studio)
{
    [Fact]
    public async Task A_game_added_and_published_on_the_dashboard_reaches_the_games_panel_when_it_opens()
    {
        // No launch ad, so the title is there at once for the scripted press on its More games button.
        var config = await studio.Admin.GetAsync("admin/config");
        var edit = new HttpRequestMessage(HttpMethod.Put, "admin/config")
        {
            Content = new StringContent("""{"values":{"LaunchAdStatusInRemoteConfig":"0"}}""", System.Text.Encoding.UTF8, "application/json"),
        };
        edit.Headers.IfMatch.Add(config.Headers.ETag!);
        (await studio.Admin.SendAsync(edit)).EnsureSuccessStatusCode();

        var page = await studio.SignedInAsync();
        await page.GetByRole(AriaRole.Link, new() { Name = "Promotion" }).ClickAsync();
        await page.GetByLabel("Package id").FillAsync("com.cairnworks.skyferry");
        await page.GetByLabel("Title", new() { Exact = true }).Last.FillAsync("Sky Ferry");
        await page.GetByRole(AriaRole.Button, new() { Name = "Add to the draft" }).ClickAsync();
        await Expect(page.Locator("#promo-add-outcome")).ToHaveTextAsync("Added Sky Ferry to the draft.");
        byte[] picture = Zorbix.Studio.Promo.PngEncoder.Encode(4, 4, Enumerable.Repeat((byte)200, 64).ToArray());
        await page.Locator("#picture-com-cairnworks-skyferry").SetInputFilesAsync(new FilePayload { Name = "skyferry.png", MimeType = "image/png", Buffer = picture });
        await Expect(page.Locator("#promo-outcome")).ToHaveTextAsync("New picture for Sky Ferry in the draft.");
        // Removing asks once.
        await page.GetByRole(AriaRole.Button, new() { Name = "Remove Tidepool Tiles" }).ClickAsync();
        await page.GetByRole(AriaRole.Dialog).GetByRole(AriaRole.Button, new() { Name = "Remove Tidepool Tiles" }).ClickAsync();
        await Expect(page.Locator("#promo-outcome")).ToHaveTextAsync("Removed Tidepool Tiles from the draft.");
        await page.GetByRole(AriaRole.Button, new() { Name = "Publish as version 2" }).ClickAsync();
        await Expect(page.Locator("#promo-outcome")).ToHaveTextAsync("Published version 2: 6 games.");
        Assert.Equal(picture, await studio.Admin.GetByteArrayAsync("promo/pictures/skyferry.png"));

        string script = Path.Combine(Zorbix.Tests.Window.GameProcess.TempDir("promo-script"), "open-panel.txt");
        File.WriteAllText(script, "180 press MoreGamesButton\n");
        using var game = RunningGame.Start(studio.Server.BaseAddress, "--input-script", script, "--frames", "900");
        Assert.Equal(0, await game.WaitForExitAsync(TimeSpan.FromSeconds(60)));
        // The panel fetched version 2 and keeps it with its pictures for the next open.
        var kept = Directory.EnumerateFiles(game.DataDir, "*", SearchOption.AllDirectories)
            .Where(f => File.ReadAllText(f).Contains("com.cairnworks.skyferry", StringComparison.Ordinal)).ToList();
        Assert.True(kept.Count > 0, "no file of the game's data holds the new game:\n" + game.Log);
        Assert.Contains("Sky Ferry", File.ReadAllText(kept[0]));
        Assert.DoesNotContain("Tidepool Tiles", File.ReadAllText(kept[0]));
        await page.Context.CloseAsync();
    }
}
