/*
 * Audits the dashboard with axe-core, first on the sign-in form and then on each view named in
 * ScreenshotTests.Views. The test signs in once, moves between views in the same page and gathers
 * what SeriousAsync finds into one list. The list is asserted only at the end, so a violation in
 * one view does not hide those in later ones.
 */
using Deque.AxeCore.Playwright;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Zorbix.Dashboard.Tests;

/// <summary>axe-core finds nothing serious or critical on the sign-in form or any view, at either width.</summary>
[Collection(BrowserCollection.Name)]
[Trait("Category", "Browser")]
public sealed class AccessibilityTests(BrowserStudio studio)
{
    [Theory]
    [InlineData(1280)]
    [InlineData(390)]
    public async Task No_view_has_a_serious_or_critical_violation(int width)
    {
        var page = await studio.OpenAsync(width);
        var problems = new List<string>();
        await Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Sign in" })).ToBeVisibleAsync();
        problems.AddRange(await SeriousAsync(page, "sign-in"));
        await BrowserStudio.SignInAsync(page);
        await Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Overview", Level = 1 })).ToBeVisibleAsync();
        foreach (string view in ScreenshotTests.Views)
        {
            // Only the hash changes, so the page stays loaded and signed in between views.
            await page.EvaluateAsync($"() => {{ location.hash = '#{view}'; }}");
            await Expect(page.Locator($"#view-{view}")).ToBeVisibleAsync();
            await page.WaitForTimeoutAsync(400);
            problems.AddRange(await SeriousAsync(page, view));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        await page.Context.CloseAsync();
    }

    internal static async Task<IEnumerable<string>> SeriousAsync(IPage page, string view)
    {
        var result = await page.RunAxe();
        // Minor, moderate and unrated violations are dropped; each one kept becomes a line with
        // its view, rule and failing nodes.
        return result.Violations
            .Where(v => v.Impact is "serious" or "critical")
            .Select(v => $"{view}: {v.Id} ({v.Impact}): {v.Help} at {string.Join(", ", v.Nodes.Select(n => n.Target?.ToString()))}");
    }
}
