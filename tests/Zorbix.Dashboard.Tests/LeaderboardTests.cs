using System.Text.Json.Nodes;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Zorbix.Dashboard.Tests;

/// <summary>
/// The leaderboard view lists the runs the game sent, and hides a name from the game's daily board after asking
/// once; a refused change is said next to its button and changes nothing.
/// </summary>
[Collection(BrowserCollection.Name)]
[Trait("Category", "Browser")]
public sealed class LeaderboardTests(BrowserStudio studio)
{
    private async Task SendRunsAsync(string prefix, params (string Name, int Score)[] runs)
    {
        using var player = new HttpClient { BaseAddress = studio.Server.BaseAddress };
        for (int i = 0; i < runs.Length; i++)
            (await StudioSeed.RunAsync(player, $"{prefix}-{i}", runs[i].Name, runs[i].Score)).EnsureSuccessStatusCode();
    }

    private async Task<List<string>> BoardNamesAsync()
    {
        using var player = new HttpClient { BaseAddress = studio.Server.BaseAddress };
        var board = JsonNode.Parse(await player.GetStringAsync($"leaderboard/daily?day={StudioSeed.Today}"));
        return board["top"].AsArray().Select(e => (string)e["name"]).ToList();
    }

    private async Task<IPage> OpenViewAsync(int width = 1280)
    {
        var page = await studio.SignedInAsync(width, 900);
        await page.EvaluateAsync("() => { location.hash = '#leaderboard'; }");
        await Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Leaderboard", Level = 1 })).ToBeVisibleAsync();
        return page;
    }

    private static ILocator Row(IPage page, string name) => page.Locator("#board-rows tr").Filter(new() { Has = page.GetByRole(AriaRole.Rowheader, new() { Name = name, Exact = true }) });

    [Fact]
    public async Task Todays_runs_are_listed_and_a_name_hidden_by_keyboard_leaves_the_daily_board()
    {
        await SendRunsAsync("lb-hide", ("Lb Alder", 480), ("Lb Birch", 470));
        using (var player = new HttpClient { BaseAddress = studio.Server.BaseAddress })
            (await StudioSeed.RunAsync(player, "lb-hide-0", "Lb Alder", 120)).EnsureSuccessStatusCode();
        var page = await OpenViewAsync();
        await Expect(page.GetByLabel("Day (UTC)")).ToHaveValueAsync(StudioSeed.Today);
        var birch = Row(page, "Lb Birch");
        // Rank, score, on the boards, action, when, install; the name is the row's header.
        await Expect(birch.Locator("td").Nth(1)).ToHaveTextAsync("470");
        await Expect(birch.Locator("td").Nth(2)).ToHaveTextAsync("shown");
        await Expect(birch.Locator("td").Nth(4)).ToContainTextAsync(DateTime.UtcNow.Year.ToString());
        await Expect(birch.Locator("td").Nth(5)).ToHaveTextAsync("lb-hide-1");
        int alder = int.Parse(await Row(page, "Lb Alder").First.Locator("td").First.InnerTextAsync());
        await Expect(birch.Locator("td").First).ToHaveTextAsync((alder + 1).ToString());
        // Alder's lower run is not its install's best, so it holds no place.
        var alderRuns = Row(page, "Lb Alder");
        await Expect(alderRuns).ToHaveCountAsync(2);
        await Expect(alderRuns.Nth(1).Locator("td").First).ToHaveTextAsync("–");
        await Expect(alderRuns.Nth(1).Locator("td").Nth(1)).ToHaveTextAsync("120");
        Assert.Contains("Lb Birch", await BoardNamesAsync());

        // Asked once, answered from the keyboard: Cancel comes first, so Tab reaches the button that hides.
        var hide = page.GetByRole(AriaRole.Button, new() { Name = "Hide the name Lb Birch" });
        await hide.FocusAsync();
        await page.Keyboard.PressAsync("Enter");
        await Expect(page.Locator("#confirm-text")).ToContainTextAsync("Hide the name Lb Birch from every board");
        await page.Keyboard.PressAsync("Tab");
        await Expect(page.GetByRole(AriaRole.Button, new() { Name = "Hide Lb Birch" })).ToBeFocusedAsync();
        await page.Keyboard.PressAsync("Enter");

        await Expect(page.Locator("#board-outcome")).ToHaveTextAsync("Lb Birch is hidden: no board shows it.");
        await Expect(birch.Locator("td").Nth(2)).ToHaveTextAsync("hidden");
        await Expect(page.GetByRole(AriaRole.Button, new() { Name = "Show the name Lb Birch" })).ToBeFocusedAsync();
        await Expect(birch.Locator("td").First).ToHaveTextAsync("–");
        var names = await BoardNamesAsync();
        Assert.DoesNotContain("Lb Birch", names);
        Assert.Contains("Lb Alder", names);

        await page.GetByRole(AriaRole.Button, new() { Name = "Show the name Lb Birch" }).ClickAsync();
        await page.GetByRole(AriaRole.Button, new() { Name = "Show Lb Birch" }).ClickAsync();
        await Expect(page.Locator("#board-outcome")).ToHaveTextAsync("Lb Birch is shown again.");
        await Expect(birch.Locator("td").Nth(2)).ToHaveTextAsync("shown");
        Assert.Contains("Lb Birch", await BoardNamesAsync());
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task A_refused_or_cancelled_change_is_said_beside_its_button_and_the_name_stays_on_the_board()
    {
        await SendRunsAsync("lb-refuse", ("Lb Cedar", 300));
        var page = await OpenViewAsync();
        var hide = page.GetByRole(AriaRole.Button, new() { Name = "Hide the name Lb Cedar" });

        await hide.ClickAsync();
        await page.GetByRole(AriaRole.Button, new() { Name = "Cancel" }).ClickAsync();
        await Expect(hide).ToBeFocusedAsync();
        Assert.Contains("Lb Cedar", await BoardNamesAsync());

        // The studio refuses the change (as it does a request whose antiforgery token went stale).
        await page.RouteAsync("**/admin/leaderboard/hidden-names", route => route.FulfillAsync(new()
        {
            Status = 400,
            ContentType = "application/problem+json",
            Body = """{"status":400,"detail":"the antiforgery token is missing or stale; reload the page"}""",
        }));
        await hide.ClickAsync();
        await page.GetByRole(AriaRole.Button, new() { Name = "Hide Lb Cedar" }).ClickAsync();
        var row = Row(page, "Lb Cedar");
        await Expect(row.Locator(".field-error")).ToHaveTextAsync("Not hidden: the antiforgery token is missing or stale; reload the page.");
        await Expect(hide).ToBeEnabledAsync();
        await Expect(hide).ToHaveAccessibleDescriptionAsync("Not hidden: the antiforgery token is missing or stale; reload the page.");
        await Expect(row.Locator("td").Nth(2)).ToHaveTextAsync("shown");
        await Expect(page.Locator("#board-outcome")).ToBeEmptyAsync();
        Assert.Contains("Lb Cedar", await BoardNamesAsync());
        var listed = await studio.GetJsonAsync($"admin/leaderboard/runs?day={StudioSeed.Today}");
        Assert.False((bool)listed["runs"].AsArray().Single(r => (string)r["name"] == "Lb Cedar")["hidden"]);
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task Another_day_shows_its_own_runs_and_no_day_is_asked_for()
    {
        var page = await OpenViewAsync();
        var day = page.GetByLabel("Day (UTC)");
        await day.FillAsync("2026-03-14");
        await page.GetByRole(AriaRole.Button, new() { Name = "Show", Exact = true }).ClickAsync();
        await Expect(page.Locator("#board-caption")).ToHaveTextAsync("Runs of 2026-03-14 (UTC)");
        await Expect(page.Locator("#board-rows")).ToHaveTextAsync("No runs that day.");

        await day.FillAsync("");
        await page.GetByRole(AriaRole.Button, new() { Name = "Show", Exact = true }).ClickAsync();
        await Expect(page.Locator("#board-day-error")).ToHaveTextAsync("Pick a day.");
        await Expect(day).ToHaveAttributeAsync("aria-invalid", "true");
        await Expect(day).ToBeFocusedAsync();
        await page.Context.CloseAsync();
    }

    [Theory]
    [InlineData(1280)]
    [InlineData(390)]
    public async Task The_view_with_runs_has_no_serious_or_critical_violation(int width)
    {
        await SendRunsAsync($"lb-axe-{width}", ($"Lb Dogwood {width}", 210), ($"Lb Elm {width}", 190));
        var page = await OpenViewAsync(width);
        await Expect(Row(page, $"Lb Dogwood {width}")).ToBeVisibleAsync();
        var problems = (await AccessibilityTests.SeriousAsync(page, "leaderboard")).ToList();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        int scroll = await page.EvaluateAsync<int>("() => document.documentElement.scrollWidth");
        Assert.True(scroll <= width, $"the view is {scroll} px wide at a width of {width}");
        await page.Context.CloseAsync();
    }
}
