/*
 * Checks the admin token from three sides: the HTTP endpoints that demand it, the AdminTokens
 * helper that makes and compares it, and the warning about a token file with loose permissions.
 * AdminTests keeps a StudioHarness in a field, and since xUnit makes a new instance for every test
 * case, a config change in one case can't reach another. AdminTokenFileTests builds an app of its
 * own through StudioApp.BuildAsync, because it must change the options first and catch the log
 * lines written during the build.
 */
using System.Net;
using Zorbix.Studio.Admin;
using Zorbix.Studio.Hosting;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Zorbix.Studio.Tests;

public sealed class AdminTests : IAsyncLifetime
{
    private readonly StudioHarness studio = new();

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    public static TheoryData<string, string> AdminCalls => new()
    {
        { "GET", "/admin/overview" },
        { "GET", "/admin/config" },
        { "PUT", "/admin/config" },
        { "GET", "/admin/config/history" },
        { "GET", "/admin/config/history/1" },
        { "POST", "/admin/config/rollback/1" },
        { "POST", "/admin/push" },
        { "GET", "/admin/ads/units" },
        { "PUT", "/admin/ads/units" },
        { "GET", "/admin/analytics/revenue" },
    };

    [Theory]
    [MemberData(nameof(AdminCalls))]
    public async Task Admin_endpoints_refuse_a_missing_or_wrong_token(string method, string path)
    {
        string body = method == "GET" ? null : """{"values":{"LaunchAdStatusInRemoteConfig":"0"}}""";
        // The third token has the real one as its prefix, so a comparison that stopped at the
        // shorter length would let it in.
        foreach (string token in new[] { null, "wrong-token-of-enough-length", StudioHarness.AdminToken + "x", "" })
        {
            var response = await studio.Send(new HttpMethod(method), path, body, token);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
            Assert.DoesNotContain(StudioHarness.AdminToken, await response.Content.ReadAsStringAsync());
        }
        // A fresh store is at version 1, and an edit or rollback that slipped through would have
        // raised it.
        Assert.Equal(1, (await studio.Store.GetConfigAsync(default)).Version);
    }

    [Fact]
    public async Task The_right_token_gets_in()
    {
        var overview = await studio.AdminGet("/admin/overview");
        Assert.Equal(1, (long)overview["configVersion"]);
    }

    [Fact]
    public void Without_a_setting_a_token_is_made_once_and_kept_readable_by_the_owner_only()
    {
        using var folder = new TempFolder();
        var options = new StudioOptions { DataDir = folder.Path };

        string first = AdminTokens.Resolve(options);
        // Both calls share one data folder, so a second token made here would differ from the
        // first and fail the equality below.
        string second = AdminTokens.Resolve(options);

        Assert.Equal(first, second);
        Assert.True(first.Length >= AdminTokens.MinimumLength);
        string file = Path.Combine(folder.Path, AdminTokens.FileName);
        // File.GetUnixFileMode throws on Windows, so the mode is checked elsewhere only.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    /// <summary>
    /// The near misses are one character short, different in case only, and null, which must give
    /// false and not throw.
    /// </summary>
    [Theory]
    [InlineData("same-token-0123456789", "same-token-0123456789", true)]
    [InlineData("same-token-0123456789", "same-token-012345678", false)]
    [InlineData("same-token-0123456789", "SAME-token-0123456789", false)]
    [InlineData("same-token-0123456789", null, false)]
    public void Tokens_match_only_when_equal(string expected, string offered, bool match) =>
        Assert.Equal(match, AdminTokens.Matches(expected, offered));
}

/// <summary>An operator's token file that others may read is used, with one warning line.</summary>
public sealed class AdminTokenFileTests
{
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite, false)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, true)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead, true)]
    public async Task A_token_file_others_may_read_is_warned_of_in_one_line(UnixFileMode mode, bool warned)
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        string file = Path.Combine(folder.Path, "operator-token");
        File.WriteAllText(file, StudioHarness.AdminToken + "\n");
        // Set explicitly after the write, because the mode of a new file depends on the umask of
        // the process running the tests.
        File.SetUnixFileMode(file, mode);
        var options = StudioHarness.TestOptions(Path.Combine(folder.Path, "data"), "http://127.0.0.1:0");
        // Cleared so that the token has to come from the file.
        options.AdminToken = null;
        options.AdminTokenFile = file;
        var log = new StringWriter();

        // The app is built but not started, so the warning must already be logged when BuildAsync
        // returns.
        await using var app = await StudioApp.BuildAsync(options, b =>
        {
            b.WebHost.UseTestServer();
            b.Logging.AddProvider(new OneLineConsoleLoggerProvider(log));
        });

        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("admin token file")).ToList();
        Assert.Equal(warned ? 1 : 0, lines.Count);
        if (warned) Assert.Contains(file, lines[0]);
        Assert.DoesNotContain(StudioHarness.AdminToken, log.ToString());
        // The service warns but leaves the operator's file mode as it was.
        Assert.Equal(mode, File.GetUnixFileMode(file));
        // The container doesn't dispose a singleton registered as a ready-made instance, so the
        // store is closed by hand before the temporary folder goes.
        await app.Services.GetRequiredService<Zorbix.Studio.Storage.IStudioStore>().DisposeAsync();
    }
}
