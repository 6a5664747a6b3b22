/*
 * Checks the replay file format from both ends: a replay written and read back, and a series of
 * spoiled copies that must be refused. TrueGame builds the valid replay the cases start from,
 * Resealed recomputes the checksum after an edit, and Refusal asserts that reading fails and
 * returns the one-line reason. The remaining tests cover the simulation that turns drops into a
 * score, player names, and the day's seed and palette.
 */
using System.Text;
using Zorbix.Replays;

namespace Zorbix.Tests.Replays;

public class ReplayCodecTests
{
    /// <summary>
    /// Reading takes the current time as an argument, so the tests fix it; TrueGame is dated five
    /// minutes earlier, 02:55, the text the future-date case replaces.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 2, 3, 0, 0, DateTimeKind.Utc);

    /// <summary>A true game: two perfect stacks (a block lines up after 60 slide frames), then a miss at once.</summary>
    public static Replay TrueGame(string build = null, string day = null) => new()
    {
        Build = build ?? ReplayBuild.Current,
        Seed = day == null ? 12 : DailyTower.SeedOf(day),
        Palette = day == null ? 12 : DailyTower.PaletteOf(DailyTower.SeedOf(day)),
        Day = day,
        Drops = [60, 60, 0],
        Score = 2,
        Name = "Ada",
        RecordedUtc = Now.AddMinutes(-5),
    };

    private static string Refusal(byte[] bytes)
    {
        Assert.Null(ReplayCodec.Read(bytes, ReplayBuild.Current, Now, out string refusal));
        Assert.DoesNotContain('\n', refusal);
        return refusal;
    }

    /// <summary>The document sealed again after an edit, as a forger who knows the seal would do.</summary>
    private static byte[] Resealed(string json)
    {
        // The check must be the last member: the hash covers the document up to it, closed with a
        // brace, as lowercase hex SHA-256 over the UTF-8 bytes.
        int at = json.IndexOf(",\"check\":", StringComparison.Ordinal);
        var body = json[..at] + "}";
        var check = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        return Encoding.UTF8.GetBytes(json[..at] + ",\"check\":\"" + check + "\"}");
    }

    [Fact]
    public void A_written_replay_reads_back_the_same_and_is_a_few_hundred_bytes()
    {
        var bytes = ReplayCodec.Write(TrueGame());
        var back = ReplayCodec.Read(bytes, ReplayBuild.Current, Now, out string refusal);
        Assert.True(back != null, refusal);
        Assert.Equal(new[] { 60, 60, 0 }, back.Drops);
        Assert.Equal(2, back.Score);
        Assert.Equal("Ada", back.Name);
        // Writing what was read gives the same bytes, so no written field is lost or altered on
        // the way.
        Assert.Equal(bytes, ReplayCodec.Write(back));
        Assert.InRange(bytes.Length, 100, 600);
    }

    [Fact]
    public void The_game_rules_give_the_scores_the_slide_frames_mean()
    {
        Assert.Equal(new ReplayOutcome(2, 2, true), ReplaySimulation.Run(TrueGame()));
        // 50 frames in, the first block is off by a cut; 0 frames in, it is a block's width away.
        var cut = new Replay { Drops = [50, 60, 0], Score = 2 };
        // Both blocks are placed, but the one dropped at 50 is cut, hence two points and one
        // perfect.
        Assert.Equal(new ReplayOutcome(2, 1, true), ReplaySimulation.Run(cut));
        Assert.Equal(new ReplayOutcome(0, 0, true), ReplaySimulation.Run(new Replay { Drops = [0] }));
    }

    /// <summary>
    /// Edits left unsealed fail on the checksum; the sealed ones get past it and reach the check
    /// they are meant for. With [60,60,60] the third drop lines up instead of missing, so the drops
    /// no longer describe the game that scored 2.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]>, string> Refused => new()
    {
        { "truncated", json => Encoding.UTF8.GetBytes(json[..(json.Length / 2)]), "not a whole replay" },
        { "edited drop", json => Encoding.UTF8.GetBytes(json.Replace("[60,60,0]", "[60,61,0]")), "changed after it was recorded" },
        { "edited score, sealed again", json => Resealed(json.Replace("\"score\":2", "\"score\":3")), "do not give the score" },
        { "drops that never miss, sealed again", json => Resealed(json.Replace("[60,60,0]", "[60,60,60]")), "do not give the score" },
        { "huge", json => Encoding.UTF8.GetBytes(json + new string(' ', ReplayCodec.MaxBytes)), "larger than 64 KiB" },
        { "newer format", json => Resealed(json.Replace("\"format\":1", "\"format\":9")), "newer Zorbix" },
        { "from the future", json => Resealed(json.Replace("2027-01-02T02:55:00Z", "2031-01-01T00:00:00Z")), "in the future" },
        { "other rules", json => Resealed(json.Replace("\"perfectTolerance\":0.07", "\"perfectTolerance\":0.5")), "other rules" },
        { "control character in the name", json => Resealed(json.Replace("\"Ada\"", "\"A\\u0007a\"")), "not a valid name" },
        { "not JSON at all", _ => [0xFF, 0xFE, 0x00], "not a whole replay" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_replay_is_refused_with_one_line(string what, Func<string, byte[]> spoil, string reason)
    {
        var json = Encoding.UTF8.GetString(ReplayCodec.Write(TrueGame()));
        // A Replace that matches nothing leaves the replay valid, and Refusal then fails at its
        // null assert, so a stale pattern shows up here.
        Assert.True(Refusal(spoil(json)).Contains(reason), what);
    }

    [Fact]
    public void A_replay_from_another_build_is_refused_naming_both_builds()
    {
        var refusal = Refusal(ReplayCodec.Write(TrueGame(build: "0.9.0+old")));
        Assert.Contains("0.9.0+old", refusal);
        Assert.Contains("only on the build that made it", refusal);
    }

    /// <summary>
    /// The 17 letters are one too many; the last case is a direction override, which is invisible
    /// without being a control character. Accented letters and inner spaces are accepted, a leading
    /// space is not.
    /// </summary>
    [Theory]
    [InlineData("Ada", true)]
    [InlineData("Zoë Stack 16 ch", true)]
    [InlineData("", false)]
    [InlineData("abcdefghijklmnopq", false)]
    [InlineData("tab\there", false)]
    [InlineData(" lead", false)]
    [InlineData("bell\u0007", false)]
    [InlineData("rtl\u202Eoverride", false)]
    public void Player_names_are_one_to_sixteen_printable_characters(string name, bool valid) =>
        Assert.Equal(valid, PlayerName.IsValid(name));

    [Fact]
    public void Every_player_gets_the_same_daily_seed_and_the_palette_it_gives()
    {
        Assert.Equal(DailyTower.SeedOf("2027-01-02"), DailyTower.SeedOf("2027-01-02"));
        Assert.NotEqual(DailyTower.SeedOf("2027-01-02"), DailyTower.SeedOf("2027-01-03"));
        Assert.InRange(DailyTower.PaletteOf(DailyTower.SeedOf("2027-01-02")), 100, 198);
        // One second before midnight UTC still belongs to that day.
        Assert.Equal("2027-01-02", DailyTower.DayOf(new DateTime(2027, 1, 2, 23, 59, 59, DateTimeKind.Utc)));
    }
}
