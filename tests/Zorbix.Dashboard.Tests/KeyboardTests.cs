/*
 * Checks the dashboard from the keyboard, and its CSV export, against the collection's
 * BrowserStudio. The first test signs in, uses the menu, publishes a change and declines a
 * rollback; it calls FocusAsync to reach some controls but does each action with a key. The second
 * seeds revenue through a client without the admin token, then reads the file the page offers. The
 * store is shared with the other tests of the collection, so the current version is read from the
 * server rather than assumed.
 */
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Zorbix.Dashboard.Tests;

/// <summary>The dashboard by keyboard alone: sign in, move between views, publish, and a question that asks once.</summary>
[Collection(BrowserCollection.Name)]
[Trait("Category", "Browser")]
public sealed class KeyboardTests(BrowserStudio studio)
{
    [Fact]
    public async Task Signing_in_moving_between_views_and_answering_a_question_need_no_pointer()
    {
        var page = await studio.OpenAsync(390, 844);
        var keys = page.Keyboard;
        // The skip link comes first, then the token's field.
        await keys.PressAsync("Tab");
        await Expect(page.GetByRole(AriaRole.Link, new() { Name = "Skip to the content" })).ToBeFocusedAsync();
        await keys.PressAsync("Tab");
        await Expect(page.GetByLabel("Admin token")).ToBeFocusedAsync();
        await keys.TypeAsync(BrowserStudio.AdminToken);
        await keys.PressAsync("Enter");
        await Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Overview", Level = 1 })).ToBeVisibleAsync();

        // At phone width the views are behind the menu button; Escape folds it again.
        var menu = page.GetByRole(AriaRole.Button, new() { Name = "Menu" });
        await menu.FocusAsync();
        await keys.PressAsync("Enter");
        await Expect(menu).ToHaveAttributeAsync("aria-expanded", "true");
        // Opening the menu moves focus to the Overview link, and Escape gives it back to the
        // button. After the second opening, one Tab therefore goes from Overview to Configuration.
        await Expect(page.GetByRole(AriaRole.Link, new() { Name = "Overview" })).ToBeFocusedAsync();
        await keys.PressAsync("Escape");
        await Expect(menu).ToBeFocusedAsync();
        await keys.PressAsync("Enter");
        await keys.PressAsync("Tab");
        await Expect(page.GetByRole(AriaRole.Link, new() { Name = "Configuration" })).ToBeFocusedAsync();
        await keys.PressAsync("Enter");
        await Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Remote configuration" })).ToBeVisibleAsync();

        // The resume ad switched off and published from the keyboard.
        await page.GetByLabel("Resume ad").FocusAsync();
        // Space toggles the box, so the test relies on the resume ad being on when it starts.
        await keys.PressAsync("Space");
        await Expect(page.GetByLabel("Resume ad")).Not.ToBeCheckedAsync();
        await page.GetByRole(AriaRole.Button, new() { NameRegex = new("^Publish as version") }).FocusAsync();
        await keys.PressAsync("Enter");
        // The number depends on what has been published in this store before, so the text is
        // matched by pattern and the version is then read from the server.
        await Expect(page.Locator("#config-outcome")).ToHaveTextAsync(new System.Text.RegularExpressions.Regex("^Published version \\d+\\.$"));
        long version = (long)(await studio.GetJsonAsync("admin/config"))["version"];

        // A rollback asks once; Escape answers no and nothing is published.
        await page.GetByRole(AriaRole.Button, new() { Name = "Roll back to version 1" }).FocusAsync();
        await keys.PressAsync("Enter");
        var dialog = page.GetByRole(AriaRole.Dialog);
        await Expect(dialog).ToBeVisibleAsync();
        // With version 2 current the question names 3; after Escape the server must still report
        // 2.
        await Expect(dialog).ToContainTextAsync($"as version {version + 1}?");
        await keys.PressAsync("Escape");
        await Expect(dialog).ToBeHiddenAsync();
        Assert.Equal(version, (long)(await studio.GetJsonAsync("admin/config"))["version"]);
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task The_revenue_of_a_range_downloads_as_csv_with_its_totals()
    {
        using var player = new HttpClient { BaseAddress = studio.Server.BaseAddress };
        await StudioSeed.RevenueAsync(player, 3);
        var page = await studio.SignedInAsync();
        await page.GetByRole(AriaRole.Link, new() { Name = "Revenue" }).ClickAsync();
        // Waiting for a seeded row makes sure the view has its data before the export.
        await Expect(page.Locator("#rev-rows tr", new() { HasText = StudioSeed.RewardedUnit }).First).ToBeVisibleAsync();
        // The wait for the download begins before the click, so a quick one is not missed;
        // PathAsync then returns once the file is complete.
        var download = await page.RunAndWaitForDownloadAsync(() => page.GetByRole(AriaRole.Button, new() { Name = "Download CSV" }).ClickAsync());
        string csv = File.ReadAllText(await download.PathAsync());
        Assert.Contains(StudioSeed.RewardedUnit, csv);
        Assert.Contains("total", csv);
        Assert.Matches(@"^zorbix-revenue-\d{4}-\d\d-\d\d-\d{4}-\d\d-\d\d\.csv$", download.SuggestedFilename);
        await Expect(page.Locator("#rev-outcome")).ToContainTextAsync("as CSV");
        await page.Context.CloseAsync();
    }
}
