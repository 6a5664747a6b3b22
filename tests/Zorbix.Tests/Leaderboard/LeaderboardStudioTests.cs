/*
 * Posts replays over HTTP to a studio started for each test and checks the status codes, the daily
 * board and the operator's pages. Daily builds a replay whose score comes from simulating its
 * drops, Json writes it with its check, and Post wraps it with an install id and a name. Resealed
 * gives an altered replay a matching check again, so that a refusal has to come from something
 * other than the seal. Board reads back what was kept.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorbix.Desktop.Studio;
using Zorbix.Replays;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Leaderboard;
using Zorbix.Tests.Replays;
using Zorbix.Tests.Window;

namespace Zorbix.Tests.Leaderboard;

/// <summary>The real studio on loopback Kestrel, verifying runs with the game: in process (embedded) or as the headless game (standalone).</summary>
public class LeaderboardStudioTests
{
    private const string AdminToken = "admin-token-for-leaderboard-tests-01";
    /// <summary>
    /// The UTC day, in the form that both the replay and the board's query use.
    /// </summary>
    private static string Today => DateTime.UtcNow.ToString("yyyy-MM-dd");

    /// <summary>
    /// With no verifierPath the studio checks runs in process, using the given verifier or a new
    /// GameRunVerifier. With a path RunVerifier is left null, so the check goes to the program at
    /// that path. The two limits are separate: runsPerDay is counted per install, perAddress per
    /// calling address.
    /// </summary>
    private static async Task<StudioServer> StartAsync(IRunVerifier verifier = null, int runsPerDay = 5, string verifierPath = null,
        int perAddress = 30)
    {
        var options = new StudioOptions
        {
            DataDir = GameProcess.TempDir("board"),
            Urls = "http://127.0.0.1:0",
            AdminToken = AdminToken,
            LogLevel = "Warning",
            RunVerifier = verifierPath == null ? verifier ?? new GameRunVerifier() : null,
            VerifierPath = verifierPath,
            LeaderboardRunsPerDay = runsPerDay,
            LeaderboardRunAddressLimit = perAddress,
        };
        return await StudioServer.StartAsync(options);
    }

    /// <summary>A daily tower of today with the given drops (60 slide frames lines a block up; 0 is a block's width off).</summary>
    internal static Replay Daily(int[] drops, string day = null) => new()
    {
        Build = ReplayBuild.Current,
        Seed = DailyTower.SeedOf(day ?? Today),
        Palette = DailyTower.PaletteOf(DailyTower.SeedOf(day ?? Today)),
        Day = day ?? Today,
        Counted = true,
        Drops = drops,
        Score = ReplaySimulation.Run(new Replay { Drops = drops }).Score,
        RecordedUtc = DateTime.UtcNow.AddSeconds(-30) - TimeSpan.FromTicks(DateTime.UtcNow.Ticks % TimeSpan.TicksPerSecond),
    };

    /// <summary>
    /// Replaces the check with the SHA-256, in lower-case hex, of the text before it. The check
    /// must be the last field, because whatever follows it is dropped; a text without one makes the
    /// slice throw.
    /// </summary>
    private static string Resealed(string json)
    {
        int at = json.IndexOf(",\"check\":", StringComparison.Ordinal);
        // The closing brace is added because the hash covers the replay as a whole object without
        // its check field.
        var check = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(json[..at] + "}")));
        return json[..at] + ",\"check\":\"" + check + "\"}";
    }

    private static string Json(Replay replay) => Encoding.UTF8.GetString(ReplayCodec.Write(replay));

    /// <summary>
    /// The replay is put in as raw text, so an altered one reaches the studio exactly as the test
    /// wrote it. The install and the name are serialized, so quotes and control characters arrive
    /// as valid JSON.
    /// </summary>
    private static async Task<HttpResponseMessage> Post(HttpClient client, string install, string name, string replayJson) =>
        await client.PostAsync("leaderboard/runs", new StringContent(
            $"{{\"install\":{JsonSerializer.Serialize(install)},\"name\":{JsonSerializer.Serialize(name)},\"replay\":{replayJson}}}",
            Encoding.UTF8, "application/json"));

    /// <summary>
    /// Naming an install adds that player's own rank and score to the answer; without one the
    /// parameter is left out.
    /// </summary>
    private static async Task<JsonNode> Board(HttpClient client, string install = null) =>
        JsonNode.Parse(await client.GetStringAsync($"leaderboard/daily?day={Today}" + (install == null ? "" : "&install=" + install)));

    private static HttpClient ClientOf(StudioServer server) => new() { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };

    [Fact]
    public async Task A_true_run_is_taken_and_ranked_and_the_same_run_again_is_not_a_second_one()
    {
        await using var server = await StartAsync();
        using var client = ClientOf(server);

        // The two drops at 60 land and the one at 0 misses, so this replay scores 2.
        var first = await Post(client, "install-a", "Ada", Json(Daily([60, 60, 0])));
        Assert.Equal(HttpStatusCode.Created, first.StatusCode);
        var taken = JsonNode.Parse(await first.Content.ReadAsStringAsync());
        Assert.Equal(2, (int)taken["score"]);
        Assert.Equal(1, (int)taken["rank"]);

        Assert.Equal(HttpStatusCode.Created, (await Post(client, "install-b", "Bo", Json(Daily([60, 60, 60, 0])))).StatusCode);
        // The repeat is answered with OK instead of Created, and the board below still has one row
        // for Ada.
        var again = await Post(client, "install-a", "Ada", Json(Daily([60, 60, 0])));
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);

        var board = await Board(client, "install-a");
        Assert.Equal(new[] { "1 Bo 3", "2 Ada 2" }, board["top"].AsArray().Select(e => $"{e["rank"]} {e["name"]} {e["score"]}"));
        Assert.Equal(2, (int)board["rank"]);
        // An install that has sent nothing gets a null rank, not an error.
        Assert.Null((await Board(client, "install-c"))["rank"]);
    }

    /// <summary>
    /// Each case starts from a replay that would score 2 and spoils it in one way. The cases hold
    /// functions, so the JSON is built when the test runs. Where the seal is left stale the seal
    /// can give the forgery away; where it is renewed the score, the day, the seed or the build has
    /// to. The relabelled tower, for example, has today's date and a matching seal, but still the
    /// seed of the day before.
    /// </summary>
    public static TheoryData<string, Func<string>> Forged => new()
    {
        { "an edited replay", () => Json(Daily([60, 60, 0])).Replace("[60,60,0]", "[60,60,60,0]") },
        { "a score raised by one", () => Resealed(Json(Daily([60, 60, 0])).Replace("\"score\":2", "\"score\":3")) },
        { "a score raised by one, the seal left alone", () => Json(Daily([60, 60, 0])).Replace("\"score\":2", "\"score\":3") },
        { "a replay of another day", () => Json(Daily([60, 60, 0], DateTime.UtcNow.AddDays(-1).ToString("yyyy-MM-dd"))) },
        { "another day's tower relabelled as today's", () => Resealed(Json(Daily([60, 60, 0], DateTime.UtcNow.AddDays(-1).ToString("yyyy-MM-dd")))
            .Replace(DateTime.UtcNow.AddDays(-1).ToString("yyyy-MM-dd"), Today)) },
        { "another build's replay", () => Resealed(Json(Daily([60, 60, 0])).Replace(JsonSerializer.Serialize(ReplayBuild.Current), "\"0.1.0+old\"")) },
        { "a free game", () => Resealed(Json(Daily([60, 60, 0])).Replace($"\"day\":\"{Today}\"", "\"day\":null")) },
    };

    [Theory]
    [MemberData(nameof(Forged))]
    public async Task A_forged_run_is_refused_with_422_and_stored_nowhere(string what, Func<string> forge)
    {
        await using var server = await StartAsync();
        using var client = ClientOf(server);
        var answer = await Post(client, "install-f", "Forger", forge());
        // A plain Equal would show only the two codes; this message also names the forgery and
        // gives the studio's answer.
        Assert.True(answer.StatusCode == HttpStatusCode.UnprocessableEntity, $"{what}: {answer.StatusCode} {await answer.Content.ReadAsStringAsync()}");
        Assert.Empty((await Board(client))["top"].AsArray());
        // The public board is not proof enough that nothing was stored, so the operator's list of
        // the day's runs is asked too.
        using var admin = new HttpRequestMessage(HttpMethod.Get, $"admin/leaderboard/runs?day={Today}");
        admin.Headers.Authorization = new AuthenticationHeaderValue("Bearer", AdminToken);
        var runs = JsonNode.Parse(await (await client.SendAsync(admin)).Content.ReadAsStringAsync());
        Assert.Empty(runs["runs"].AsArray());
    }

    [Fact]
    public async Task An_install_has_a_cap_of_runs_per_day_and_a_bad_name_is_refused()
    {
        await using var server = await StartAsync(runsPerDay: 2);
        using var client = ClientOf(server);
        // A single drop at 0 misses at once and scores 0, which still counts as a run against the
        // cap.
        Assert.Equal(HttpStatusCode.Created, (await Post(client, "install-a", "Ada", Json(Daily([0])))).StatusCode);
        Assert.Equal(HttpStatusCode.Created, (await Post(client, "install-a", "Ada", Json(Daily([60, 0])))).StatusCode);
        var third = await Post(client, "install-a", "Ada", Json(Daily([60, 60, 0])));
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        // The refused third run would have scored 2; a score of 1 shows that it left no mark on
        // the board.
        Assert.Equal(1, (int)(await Board(client, "install-a"))["score"]);
        // The cap belongs to the install, so another one on the same address can still send.
        Assert.Equal(HttpStatusCode.Created, (await Post(client, "install-b", "Bo", Json(Daily([60, 60, 0])))).StatusCode);

        // The names are empty, 17 characters long, holding a control character and starting with a
        // space. All four come from one install with a cap of 2 and still get BadRequest, so
        // refused names do not use up the cap.
        foreach (var name in new[] { "", "seventeen chars!!", "bell\u0007", " lead" })
            Assert.Equal(HttpStatusCode.BadRequest, (await Post(client, "install-c", name, Json(Daily([60, 0])))).StatusCode);
    }

    [Fact]
    public async Task One_address_making_up_install_ids_is_held_to_its_runs_per_minute()
    {
        // Each post has a new install id, so the cap per install is not reached and the third
        // refusal can only come from the address limit.
        await using var server = await StartAsync(perAddress: 2);
        using var client = ClientOf(server);
        Assert.Equal(HttpStatusCode.Created, (await Post(client, "made-up-1", "Ada", Json(Daily([0])))).StatusCode);
        Assert.Equal(HttpStatusCode.Created, (await Post(client, "made-up-2", "Ada", Json(Daily([60, 0])))).StatusCode);
        var third = await Post(client, "made-up-3", "Ada", Json(Daily([60, 60, 0])));
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        // The refusal also has to tell the client when to try again.
        Assert.NotNull(third.Headers.RetryAfter);
    }

    [Fact]
    public async Task The_operator_lists_the_days_runs_and_hides_a_name()
    {
        await using var server = await StartAsync();
        using var client = ClientOf(server);
        await Post(client, "install-a", "Rude", Json(Daily([60, 60, 0])));
        await Post(client, "install-b", "Kind", Json(Daily([60, 0])));
        using var hide = new HttpRequestMessage(HttpMethod.Post, "admin/leaderboard/hidden-names")
        {
            Content = new StringContent("{\"name\":\"Rude\"}", Encoding.UTF8, "application/json"),
        };
        // The token goes on this one request and not on the client, so the last request of the
        // test goes out without it.
        hide.Headers.Authorization = new AuthenticationHeaderValue("Bearer", AdminToken);
        Assert.Equal(HttpStatusCode.OK, (await client.SendAsync(hide)).StatusCode);
        // Rude has the higher score, 2 against 1, so without the hiding it would stand first.
        Assert.Equal(new[] { "Kind" }, (await Board(client))["top"].AsArray().Select(e => (string)e["name"]));
        // The operator's list without a token is refused.
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.GetAsync($"admin/leaderboard/runs?day={Today}")).StatusCode);
    }

    [Fact]
    public async Task A_standalone_studio_verifies_with_the_headless_game_beside_it()
    {
        // The path makes the studio run the game as a separate program for each verdict, in place
        // of the in-process verifier.
        await using var server = await StartAsync(verifierPath: GameProcess.GameDll);
        using var client = ClientOf(server);
        Assert.Equal(HttpStatusCode.Created, (await Post(client, "install-a", "Ada", Json(Daily([60, 60, 60, 0])))).StatusCode);
        // Resealed so that the seal matches: the drops give 2 but the replay claims 3, and the
        // text of the answer shows that the score was the reason.
        var raised = await Post(client, "install-b", "Bo", Resealed(Json(Daily([60, 60, 0])).Replace("\"score\":2", "\"score\":3")));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, raised.StatusCode);
        Assert.Contains("do not give the score", await raised.Content.ReadAsStringAsync());
        Assert.Equal(3, (int)(await Board(client, "install-a"))["score"]);
    }
}
