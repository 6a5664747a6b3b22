/*
 * Checks that two studio instances over one PostgreSQL database act as a single leaderboard. xUnit
 * builds the class anew for each test, so InitializeAsync runs per test: it creates the database
 * first and then starts a and b, which both get its connection string. Post sends a run to
 * whichever instance it is given, and Board turns that instance's ranking into one line of text,
 * so a test can write through one, read through the other and compare strings.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Leaderboard;
using Zorbix.Studio.Tests.Leaderboard;
using Zorbix.Studio.Tests.Postgres;

namespace Zorbix.Studio.Tests.CrossInstance;

/// <summary>
/// Two instances on one PostgreSQL database take runs for one leaderboard. The replaying is not what is tested here
/// (the game's tests run the studio with the game's own verifier): <see cref="ClaimedScoreVerifier"/> confirms the score a run claims.
/// </summary>
[NeedsPostgres]
public sealed class CrossInstanceLeaderboardTests : IAsyncLifetime
{
    /// <summary>
    /// The same UTC day goes into the posted replay and into the board query, so a run lands on the
    /// board that is read back.
    /// </summary>
    private static string Today => DateTime.UtcNow.ToString("yyyy-MM-dd");
    private TestDatabase database;
    private LiveStudio a, b;

    public async Task InitializeAsync()
    {
        database = await TestDatabase.CreateAsync();
        a = await StartAsync();
        b = await StartAsync();
    }

    public async Task DisposeAsync()
    {
        // A field is still null if start-up failed before reaching it. The instances stop before
        // the database they are connected to goes away.
        if (a != null) await a.DisposeAsync();
        if (b != null) await b.DisposeAsync();
        if (database != null) await database.DisposeAsync();
    }

    private async Task<LiveStudio> StartAsync()
    {
        var studio = new LiveStudio(o =>
        {
            o.Store = StudioOptions.PostgresStore;
            o.ConnectionString = database.ConnectionString;
            o.RunVerifier = new ClaimedScoreVerifier();
            // The cap test counts on this 3. The ranking test stays below it, with two different
            // runs for i1.
            o.LeaderboardRunsPerDay = 3;
        });
        await studio.InitializeAsync();
        return studio;
    }

    /// <summary>
    /// The run argument travels as the replay's "check" value, which is what differs between two
    /// runs of one install.
    /// </summary>
    private static Task<HttpResponseMessage> Post(LiveStudio studio, string install, string name, int score, string run) =>
        studio.Client.PostAsync("leaderboard/runs", new StringContent(
            $"{{\"install\":\"{install}\",\"name\":\"{name}\",\"replay\":{{\"day\":\"{Today}\",\"score\":{score},\"check\":\"{run}\"}}}}",
            Encoding.UTF8, "application/json"));

    /// <summary>
    /// Gives, for example, "1 One 12, 2 Two 9 / mine 2": the top entries in the order served, then
    /// the asking install's own rank.
    /// </summary>
    private static async Task<string> Board(LiveStudio studio, string install)
    {
        var board = JsonNode.Parse(await studio.Client.GetStringAsync($"leaderboard/daily?day={Today}&install={install}"));
        return string.Join(", ", board["top"].AsArray().Select(e => $"{e["rank"]} {e["name"]} {e["score"]}")) + $" / mine {board["rank"]}";
    }

    [Fact]
    public async Task Runs_taken_by_either_instance_make_one_ranking_both_give()
    {
        Assert.Equal(HttpStatusCode.Created, (await Post(a, "i1", "One", 5, "r1")).StatusCode);
        Assert.Equal(HttpStatusCode.Created, (await Post(b, "i2", "Two", 9, "r2")).StatusCode);
        Assert.Equal(HttpStatusCode.Created, (await Post(b, "i1", "One", 12, "r3")).StatusCode);
        Assert.Equal(HttpStatusCode.Created, (await Post(a, "i3", "Three", 9, "r4")).StatusCode);
        // Instance a already took r1, so b answers 200 instead of 201, and the 5 does not replace
        // the 12 that i1 has reached since.
        Assert.Equal(HttpStatusCode.OK, (await Post(b, "i1", "One", 5, "r1")).StatusCode);

        string fromA = await Board(a, "i2"), fromB = await Board(b, "i2");
        // Install i1 appears once, with the better of 5 and 12. Two and Three tie on 9: the one
        // posted first takes rank 2 and the other rank 3, not a shared rank.
        Assert.Equal("1 One 12, 2 Two 9, 3 Three 9 / mine 2", fromA);
        Assert.Equal(fromA, fromB);
    }

    [Fact]
    public async Task The_cap_per_install_holds_across_instances_posting_at_once()
    {
        // The query is lazy: WhenAll enumerates it and so starts all ten posts without waiting
        // between them, five to each instance. A cap counted separately by each instance would let
        // six through.
        var posts = Enumerable.Range(0, 10).Select(i => Post(i % 2 == 0 ? a : b, "busy", "Busy", i, "run" + i));
        var answers = await Task.WhenAll(posts);
        Assert.Equal(3, answers.Count(r => r.StatusCode == HttpStatusCode.Created));
        // 3 and 7 make up all ten, so no post may end in any other status.
        Assert.Equal(7, answers.Count(r => r.StatusCode == HttpStatusCode.TooManyRequests));
    }
}
