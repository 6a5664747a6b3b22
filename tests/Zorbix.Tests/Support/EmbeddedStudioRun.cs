using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text;
using Zorbix.App;
using Zorbix.Desktop.Launch;
using Zorbix.Desktop.Studio;
using Zorbix.Tests.Doubles;

namespace Zorbix.Tests.Support;

/// <summary>
/// A headless game in this process with the studio service embedded in its data folder, as a normal run starts it,
/// over real HTTP on loopback: the game's frames, the log lines it issued, and the studio's admin.
/// </summary>
public sealed class EmbeddedStudioRun : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly StudioConnection studio;
    private HttpClient admin;

    public EmbeddedStudioRun(string dataFolder)
    {
        DataFolder = dataFolder;
        studio = StudioConnection.Open(CommandLine.Parse(["--headless", "--data-dir", dataFolder], out _).Host, dataFolder);
    }

    public string DataFolder { get; }
    public Zorbix.Shared.StudioAddresses Addresses => studio.Addresses;

    /// <summary>Lines the current game issued, in order.</summary>
    public ConcurrentQueue<string> Lines { get; private set; } = new();

    /// <summary>Starts a game on the data folder with these options besides --headless and --data-dir; its log is silent.</summary>
    public GameApp StartGame(params string[] args)
    {
        var line = CommandLine.Parse(["--headless", "--data-dir", DataFolder, .. args], out string error);
        Assert.Null(error);
        var platform = new RecordingPlatform(DataFolder) { IsReachable = true };
        var app = new GameApp(line.Game, platform.Services, null, studio.Addresses, line.Hook);
        app.Engine.Log.Output = TextWriter.Null;
        var lines = new ConcurrentQueue<string>();
        app.Engine.Log.Issued += (_, line) => lines.Enqueue(line);
        Lines = lines;
        return app;
    }

    /// <summary>
    /// Steps frames until the condition holds. Paced, each frame also gives the studio's answers a few milliseconds
    /// of the clock; unpaced, frames run as fast as a headless run, so game time runs ahead of the clock.
    /// </summary>
    public static async Task RunUntilAsync(GameApp app, Func<bool> condition, string what, bool paced = true, TimeSpan? patience = null)
    {
        var deadline = DateTime.UtcNow + (patience ?? Patience);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("gave up waiting for " + what);
            app.Frame(Frame);
            if (paced) await Task.Delay(5);
        }
    }

    /// <summary>Waits, running no frames, until the condition holds.</summary>
    public static async Task WaitUntilAsync(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException("gave up waiting for " + what);
            await Task.Delay(20);
        }
    }

    /// <summary>The studio's admin, with the token the embedded service made in its data folder; once the studio is up.</summary>
    public HttpClient Admin => admin ??= AdminClient();

    /// <summary>An admin call; a configuration edit names the version in force, as an operator's tool does.</summary>
    public async Task SendAsync(HttpMethod method, string path, string json)
    {
        var request = new HttpRequestMessage(method, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        if (path == "admin/config") request.Headers.IfMatch.Add((await Admin.GetAsync(path)).Headers.ETag);
        var response = await Admin.SendAsync(request);
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode}");
    }

    public void Dispose()
    {
        admin?.Dispose();
        studio.Dispose();
    }

    private HttpClient AdminClient()
    {
        Assert.True(studio.Addresses.IsReady, "the studio is not up yet");
        string token = File.ReadAllText(Path.Combine(DataFolder, "studio", Zorbix.Studio.Admin.AdminTokens.FileName)).Trim();
        var client = new HttpClient { BaseAddress = new Uri(studio.Addresses.BaseAddress), Timeout = TimeSpan.FromSeconds(20) };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return client;
    }
}
