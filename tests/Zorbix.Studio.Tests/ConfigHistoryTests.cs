/*
 * Checks the versioned remote config: every accepted edit or rollback makes a new version, and the
 * caller must name the current one in If-Match. Tests send edits through the harness's EditConfig,
 * or through Send when the header itself is under test, then read the result from the response,
 * the history endpoints or the store. A fresh store starts at version 1, so the version numbers in
 * each test follow from the edits made before. Changing the number or order of those edits changes
 * the If-Match values that later calls need.
 */
using System.Net;

namespace Zorbix.Studio.Tests;

public sealed class ConfigHistoryTests : IAsyncLifetime
{
    /// <summary>
    /// The label is what the history shows under "by" for changes made with the admin token.
    /// </summary>
    private readonly StudioHarness studio = new(o => o.AdminTokenLabel = "ops-desk");

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    private const string TimeoutEight = """{"values":{"LaunchAdTimeoutInRemoteConfig":"8"}}""";

    [Fact]
    public async Task A_read_gives_the_version_as_etag_and_an_edit_naming_it_gets_the_next()
    {
        var read = await studio.Send(HttpMethod.Get, "/admin/config", null, StudioHarness.AdminToken);
        // The quotes are part of the ETag, and a later If-Match must carry them too.
        Assert.Equal("\"1\"", read.Headers.ETag?.ToString());

        var edit = await studio.EditConfig(TimeoutEight, 1);

        Assert.Equal(HttpStatusCode.OK, edit.StatusCode);
        Assert.Equal("\"2\"", edit.Headers.ETag?.ToString());
        Assert.Equal(2, (long)(await StudioHarness.Json(edit))["version"]);
    }

    [Fact]
    public async Task Two_operators_editing_the_same_version_do_not_overwrite_each_other()
    {
        Assert.Equal(HttpStatusCode.OK, (await studio.EditConfig(TimeoutEight, 1)).StatusCode);

        // This edit also names version 1, but the first one has already moved the config to 2. It
        // gets 412 with the current version in header and body, so the operator can see what to
        // reread, and the stored timeout stays 8 rather than 30.
        var late = await studio.EditConfig("""{"values":{"LaunchAdTimeoutInRemoteConfig":"30"}}""", 1);

        Assert.Equal(HttpStatusCode.PreconditionFailed, late.StatusCode);
        Assert.Equal("\"2\"", late.Headers.ETag?.ToString());
        Assert.Equal(2, (long)(await StudioHarness.Json(late))["currentVersion"]);
        Assert.Equal("8", (await studio.Store.GetConfigAsync(default)).Values["LaunchAdTimeoutInRemoteConfig"]);
    }

    /// <summary>
    /// A missing header and "*" both get 428, since "*" would match whatever is current and so
    /// names no version. A number without quotes, a weak tag and a tag that is no number are
    /// malformed and get 400.
    /// </summary>
    [Theory]
    [InlineData(null, HttpStatusCode.PreconditionRequired)]
    [InlineData("*", HttpStatusCode.PreconditionRequired)]
    [InlineData("1", HttpStatusCode.BadRequest)]
    [InlineData("W/\"1\"", HttpStatusCode.BadRequest)]
    [InlineData("\"one\"", HttpStatusCode.BadRequest)]
    public async Task An_edit_that_names_no_version_is_refused(string ifMatch, HttpStatusCode expected)
    {
        var response = await studio.Send(HttpMethod.Put, "/admin/config", TimeoutEight, StudioHarness.AdminToken, ifMatch);

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(1, (await studio.Store.GetConfigAsync(default)).Version);
    }

    /// <summary>
    /// The launch status goes up to 2, and the timeout is a whole number from 1 to 60, written
    /// without spaces, leading zeros or a fraction. The resume switch takes 1 but not 2 or an empty
    /// text. Keys other than these three are not checked this way, so SomethingElse may hold
    /// "banana".
    /// </summary>
    [Theory]
    [InlineData("LaunchAdStatusInRemoteConfig", "0", true)]
    [InlineData("LaunchAdStatusInRemoteConfig", "2", true)]
    [InlineData("LaunchAdStatusInRemoteConfig", "3", false)]
    [InlineData("LaunchAdStatusInRemoteConfig", "-1", false)]
    [InlineData("LaunchAdTimeoutInRemoteConfig", "1", true)]
    [InlineData("LaunchAdTimeoutInRemoteConfig", "60", true)]
    [InlineData("LaunchAdTimeoutInRemoteConfig", "0", false)]
    [InlineData("LaunchAdTimeoutInRemoteConfig", "61", false)]
    [InlineData("LaunchAdTimeoutInRemoteConfig", "banana", false)]
    [InlineData("LaunchAdTimeoutInRemoteConfig", " 8 ", false)]
    [InlineData("LaunchAdTimeoutInRemoteConfig", "08", false)]
    [InlineData("LaunchAdTimeoutInRemoteConfig", "8.5", false)]
    [InlineData("AppResumeAppOpenAdStatusInRemoteConfig", "1", true)]
    [InlineData("AppResumeAppOpenAdStatusInRemoteConfig", "2", false)]
    [InlineData("AppResumeAppOpenAdStatusInRemoteConfig", "", false)]
    [InlineData("SomethingElse", "banana", true)]
    public async Task The_three_switches_take_only_what_the_game_understands(string key, string value, bool accepted)
    {
        var response = await studio.EditConfig(StudioHarness.Body(new { values = new Dictionary<string, string> { [key] = value } }), 1);

        Assert.Equal(accepted ? HttpStatusCode.OK : HttpStatusCode.BadRequest, response.StatusCode);
        // The refusal names the offending key, so an operator who sent several values can tell
        // which one was wrong.
        if (!accepted) Assert.Contains(key, (string)(await StudioHarness.Json(response))["detail"]);
    }

    [Fact]
    public async Task Every_version_is_in_the_history_with_its_time_and_token_label_and_a_rollback_restores_values_as_a_new_version()
    {
        await studio.EditConfig(TimeoutEight, 1);
        // Version 2 set the timeout to 8. Version 3 changes one value, adds Extra and removes a
        // key, so the rollback has all three kinds of change to undo.
        await studio.EditConfig("""{"values":{"LaunchAdStatusInRemoteConfig":"0","Extra":"x"},"remove":["AppResumeAppOpenAdStatusInRemoteConfig"]}""", 2);

        // The path names the version to restore, while the header names the current one, 3.
        var rollback = await studio.Send(HttpMethod.Post, "/admin/config/rollback/1", null, StudioHarness.AdminToken, "\"3\"");

        Assert.Equal(HttpStatusCode.OK, rollback.StatusCode);
        var restored = await StudioHarness.Json(rollback);
        Assert.Equal(4, (long)restored["version"]);
        // The whole set is replaced, not merged: the removed key is back and Extra is gone.
        Assert.Equal(
            new Dictionary<string, string> { ["AppResumeAppOpenAdStatusInRemoteConfig"] = "1", ["LaunchAdStatusInRemoteConfig"] = "1", ["LaunchAdTimeoutInRemoteConfig"] = "15" },
            (await studio.Store.GetConfigAsync(default)).Values);

        var history = (await studio.AdminGet("/admin/config/history"))["versions"].AsArray();
        Assert.Equal([4L, 3, 2, 1], history.Select(v => (long)v["version"]));
        // Newest first. The last entry is the version a new store begins with, which no token
        // made.
        Assert.Equal(["ops-desk", "ops-desk", "ops-desk", "defaults"], history.Select(v => (string)v["by"]));
        Assert.Equal(1, (long)history[0]["rollbackOf"]);
        // An ordinary edit carries no rollbackOf.
        Assert.Null(history[1]["rollbackOf"]);
        Assert.Equal("x", (string)history[1]["values"]["Extra"]);
        Assert.True(DateTimeOffset.UtcNow - DateTimeOffset.Parse((string)history[0]["at"]) < TimeSpan.FromMinutes(1));

        var page = await studio.AdminGet("/admin/config/history?limit=2");
        Assert.Equal([4L, 3], page["versions"].AsArray().Select(v => (long)v["version"]));
        // The cursor comes from the first page, and the second page goes on with 2 and 1, without
        // repeating or skipping a version.
        var next = await studio.AdminGet($"/admin/config/history?limit=2&before={(long)page["nextBefore"]}");
        Assert.Equal([2L, 1], next["versions"].AsArray().Select(v => (long)v["version"]));
        // Rolling back leaves the versions in between readable.
        Assert.Equal("8", (string)(await studio.AdminGet("/admin/config/history/2"))["values"]["LaunchAdTimeoutInRemoteConfig"]);
    }

    /// <summary>
    /// The edit in the test makes 2 the current version. The rows then name a version already
    /// replaced, none at all, and the right one together with a target that doesn't exist.
    /// </summary>
    [Theory]
    [InlineData("/admin/config/rollback/1", "\"1\"", HttpStatusCode.PreconditionFailed)]
    [InlineData("/admin/config/rollback/1", null, HttpStatusCode.PreconditionRequired)]
    [InlineData("/admin/config/rollback/9", "\"2\"", HttpStatusCode.NotFound)]
    public async Task A_rollback_names_the_current_version_and_a_version_that_exists(string path, string ifMatch, HttpStatusCode expected)
    {
        await studio.EditConfig(TimeoutEight, 1);

        var response = await studio.Send(HttpMethod.Post, path, null, StudioHarness.AdminToken, ifMatch);

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(2, (await studio.Store.GetConfigAsync(default)).Version);
    }

    [Fact]
    public async Task A_version_holding_what_cannot_be_published_now_is_not_rolled_back_to()
    {
        // As a store from before the values were checked may hold.
        await studio.Store.UpdateConfigAsync(new Zorbix.Studio.Storage.ConfigEdit(1, new Dictionary<string, string> { ["LaunchAdTimeoutInRemoteConfig"] = "banana" },
            [], "owner", DateTimeOffset.UtcNow), default);
        // Version 3 puts a valid value over "banana", so the current config is fine and only the
        // target of the rollback is not.
        await studio.EditConfig(TimeoutEight, 2);

        var response = await studio.Send(HttpMethod.Post, "/admin/config/rollback/2", null, StudioHarness.AdminToken, "\"3\"");

        // The request is well formed and names the current version, so the refusal is a conflict
        // with the stored values, which are checked again before being published. The timeout
        // stays 8.
        Assert.Equal(HttpStatusCode.Conflict, response.StatusCode);
        Assert.Equal("8", (await studio.Store.GetConfigAsync(default)).Values["LaunchAdTimeoutInRemoteConfig"]);
    }

    [Fact]
    public async Task Unknown_versions_and_bad_pages_are_refused()
    {
        Assert.Equal(HttpStatusCode.NotFound, (await studio.Send(HttpMethod.Get, "/admin/config/history/7", null, StudioHarness.AdminToken)).StatusCode);
        // Limits of 0 and 501 are both refused rather than adjusted to the nearest allowed size.
        Assert.Equal(HttpStatusCode.BadRequest, (await studio.Send(HttpMethod.Get, "/admin/config/history?limit=0", null, StudioHarness.AdminToken)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await studio.Send(HttpMethod.Get, "/admin/config/history?limit=501", null, StudioHarness.AdminToken)).StatusCode);
    }
}
