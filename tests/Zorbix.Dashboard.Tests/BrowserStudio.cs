/*
 * Runs a studio server and a headless chromium for browser tests, and hands out pages and an admin
 * HTTP client. xUnit creates one BrowserStudio for each collection that names it as fixture, so
 * the tests of a collection share its server, stored data and browser, while each OpenAsync call
 * gives a separate browser context. InitializeAsync must finish before the properties are used,
 * and DisposeAsync takes everything down. SignedInAsync builds on OpenAsync and SignInAsync; the
 * JSON helpers reach the server without a page.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Playwright;
using Zorbix.Studio.Hosting;

namespace Zorbix.Dashboard.Tests;

/// <summary>
/// A studio on loopback with a fresh data folder, and Debian's chromium driven by Playwright (never a browser of
/// Playwright's own). Each test opens a context of its own, so cookies never carry from one test to the next.
/// </summary>
public sealed class BrowserStudio : IAsyncLifetime
{
    public const string AdminToken = "dashboard-test-token-0123456789";
    public const string ChromiumVariable = "ZORBIX_CHROMIUM";

    private readonly string dataDir = Zorbix.Tests.Window.GameProcess.TempDir("dashboard-studio");
    private IPlaywright playwright;

    public StudioServer Server { get; private set; }
    public IBrowser Browser { get; private set; }
    public HttpClient Admin { get; private set; }
    public string DataDir => dataDir;
    public Uri Dashboard => new(Server.BaseAddress, "dashboard");

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so several fixtures can run at once; the real
        // address is known only from Server.BaseAddress after the start.
        Server = await StudioServer.StartAsync(new StudioOptions
        {
            DataDir = dataDir,
            Urls = "http://127.0.0.1:0",
            AdminToken = AdminToken,
            LogLevel = "Warning",
            RunVerifier = new Zorbix.Studio.Tests.Leaderboard.ClaimedScoreVerifier(),
        });
        Admin = new HttpClient { BaseAddress = Server.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
        Admin.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", AdminToken);
        playwright = await Playwright.CreateAsync();
        Browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
        {
            ExecutablePath = ChromiumPath(),
            Headless = true,
            // Playwright gives every launch a fresh profile folder of its own and adds --no-sandbox itself.
            Args = ["--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync"],
            Timeout = 60_000,
        });
    }

    public async Task DisposeAsync()
    {
        // The null checks cover a start that failed part way. The server stops before its data
        // folder is deleted, and a folder that cannot be removed because of an IOException is left
        // behind.
        if (Browser != null) await Browser.CloseAsync();
        playwright?.Dispose();
        Admin?.Dispose();
        if (Server != null) await Server.DisposeAsync();
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>The chromium named by ZORBIX_CHROMIUM, else the first on PATH.</summary>
    public static string ChromiumPath()
    {
        // A path set in the variable is returned as it is, without a look at the disk. On PATH,
        // directory order wins over name: with /a:/b, /a/chromium-browser is returned before
        // /b/chromium.
        string set = Environment.GetEnvironmentVariable(ChromiumVariable);
        if (!string.IsNullOrEmpty(set)) return set;
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
            foreach (string name in new[] { "chromium", "chromium-browser" })
                if (File.Exists(Path.Combine(dir, name))) return Path.Combine(dir, name);
        throw new InvalidOperationException("chromium is not installed: run scripts/setup-system.sh, or set " + ChromiumVariable);
    }

    public async Task<IPage> OpenAsync(int width = 1280, int height = 900)
    {
        var context = await Browser.NewContextAsync(new BrowserNewContextOptions
        {
            ViewportSize = new ViewportSize { Width = width, Height = height },
            AcceptDownloads = true,
            Locale = "en-GB",
            TimezoneId = "UTC",
        });
        // Covers page actions and navigation only; Expect keeps its own shorter time-out, so slow
        // expectations pass one themselves.
        context.SetDefaultTimeout(15_000);
        var page = await context.NewPageAsync();
        await page.GotoAsync(Dashboard.ToString());
        return page;
    }

    /// <summary>
    /// Returns once the button is clicked; the caller waits for what should appear, as
    /// SignedInAsync does with the Overview heading.
    /// </summary>
    public static async Task SignInAsync(IPage page, string token = AdminToken)
    {
        await page.GetByLabel("Admin token").FillAsync(token);
        await page.GetByRole(AriaRole.Button, new() { Name = "Sign in" }).ClickAsync();
    }

    public async Task<IPage> SignedInAsync(int width = 1280, int height = 900)
    {
        var page = await OpenAsync(width, height);
        await SignInAsync(page);
        await Assertions.Expect(page.GetByRole(AriaRole.Heading, new() { Name = "Overview", Level = 1 })).ToBeVisibleAsync();
        return page;
    }

    public async Task<JsonNode> GetJsonAsync(string path)
    {
        var response = await Admin.GetAsync(path);
        response.EnsureSuccessStatusCode();
        return JsonNode.Parse(await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Returns the response whatever its status, unlike GetJsonAsync, which throws on a failure
    /// status.
    /// </summary>
    public async Task<HttpResponseMessage> SendJsonAsync(HttpMethod method, string path, string json)
    {
        var request = new HttpRequestMessage(method, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        return await Admin.SendAsync(request);
    }
}

[CollectionDefinition(Name)]
public sealed class BrowserCollection : ICollectionFixture<BrowserStudio>
{
    public const string Name = "browser";
}
