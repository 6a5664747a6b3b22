/*
 * Drives a running game and the dashboard together and checks that what happens in one shows in
 * the other. Three tests point a RunningGame at the fixture's server: a published configuration
 * must reach the game's saved preferences, a push its log, and its ad revenue the open page. The
 * fourth starts a game with a studio inside it and takes only the browser from the fixture. Each
 * test class has its own collection and so its own BrowserStudio, whose fresh store the version
 * numbers and empty tables depend on.
 */
using System.Text.Json.Nodes;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Zorbix.Dashboard.Tests;

// Each runs the built game against a studio of its own, so the three may run side by side.
[CollectionDefinition(Name)]
public sealed class SwitchCollection : ICollectionFixture<BrowserStudio> { public const string Name = "game-switch"; }

[CollectionDefinition(Name)]
public sealed class PushCollection : ICollectionFixture<BrowserStudio> { public const string Name = "game-push"; }

[CollectionDefinition(Name)]
public sealed class RevenueCollection : ICollectionFixture<BrowserStudio> { public const string Name = "game-revenue"; }

[Collection(SwitchCollection.Name)]
[Trait("Category", "Browser")]
public sealed class LaunchSwitchTests(BrowserStudio studio)
{
    [Fact]
    public async Task A_launch_switch_published_on_the_dashboard_is_stored_by_a_game_run_against_the_studio()
    {
        var page = await studio.SignedInAsync();
        await page.GetByRole(AriaRole.Link, new() { Name = "Configuration" }).ClickAsync();
        var publish = page.GetByRole(AriaRole.Button, new() { NameRegex = new("^Publish as version") });
        // Version 2 holds only on an untouched store: this is the collection's one test, so
        // nothing has been published since version 1. Another publishing test in this collection
        // could break the numbers here.
        await Expect(publish).ToHaveTextAsync("Publish as version 2");
        await page.GetByLabel("Launch ad").SelectOptionAsync(new SelectOptionValue { Label = "App-open ad" });
        await page.GetByLabel("Launch time-out (seconds)").FillAsync("9");
        await publish.ClickAsync();
        await Expect(page.Locator("#config-outcome")).ToHaveTextAsync("Published version 2.");
        // The history names the version and the token it was published with.
        var newest = page.Locator("#history-rows tr").First;
        await Expect(newest).ToContainTextAsync("owner");
        await Expect(newest).ToContainTextAsync("app-open ad, 9 s, resume ad on");

        using var game = RunningGame.Start(studio.Server.BaseAddress, "--frames", "600");
        // The preferences are read only after the game has exited with code 0, so the file is no
        // longer being written. The option chosen as App-open ad arrives there as 2, and the 9
        // typed seconds as 9.
        await game.WaitForLogAsync("launchAd: 2", TimeSpan.FromSeconds(60));
        Assert.Equal(0, await game.WaitForExitAsync(TimeSpan.FromSeconds(60)));
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(game.DataDir, "prefs.json")));
        Assert.Equal(2, (int)prefs["ints"]["LaunchAdStatusInRemoteConfig"]);
        Assert.Equal(9, (int)prefs["ints"]["LaunchAdTimeoutInRemoteConfig"]);

        // Rolled back, the next run stores the earlier switch again.
        var first = page.GetByRole(AriaRole.Button, new() { Name = "Roll back to version 1" });
        // This click only opens the question; the button Roll back to 1 answers it. The names
        // differ by the word "version", so neither locator matches the other's button.
        await first.ClickAsync();
        await page.GetByRole(AriaRole.Button, new() { Name = "Roll back to 1" }).ClickAsync();
        // A rollback publishes a new version: going back to 1 while 2 is current gives 3, and the
        // launch ad field shows 1 again.
        await Expect(page.Locator("#history-outcome")).ToHaveTextAsync("Published version 3: the values of version 1.");
        await Expect(page.GetByLabel("Launch ad")).ToHaveValueAsync("1");
        await page.Context.CloseAsync();
    }
}

[Collection(PushCollection.Name)]
[Trait("Category", "Browser")]
public sealed class PushOfferTests(BrowserStudio studio)
{
    [Fact]
    public async Task A_push_offer_sent_to_the_running_games_install_reaches_its_log()
    {
        // The game must still be running when the push arrives, hence the long frame count.
        using var game = RunningGame.Start(studio.Server.BaseAddress, "--frames", "3600");
        string install = await game.InstallIdAsync(TimeSpan.FromSeconds(30));
        var page = await studio.SignedInAsync();
        await page.GetByRole(AriaRole.Link, new() { Name = "Push" }).ClickAsync();
        await page.GetByLabel("Find an install (its id or push token)").FillAsync(install);
        var found = page.Locator("#install-results button", new() { HasText = install });
        // The list is the search's answer when typed; a re-search shows the install once its stream is open.
        for (int i = 0; i < 60 && !await found.Filter(new() { HasText = "connected" }).IsVisibleAsync(); i++)
        {
            // IsVisibleAsync answers at once, so this pause does the waiting: at most 60 rounds of
            // 500 ms, about 30 seconds plus the searches. The added space changes the field's text
            // so that the search runs again. If the install never connects, the loop just ends and
            // the click below it times out.
            await page.WaitForTimeoutAsync(500);
            await page.GetByLabel("Find an install (its id or push token)").FillAsync(install + " ");
            await page.GetByLabel("Find an install (its id or push token)").FillAsync(install);
        }
        await found.Filter(new() { HasText = "connected" }).ClickAsync();
        await Expect(page.Locator("#push-target")).ToContainTextAsync($"Picked: {install} (connected now)");
        await page.GetByLabel("Value").First.FillAsync("42");
        await page.GetByRole(AriaRole.Button, new() { Name = $"Send to {install}" }).ClickAsync();
        await Expect(page.Locator("#push-outcome")).ToHaveTextAsync($"Sent to {install}.");
        // The page's outcome text speaks only for the studio; the game's log proves delivery.
        await game.WaitForLogAsync("  PushOffer: 42", TimeSpan.FromSeconds(30));
        await page.Context.CloseAsync();
    }
}

[Collection(RevenueCollection.Name)]
[Trait("Category", "Browser")]
public sealed class LiveRevenueTests(BrowserStudio studio)
{
    [Fact]
    public async Task A_games_ad_revenue_appears_in_the_chart_and_the_table_without_a_reload()
    {
        var page = await studio.SignedInAsync();
        // Every between-games request fills, so each game over brings an interstitial.
        await page.GetByRole(AriaRole.Link, new() { Name = "Ads" }).ClickAsync();
        await page.Locator("#view-ads").GetByLabel("Ad unit").SelectOptionAsync(StudioSeed.InterstitialUnit);
        await page.GetByLabel("Fill rate (%)").FillAsync("100");
        await page.GetByLabel("Latency (ms)").FillAsync("100");
        await page.GetByRole(AriaRole.Button, new() { NameRegex = new("^Save the settings") }).ClickAsync();
        // The new settings must be saved before the game starts asking for ads, so the test waits
        // for this text.
        await Expect(page.Locator("#ads-outcome")).ToHaveTextAsync($"Saved: {StudioSeed.InterstitialUnit} now fills 100 % of requests after 100 ms.");

        await page.GetByRole(AriaRole.Link, new() { Name = "Revenue" }).ClickAsync();
        await Expect(page.Locator("#rev-rows")).ToHaveTextAsync("No revenue in this range.");
        await Expect(page.Locator("#rev-chart")).ToHaveTextAsync("No revenue in this range.");
        // A mark on window is lost when the document loads again, so finding it at the end proves
        // that the row arrived live.
        await page.EvaluateAsync("() => { window.notReloaded = true; }");

        using var game = RunningGame.Start(studio.Server.BaseAddress, "--autoplay", "--autoplay-miss-after", "1", "--frames", "3600");
        var row = page.Locator("#rev-rows tr", new() { HasText = StudioSeed.InterstitialUnit });
        // The game has to start, lose a round and show an ad before the row exists, so this wait
        // is far longer than the default.
        await Expect(row).ToBeVisibleAsync(new() { Timeout = 60_000 });
        await Expect(page.Locator("#rev-chart polyline")).Not.ToHaveCountAsync(0);
        await Expect(page.Locator("#rev-totals")).ToContainTextAsync("Total");
        Assert.True(await page.EvaluateAsync<bool>("() => window.notReloaded === true"));
        var revenue = await studio.GetJsonAsync("admin/analytics/revenue");
        Assert.Contains(revenue["rows"].AsArray(), r => (string)r["adUnit"] == StudioSeed.InterstitialUnit && (long)r["impressionCount"] > 0);
        await page.Context.CloseAsync();
    }
}

[CollectionDefinition(Name)]
public sealed class EmbeddedCollection : ICollectionFixture<BrowserStudio> { public const string Name = "game-embedded"; }

[Collection(EmbeddedCollection.Name)]
[Trait("Category", "Browser")]
public sealed class EmbeddedDashboardTests(BrowserStudio studio)
{
    [Fact]
    public async Task The_studio_inside_the_game_says_where_its_dashboard_is_and_it_signs_in_with_its_token()
    {
        using var game = RunningGame.WithEmbeddedStudio("--frames", "1800");
        string line = await game.LineAsync("its dashboard is ", TimeSpan.FromSeconds(30));
        // The first group is the address, up to a space; the second is the path of the token file,
        // which may hold spaces and ends at the line's closing bracket.
        var match = System.Text.RegularExpressions.Regex.Match(line, @"its dashboard is (\S+) \(sign in with the admin token in (.+)\)$");
        Assert.True(match.Success, line);
        string token = File.ReadAllText(match.Groups[2].Value).Trim();
        // The log names the token's file but must not show the token.
        Assert.DoesNotContain(token, game.Log);

        // OpenAsync would go to the fixture's own dashboard, so the context is made directly and
        // the address comes from the game's log.
        var context = await studio.Browser.NewContextAsync();
        var page = await context.NewPageAsync();
        await page.GotoAsync(match.Groups[1].Value);
        await BrowserStudio.SignInAsync(page, token);
        await Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Overview", Level = 1 })).ToBeVisibleAsync();
        // The game itself is the one player: its configuration fetch and push stream count.
        await Expect(page.Locator("[data-live=playersToday]").First).ToHaveTextAsync("1", new() { Timeout = 30_000 });
        await Expect(page.Locator("[data-live=pushStreams]").First).ToHaveTextAsync("1", new() { Timeout = 30_000 });
        await context.CloseAsync();
    }
}
