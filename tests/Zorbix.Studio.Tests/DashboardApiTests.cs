/*
 * Drives the dashboard's sign-in and the admin endpoints over real HTTP against one live studio
 * per test. Two clients are used: browser keeps cookies and so carries a session, as a page would,
 * while studio.Client sends the admin token as a bearer header. The session tests first fetch an
 * antiforgery token with AntiforgeryAsync, then pass it to SignInAsync. The other tests edit,
 * publish and read back the promotion catalogue, and look up installs after making them known
 * through other endpoints.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Zorbix.Studio.Dashboard;
using Zorbix.Studio.Promo;

namespace Zorbix.Studio.Tests;

/// <summary>The dashboard's session and the admin endpoints it added, as any client sees them.</summary>
public sealed class DashboardApiTests : IAsyncLifetime
{
    /// <summary>
    /// Two attempts, so the two wrong tokens in the first test use up the allowance and the third
    /// try is the blocked one.
    /// </summary>
    private readonly LiveStudio studio = new(o => o.SignInAttempts = 2);
    private HttpClient browser;

    public async Task InitializeAsync()
    {
        await studio.InitializeAsync();
        // The cookie container is what makes later requests belong to the session that a sign-in
        // opened. The base address is known only after the studio has started, so the client is
        // made here and not in an initializer.
        browser = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer() }) { BaseAddress = studio.Server.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        browser.Dispose();
        await studio.DisposeAsync();
    }

    /// <summary>
    /// Goes through browser, so a cookie set along with the token is sent back on the sign-in that
    /// follows.
    /// </summary>
    private async Task<string> AntiforgeryAsync() => (string)(await StudioHarness.Json(await browser.GetAsync("dashboard/session")))["antiforgery"];

    private async Task<HttpResponseMessage> SignInAsync(string token, string antiforgery)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "dashboard/session") { Content = Json($$"""{"token":"{{token}}"}""") };
        // Null leaves the header out altogether, which is how a test signs in without the
        // antiforgery token.
        if (antiforgery != null) request.Headers.Add(DashboardSession.AntiforgeryHeader, antiforgery);
        return await browser.SendAsync(request);
    }

    private static StringContent Json(string json) => new(json, Encoding.UTF8, "application/json");

    [Fact]
    public async Task Wrong_tokens_are_slowed_then_refused_for_a_while_even_with_the_right_one()
    {
        string antiforgery = await AntiforgeryAsync();
        var started = DateTime.UtcNow;
        for (int i = 0; i < 2; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await SignInAsync("wrong-token-0123456789", antiforgery)).StatusCode);
        // Both refusals must have been held back, so at least two delays have passed. The 50 ms
        // allow for timers and clock readings that are slightly off.
        Assert.True(DateTime.UtcNow - started >= 2 * SignInLimiter.WrongTokenDelay - TimeSpan.FromMilliseconds(50));

        // This time the token is correct, so only the block from the earlier failures can refuse
        // it.
        var blocked = await SignInAsync(StudioHarness.AdminToken, antiforgery);
        Assert.Equal(HttpStatusCode.TooManyRequests, blocked.StatusCode);
        Assert.True(blocked.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        // The blocked attempt must not have opened a session either.
        Assert.Equal(HttpStatusCode.Unauthorized, (await browser.GetAsync("admin/config")).StatusCode);
    }

    [Fact]
    public async Task A_session_changes_nothing_without_the_pages_antiforgery_token()
    {
        // The admin token is right, so the 400 comes from the missing header alone.
        Assert.Equal(HttpStatusCode.BadRequest, (await SignInAsync(StudioHarness.AdminToken, null)).StatusCode);
        // The answer to the sign-in carries an antiforgery token of its own, and that one is used
        // for the edit below.
        var signedIn = await StudioHarness.Json(await SignInAsync(StudioHarness.AdminToken, await AntiforgeryAsync()));
        Assert.True((bool)signedIn["signedIn"]);

        var config = await browser.GetAsync("admin/config");
        Assert.Equal(HttpStatusCode.OK, config.StatusCode);
        var edit = new HttpRequestMessage(HttpMethod.Put, "admin/config") { Content = Json("""{"values":{"LaunchAdTimeoutInRemoteConfig":"7"}}""") };
        // With a current ETag in If-Match, the edit lacks nothing but the antiforgery header.
        edit.Headers.IfMatch.Add(config.Headers.ETag!);
        var refused = await browser.SendAsync(edit);
        Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        Assert.Contains("antiforgery", (string)(await StudioHarness.Json(refused))["detail"]);

        // HttpClient does not send a request message twice, so the edit is built again. The
        // earlier ETag still matches because the refused edit changed nothing.
        var again = new HttpRequestMessage(HttpMethod.Put, "admin/config") { Content = Json("""{"values":{"LaunchAdTimeoutInRemoteConfig":"7"}}""") };
        again.Headers.IfMatch.Add(config.Headers.ETag!);
        again.Headers.Add(DashboardSession.AntiforgeryHeader, (string)signedIn["antiforgery"]);
        Assert.Equal(HttpStatusCode.OK, (await browser.SendAsync(again)).StatusCode);
        // The history names the token the session was opened with.
        var history = await StudioHarness.Json(await browser.GetAsync("admin/config/history"));
        Assert.Equal("owner", (string)history["versions"][0]["by"]);
    }

    [Fact]
    public async Task A_published_draft_is_the_next_catalogue_version_with_its_picture()
    {
        var admin = studio.Client;
        // Set on the client's default headers, so each later request in this test carries it.
        admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", StudioHarness.AdminToken);
        Assert.Equal(HttpStatusCode.OK, (await admin.PutAsync("admin/promo/draft/games/com.cairnworks.newgame", Json("""{"title":"New Game"}"""))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await admin.DeleteAsync("admin/promo/draft/games/com.cairnworks.kitewright")).StatusCode);
        // 2 by 2 pixels at 4 bytes each need 16 bytes. The encoded bytes are kept to compare with
        // what is served after the publish.
        var png = PngEncoder.Encode(2, 2, new byte[16]);
        var picture = new ByteArrayContent(png);
        picture.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        Assert.Equal(HttpStatusCode.OK, (await admin.PutAsync("admin/promo/draft/games/com.cairnworks.newgame/picture", picture)).StatusCode);

        // One byte over the limit. The refusal must also leave the picture stored just before in
        // place, which the comparisons at the end confirm.
        var tooLarge = new ByteArrayContent(new byte[PromoDraft.MaxPictureBytes + 1]);
        tooLarge.Headers.ContentType = new MediaTypeHeaderValue("image/png");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await admin.PutAsync("admin/promo/draft/games/com.cairnworks.newgame/picture", tooLarge)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await admin.PutAsync("admin/promo/draft/games/Not.A.Package", Json("""{"title":"x"}"""))).StatusCode);
        // Nothing is served before the publish.
        Assert.Equal(1, (int)JsonNode.Parse(await admin.GetStringAsync(PromoEndpoints.CataloguePath.TrimStart('/')))["Version"]);

        var published = await StudioHarness.Json(await admin.PostAsync("admin/promo/publish", null));
        // The catalogue starts at version 1, so the first publish gives 2, however many draft
        // edits went into it.
        Assert.Equal(2, (int)published["version"]);
        var catalogue = JsonNode.Parse(await admin.GetStringAsync(PromoEndpoints.CataloguePath.TrimStart('/')));
        Assert.Equal(2, (int)catalogue["Version"]);
        var ids = catalogue["PackagesURL"].AsArray().Select(e => (string)e["name"]).ToList();
        // The added game appears and the deleted one is gone, so both kinds of draft edit took
        // effect in one publish.
        Assert.Contains("com.cairnworks.newgame", ids);
        Assert.DoesNotContain("com.cairnworks.kitewright", ids);
        // The bundle is read as a zip archive. The picture of com.cairnworks.newgame is found in
        // it as newgame.png, named after the last part of the id.
        using var bundle = new ZipArchive(new MemoryStream(await admin.GetByteArrayAsync(PromoEndpoints.BundlePath.TrimStart('/'))));
        using var entry = new MemoryStream();
        bundle.GetEntry("newgame.png")!.Open().CopyTo(entry);
        Assert.Equal(png, entry.ToArray());
        Assert.Equal(png, await admin.GetByteArrayAsync("promo/pictures/newgame.png"));
        // Once published, the draft equals what is served and no longer counts as changed.
        Assert.False((bool)(await StudioHarness.Json(await admin.GetAsync("admin/promo")))["draftChanged"]);
    }

    [Fact]
    public async Task Installs_seen_by_configuration_and_push_are_found_and_counted_as_players()
    {
        var admin = studio.Client;
        admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", StudioHarness.AdminToken);
        (await admin.GetAsync("config?device=zorbix-fetcher")).EnsureSuccessStatusCode();
        // A second device, made known by registering for push and not by fetching its
        // configuration.
        string token = await studio.RegisterAsync("zorbix-pusher");

        var found = await StudioHarness.Json(await admin.GetAsync("admin/installs?q=push"));
        // "push" occurs in zorbix-pusher but not in zorbix-fetcher, so the search must give one
        // install. Single throws on none or on two.
        var install = found["installs"].AsArray().Single();
        Assert.Equal(("zorbix-pusher", token), ((string)install["device"], (string)install["pushToken"]));
        Assert.Equal("push", (string)install["seen"][0]);
        var activity = await StudioHarness.Json(await admin.GetAsync("admin/activity"));
        // One player for each of the two devices; the admin requests made in between add none.
        Assert.Equal(2, (int)activity["playersToday"]);
        Assert.Equal(2, (int)activity["playersLast5Minutes"]);
    }
}
