/*
 * Raises push messages, tokens and pauses against the controller on a headless engine, then checks
 * its log lines, its state and the number of fetches. Ready gives a fixture whose first fetch has
 * ended, and the tests go on from there, except the one that needs an unfinished check. A message
 * raised on its own thread is only queued for the main thread, so a Step has to come between
 * raising it and checking its effect.
 */
using GameStatusNamespace;
using Zorbix.Engine;
using Zorbix.RemoteServices;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.RemoteServices;

/// <summary>
/// Tests in one collection do not run in parallel, which matters here because the fixture finds the
/// controller through a static instance member.
/// </summary>
[Collection(TestCollections.GameScenes)]
public sealed class PushAndPauseTests
{
    /// <summary>
    /// Ending the first fetch as Pending activates and stores nothing, so a test starts with
    /// FetchesStarted at 1, no fetch running and the stored switches still at 1, 15 and 1.
    /// </summary>
    private static ServicesFixture Ready()
    {
        var f = new ServicesFixture();
        f.CompleteCheck();
        f.CompleteFetch(ServicesFixture.Pending);
        return f;
    }

    [Fact]
    public void An_offer_of_25_then_40_is_followed_and_an_offer_free_message_keeps_it()
    {
        var f = Ready();
        int mark = f.Mark;
        f.Cloud.Push.RaiseMessage("Cairnworks", ("PushOffer", "25"), ("kind", "weekend"));
        Assert.False(f.Controller.isPushOffer);  // handed to the main thread, not yet run
        f.Step();
        Assert.Equal(new[] { "Received a new message from: Cairnworks", "from: Cairnworks", "data:", "  PushOffer: 25", "  kind: weekend" },
            f.LinesSince(mark));
        Assert.True(f.Controller.isPushOffer);
        Assert.Equal(25, f.Controller.pushOfferValue);

        // Blanks around the number are accepted: " 40 " is stored as 40.
        f.Cloud.Push.RaiseMessage("Cairnworks", ("PushOffer", " 40 "));
        f.Step();
        Assert.Equal(40, f.Controller.pushOfferValue);

        f.Cloud.Push.RaiseMessage("Cairnworks", ("news", "new game"));
        f.Step();
        Assert.True(f.Controller.isPushOffer);
        Assert.Equal(40, f.Controller.pushOfferValue);
    }

    /// <summary>
    /// The key is matched exactly, so a change of case or a trailing blank makes it ordinary data:
    /// it is logged as spelled, and the offer stays at false and 0.
    /// </summary>
    [Theory]
    [InlineData("pushoffer")]
    [InlineData("PUSHOFFER")]
    [InlineData("PushOffer ")]
    public void A_key_spelled_otherwise_is_logged_and_changes_nothing(string key)
    {
        var f = Ready();
        int mark = f.Mark;
        f.Cloud.Push.RaiseMessage("", (key, "25"));
        f.Step();
        Assert.Equal(new[] { "Received a new message from: ", "data:", $"  {key}: 25" }, f.LinesSince(mark));
        Assert.False(f.Controller.isPushOffer);
        Assert.Equal(0, f.Controller.pushOfferValue);
    }

    [Theory]
    [InlineData("", new[] { "Received a new message from: " })]
    [InlineData("Cairnworks", new[] { "Received a new message from: Cairnworks", "from: Cairnworks" })]
    public void A_message_without_data_logs_only_its_sender(string from, string[] expected)
    {
        var f = Ready();
        int mark = f.Mark;
        f.Cloud.Push.RaiseMessage(from);
        f.Step();
        Assert.Equal(expected, f.LinesSince(mark));
    }

    /// <summary>
    /// The first offer sets 25, so a kept value can be told from the initial 0. The last case is
    /// made of digits only but exceeds the int maximum of 2147483647. The warning names the value
    /// kept, and LinesAt covers the whole log, so the valid offer must not have warned.
    /// </summary>
    [Theory]
    [InlineData("25.5")]
    [InlineData("lots")]
    [InlineData("")]
    [InlineData("99999999999")]
    public void An_offer_that_is_not_a_whole_number_marks_the_offer_and_keeps_the_value(string offer)
    {
        var f = Ready();
        f.Cloud.Push.RaiseMessage("Cairnworks", ("PushOffer", "25"));
        f.Step();
        f.Cloud.Push.RaiseMessage("Cairnworks", ("PushOffer", offer));
        f.Step();
        Assert.True(f.Controller.isPushOffer);
        Assert.Equal(25, f.Controller.pushOfferValue);
        Assert.Equal(new[] { string.Format(FirebaseController.BadPushOfferLogLine, 25) }, f.LinesAt(LogLevel.Warning));
    }

    [Fact]
    public void The_token_is_kept_and_each_report_replaces_it()
    {
        var f = Ready();
        Assert.Null(f.Controller.pushToken);
        f.Cloud.Push.RaiseToken("token-1");
        f.Step();
        Assert.Equal("token-1", f.Controller.pushToken);
        f.Cloud.Push.RaiseToken("token-2");
        f.Step();
        Assert.Equal("token-2", f.Controller.pushToken);
    }

    [Fact]
    public void Each_resume_fetches_again()
    {
        var f = Ready();
        int mark = f.Mark;
        f.Resume();
        Assert.Equal(new[]
        {
            FirebaseController.PausedLogLine + "Foreground",
            FirebaseController.ResumedLogLine + "Foreground",
            FirebaseController.FetchingLogLine,
        }, f.LinesSince(mark));
        Assert.Equal(2, f.Remote.FetchesStarted);
    }

    /// <summary>
    /// The Ads status covers a single return: the resume resets it to Foreground and skips the
    /// fetch, leaving the count at 1, and the next resume brings it to 2.
    /// </summary>
    [Fact]
    public void A_resume_after_an_ad_goes_back_to_foreground_without_a_fetch_and_the_next_one_fetches()
    {
        var f = Ready();
        f.SetStatus(GameMinimizeStatus.Ads);
        int mark = f.Mark;
        f.Pause(true);
        f.Pause(false);
        Assert.Equal(new[] { FirebaseController.PausedLogLine + "Ads", FirebaseController.ResumedLogLine + "Ads" }, f.LinesSince(mark));
        Assert.Equal(GameMinimizeStatus.Foreground, f.Controller.GameStatus);
        Assert.Equal(1, f.Remote.FetchesStarted);

        f.Resume();
        Assert.Equal(2, f.Remote.FetchesStarted);
    }

    [Fact]
    public void A_resume_before_the_check_has_succeeded_only_logs()
    {
        var f = new ServicesFixture();
        int mark = f.Mark;
        f.Resume();
        Assert.Equal(new[] { FirebaseController.PausedLogLine + "Foreground", FirebaseController.ResumedLogLine + "Foreground" }, f.LinesSince(mark));
        Assert.Equal(0, f.Remote.FetchesStarted);
    }

    /// <summary>
    /// One fetch from the check and two from the resumes make 3, of which two still run. The older
    /// ends as Pending and copies nothing; the newer must still store 2.
    /// </summary>
    [Fact]
    public void Overlapping_fetches_each_complete_on_their_own()
    {
        var f = Ready();
        f.Resume();
        f.Resume();
        Assert.Equal(3, f.Remote.FetchesStarted);
        f.Remote.SetValues("2", "8", "0");
        f.CompleteFetch(ServicesFixture.Pending);
        f.CompleteFetch(ServicesFixture.Succeeded(DateTime.UtcNow));
        Assert.Equal(2, f.Stored(Zorbix.Shared.PrefKeys.LaunchAdStatus));
    }
}
