/*
 * Checks the leaderboard side of a store: ranking within a day, storing a replay once, the cap per
 * install and day, and hiding names. Each test casts the freshly made store to ILeaderboardStore,
 * so a store class that does not implement it fails here with a cast exception. Runs come from one
 * helper whose defaults put them on the same day, so a test states only what it varies.
 */
using Zorbix.Studio.Leaderboard;

namespace Zorbix.Studio.Tests.Storage;

public abstract partial class StoreContractTests
{
    private static readonly DateTimeOffset Noon = new(2027, 1, 2, 12, 0, 0, TimeSpan.Zero);

    private ILeaderboardStore Board => (ILeaderboardStore)Store;

    /// <summary>
    /// The fifth argument is built from install, score and minute, so Run("a", 5, 1) gives "a-5-1"
    /// each time and counts as the same replay. The day is passed as text and is not taken from the
    /// time, which stays on 2 January whatever day is given.
    /// </summary>
    private static LeaderboardRun Run(string install, int score, int minute, string name = null, string day = "2027-01-02") =>
        new(install, name ?? install.ToUpperInvariant(), day, score, $"{install}-{score}-{minute}", "{}", Noon.AddMinutes(minute));

    [Fact]
    public async Task A_days_board_ranks_each_installs_best_run_with_the_earlier_first_on_a_tie()
    {
        // Install a counts once, with 14 and not 10. It ties with b, but b got there at minute 1
        // and a at minute 2, so b leads. The 99 belongs to the day before and must not show.
        await Board.AddLeaderboardRunAsync(Run("a", 10, 1), 5, default);
        await Board.AddLeaderboardRunAsync(Run("a", 14, 2), 5, default);
        await Board.AddLeaderboardRunAsync(Run("b", 14, 1), 5, default);
        await Board.AddLeaderboardRunAsync(Run("c", 3, 0), 5, default);
        await Board.AddLeaderboardRunAsync(Run("d", 99, 0, day: "2027-01-01"), 5, default);

        var day = await Board.GetLeaderboardDayAsync("2027-01-02", "a", 100, default);
        Assert.Equal(new[] { (1, "B", 14), (2, "A", 14), (3, "C", 3) }, day.Top.Select(p => (p.Rank, p.Name, p.Score)));
        Assert.Equal(2, day.Mine.Rank);
        Assert.Equal(14, day.Mine.Score);

        // The limit of 2 cuts three ranked installs to two. An install with no run that day has no
        // place of its own, and null may be passed for the install.
        var top = await Board.GetLeaderboardDayAsync("2027-01-02", "nobody", 2, default);
        Assert.Equal(2, top.Top.Count);
        Assert.Null(top.Mine);
        Assert.Empty((await Board.GetLeaderboardDayAsync("2027-01-03", null, 100, default)).Top);
    }

    [Fact]
    public async Task The_same_replay_is_stored_once_and_an_install_has_a_cap_per_day()
    {
        // The cap here is 2. The repeated replay takes no slot, or the run with score 6 would be
        // refused. The run refused on 2 January is accepted on the 3rd, because the cap is counted
        // per day.
        Assert.Equal(LeaderboardAddResult.Added, await Board.AddLeaderboardRunAsync(Run("a", 5, 1), 2, default));
        Assert.Equal(LeaderboardAddResult.AlreadyStored, await Board.AddLeaderboardRunAsync(Run("a", 5, 1), 2, default));
        Assert.Equal(LeaderboardAddResult.Added, await Board.AddLeaderboardRunAsync(Run("a", 6, 2), 2, default));
        Assert.Equal(LeaderboardAddResult.CapReached, await Board.AddLeaderboardRunAsync(Run("a", 7, 3), 2, default));
        Assert.Equal(LeaderboardAddResult.Added, await Board.AddLeaderboardRunAsync(Run("a", 7, 3, day: "2027-01-03"), 2, default));
        Assert.Equal(2, (await Board.ListLeaderboardRunsAsync("2027-01-02", 100, default)).Count);
    }

    [Fact]
    public async Task Runs_of_one_install_at_once_never_pass_its_cap()
    {
        // Select is lazy, so WhenAll starts all twelve adds before any is awaited. Which three win
        // is open, hence only the count is checked. A store that counts first and inserts later,
        // without making the two one step, can go past 3.
        var adds = Enumerable.Range(0, 12).Select(i => Board.AddLeaderboardRunAsync(Run("a", i, i), 3, default));
        var results = await Task.WhenAll(adds);
        Assert.Equal(3, results.Count(r => r == LeaderboardAddResult.Added));
        Assert.Equal(3, (await Board.ListLeaderboardRunsAsync("2027-01-02", 100, default)).Count);
    }

    [Fact]
    public async Task A_hidden_name_is_on_no_board_until_it_is_shown_again()
    {
        await Board.AddLeaderboardRunAsync(Run("a", 10, 1, "Rude"), 5, default);
        await Board.AddLeaderboardRunAsync(Run("b", 5, 1, "Kind"), 5, default);
        // The result tells whether anything changed, so hiding a name that is already hidden
        // answers false.
        Assert.True(await Board.SetLeaderboardNameHiddenAsync("Rude", true, Noon, default));
        Assert.False(await Board.SetLeaderboardNameHiddenAsync("Rude", true, Noon, default));

        var day = await Board.GetLeaderboardDayAsync("2027-01-02", "a", 100, default);
        Assert.Equal(new[] { "Kind" }, day.Top.Select(p => p.Name));
        // Ranks are given after hidden names are left out: Kind moves up to 1 with 5 points
        // although Rude has 10. The hidden install does not see its own place either, while the
        // plain list of runs still holds it, marked as hidden.
        Assert.Equal(1, day.Top[0].Rank);
        Assert.Null(day.Mine);
        var listed = await Board.ListLeaderboardRunsAsync("2027-01-02", 100, default);
        Assert.True(listed.Single(r => r.Name == "Rude").Hidden);

        Assert.True(await Board.SetLeaderboardNameHiddenAsync("Rude", false, Noon, default));
        Assert.Equal(1, (await Board.GetLeaderboardDayAsync("2027-01-02", "a", 100, default)).Mine.Rank);
    }
}
