using System.Text.Json.Nodes;
using Microsoft.Playwright;
using static Microsoft.Playwright.Assertions;

namespace Zorbix.Dashboard.Tests;

/// <summary>What the page refuses is said next to the field it came from, and nothing of it is stored.</summary>
[Collection(BrowserCollection.Name)]
[Trait("Category", "Browser")]
public sealed class RefusedInputTests(BrowserStudio studio)
{
    [Theory]
    [InlineData("-5")]
    [InlineData("0")]
    [InlineData("2.5")]
    public async Task A_launch_time_out_that_is_not_1_to_60_seconds_is_refused_and_nothing_published(string timeout)
    {
        var before = await studio.GetJsonAsync("admin/config");
        var page = await studio.SignedInAsync();
        await page.GetByRole(AriaRole.Link, new() { Name = "Configuration" }).ClickAsync();
        var field = page.GetByLabel("Launch time-out (seconds)");
        await Expect(field).ToHaveValueAsync((string)before["values"]["LaunchAdTimeoutInRemoteConfig"]);
        await field.FillAsync(timeout);
        await page.GetByRole(AriaRole.Button, new() { NameRegex = new("^Publish") }).ClickAsync();

        await Expect(page.Locator("#launch-timeout-error")).ToHaveTextAsync("The time-out must be a whole number of seconds from 1 to 60.");
        await Expect(field).ToHaveAttributeAsync("aria-invalid", "true");
        await Expect(page.Locator("#config-outcome")).ToHaveTextAsync("Nothing was published.");
        var after = await studio.GetJsonAsync("admin/config");
        Assert.Equal(before.ToJsonString(), after.ToJsonString());
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task A_picture_that_is_not_a_png_is_refused_and_the_catalogue_keeps_its_picture()
    {
        var before = await studio.GetJsonAsync("admin/promo");
        var first = before["draft"][0];
        var picture = await studio.Admin.GetByteArrayAsync(((string)first["picture"]).TrimStart('/'));
        var page = await studio.SignedInAsync();
        await page.GetByRole(AriaRole.Link, new() { Name = "Promotion" }).ClickAsync();
        string key = ((string)first["packageId"]).Replace('.', '-');
        await page.Locator($"#picture-{key}").SetInputFilesAsync(new FilePayload
        {
            Name = "picture.png",
            MimeType = "image/png",
            Buffer = "GIF89a this is no PNG"u8.ToArray(),
        });

        await Expect(page.Locator($"#promo-error-{key}")).ToContainTextAsync("not a PNG the game can show");
        await Expect(page.Locator($"#picture-{key}")).ToHaveAttributeAsync("aria-invalid", "true");
        var after = await studio.GetJsonAsync("admin/promo");
        Assert.Equal(before.ToJsonString(), after.ToJsonString());
        Assert.Equal(picture, await studio.Admin.GetByteArrayAsync(((string)first["picture"]).TrimStart('/')));
        await page.Context.CloseAsync();
    }

    [Fact]
    public async Task An_oversized_message_is_refused_and_nothing_is_queued()
    {
        // One install to send to, away, so a message sent would wait in its queue.
        using var player = new HttpClient { BaseAddress = studio.Server.BaseAddress };
        var registered = await player.PostAsync("push/register", new StringContent("""{"device":"zorbix-refusal-1"}""", System.Text.Encoding.UTF8, "application/json"));
        registered.EnsureSuccessStatusCode();
        long queued = (long)(await studio.GetJsonAsync("admin/overview"))["queuedPush"];

        var page = await studio.SignedInAsync();
        await page.GetByRole(AriaRole.Link, new() { Name = "Push" }).ClickAsync();
        await page.GetByLabel("All installs").CheckAsync();
        await page.GetByLabel("Value").First.FillAsync(new string('9', 1500));
        await page.GetByRole(AriaRole.Button, new() { Name = "Send to all installs" }).ClickAsync();

        await Expect(page.Locator("#push-data-error")).ToHaveTextAsync("The value of PushOffer is 1500 characters long; at most 1024 fit.");
        await Expect(page.GetByLabel("Value").First).ToHaveAttributeAsync("aria-invalid", "true");
        await Expect(page.Locator("#push-outcome")).ToHaveTextAsync("Nothing was sent.");
        await page.GetByLabel("Sender").FillAsync(new string('s', 300));
        await page.GetByLabel("Value").First.FillAsync("5");
        await page.GetByRole(AriaRole.Button, new() { Name = "Send to all installs" }).ClickAsync();
        await Expect(page.Locator("#push-sender-error")).ToHaveTextAsync("The sender is 300 characters long; at most 200 fit.");
        Assert.Equal(queued, (long)(await studio.GetJsonAsync("admin/overview"))["queuedPush"]);
        await page.Context.CloseAsync();
    }
}
