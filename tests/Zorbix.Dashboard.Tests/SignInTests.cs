using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Zorbix.Dashboard.Tests;

[Collection(BrowserCollection.Name)]
[Trait("Category", "Browser")]
public sealed class SignInTests(BrowserStudio studio)
{
    [Fact]
    public async Task Signing_in_gives_an_http_only_strict_cookie_and_signing_out_ends_the_session()
    {
        var page = await studio.OpenAsync();
        await BrowserStudio.SignInAsync(page);
        await Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Overview", Level = 1 })).ToBeVisibleAsync();
        await Expect(page.Locator("[data-live=health]").First).ToHaveTextAsync("Healthy");

        var cookie = (await page.Context.CookiesAsync()).Single(c => c.Name == "zorbix-session");
        Assert.True(cookie.HttpOnly);
        Assert.Equal(SameSiteAttribute.Strict, cookie.SameSite);
        // The token is nowhere the page keeps things, nor in its address.
        string stored = await page.EvaluateAsync<string>("() => JSON.stringify({ ...localStorage }) + JSON.stringify({ ...sessionStorage }) + document.cookie + location.href");
        Assert.DoesNotContain(BrowserStudio.AdminToken, stored);
        Assert.Equal("", await page.GetByLabel("Admin token").InputValueAsync());

        // A reload keeps the session; sign-out ends it, for the page and for the API.
        await page.ReloadAsync();
        await Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Overview", Level = 1 })).ToBeVisibleAsync();
        await page.GetByRole(AriaRole.Button, new() { Name = "Sign out" }).ClickAsync();
        await Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Sign in" })).ToBeVisibleAsync();
        var after = await page.APIRequest.GetAsync(studio.Server.BaseAddress + "admin/config");
        Assert.Equal(401, after.Status);
        // The old cookie, kept by someone who copied it, no longer works either.
        await page.Context.AddCookiesAsync([new Cookie { Name = cookie.Name, Value = cookie.Value, Domain = cookie.Domain, Path = cookie.Path }]);
        var replay = await page.APIRequest.GetAsync(studio.Server.BaseAddress + "admin/config");
        Assert.Equal(401, replay.Status);
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task A_wrong_token_is_refused_with_a_message_and_changes_nothing()
    {
        long version = (long)(await studio.GetJsonAsync("admin/config"))["version"];
        var page = await studio.OpenAsync();
        await BrowserStudio.SignInAsync(page, "not-the-token-at-all-000");
        var token = page.GetByLabel("Admin token");
        await Expect(page.Locator("#token-error")).ToHaveTextAsync("That is not the admin token.");
        await Expect(token).ToHaveAttributeAsync("aria-invalid", "true");
        await Expect(page.GetByRole(AriaRole.Navigation)).ToBeHiddenAsync();
        Assert.DoesNotContain(await page.Context.CookiesAsync(), c => c.Name == "zorbix-session");
        var api = await page.APIRequest.GetAsync(studio.Server.BaseAddress + "admin/config");
        Assert.Equal(401, api.Status);
        Assert.Equal(version, (long)(await studio.GetJsonAsync("admin/config"))["version"]);
        await page.Context.CloseAsync();
    }
}
