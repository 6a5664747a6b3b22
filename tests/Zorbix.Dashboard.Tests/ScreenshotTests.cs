using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Zorbix.Dashboard.Tests;

[CollectionDefinition(Name)]
public sealed class ScreenshotCollection : ICollectionFixture<BrowserStudio>
{
    public const string Name = "screenshots";
}

/// <summary>
/// Every view at desktop and phone width over a studio with a few days of traffic: nothing but a table's own card
/// scrolls sideways. The pictures go to $ZORBIX_DASHBOARD_SCREENSHOTS when set (scripts/dashboard-screenshots.sh).
/// </summary>
[Collection(ScreenshotCollection.Name)]
[Trait("Category", "Browser")]
public sealed class ScreenshotTests(BrowserStudio studio)
{
    public static readonly string[] Views = ["overview", "config", "push", "promo", "ads", "revenue", "leaderboard"];

    [Theory]
    [InlineData(1280, 900)]
    [InlineData(390, 844)]
    public async Task Every_view_fits_the_width_and_is_pictured(int width, int height)
    {
        await SeedOnceAsync();
        string folder = Environment.GetEnvironmentVariable("ZORBIX_DASHBOARD_SCREENSHOTS")
            ?? Zorbix.Tests.Window.GameProcess.TempDir("dashboard-screenshots");
        Directory.CreateDirectory(folder);
        var page = await studio.SignedInAsync(width, height);
        await Expect(page.Locator("#today-rows td").First).Not.ToHaveTextAsync("No ad revenue reported today yet.");
        foreach (string view in Views)
        {
            await page.EvaluateAsync($"() => {{ location.hash = '#{view}'; }}");
            await Expect(page.Locator($"#view-{view}")).ToBeVisibleAsync();
            await page.WaitForLoadStateAsync(LoadState.NetworkIdle, new() { Timeout = 5000 }).ContinueWith(_ => { });
            await page.WaitForTimeoutAsync(300);
            if (view == "push")
            {
                await page.Locator("#install-results button:enabled").First.ClickAsync();
                await page.GetByLabel("Value").First.FillAsync("25");
            }
            await page.ScreenshotAsync(new() { Path = Path.Combine(folder, $"dashboard-{view}-{width}.png"), FullPage = true });
            int scroll = await page.EvaluateAsync<int>("() => document.documentElement.scrollWidth");
            Assert.True(scroll <= width, $"the {view} view is {scroll} px wide at a width of {width}");
        }
        if (width < 720)
        {
            // At phone width the views fold into one menu.
            await Expect(page.GetByRole(AriaRole.Link, new() { Name = "Revenue" })).ToBeHiddenAsync();
            await page.GetByRole(AriaRole.Button, new() { Name = "Menu" }).ClickAsync();
            await Expect(page.GetByRole(AriaRole.Link, new() { Name = "Revenue" })).ToBeVisibleAsync();
            await page.ScreenshotAsync(new() { Path = Path.Combine(folder, $"dashboard-menu-{width}.png") });
        }
        await page.Context.CloseAsync();
    }

    private static readonly SemaphoreSlim seeding = new(1, 1);
    private static bool seeded;

    private async Task SeedOnceAsync()
    {
        await seeding.WaitAsync();
        try
        {
            if (seeded) return;
            using var player = new HttpClient { BaseAddress = studio.Server.BaseAddress };
            await StudioSeed.PlayersAsync(player, 12);
            await StudioSeed.RevenueAsync(player, 10);
            await StudioSeed.ConfigEditsAsync(studio.Admin);
            await StudioSeed.LeaderboardAsync(player, studio.Admin);
            seeded = true;
        }
        finally
        {
            seeding.Release();
        }
    }
}
