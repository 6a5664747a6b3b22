/*
 * Follows the remote switches from the dependency check through fetch, activation and announcement
 * to the stored preferences. A test sets the scripted values, ends the running fetch with a chosen
 * outcome and fetch information, and compares the log lines since a mark with the stored values.
 * How the task ended and what the information says are set separately, because the controller
 * reacts to both. The stored switches start at 1, 15 and 1, so an untouched key shows one of those
 * numbers.
 */
using Zorbix.Engine;
using Zorbix.RemoteServices;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Shared;
using Zorbix.Tests.Support;
using static Zorbix.Tests.RemoteServices.ServicesFixture;

namespace Zorbix.Tests.RemoteServices;

[Collection(TestCollections.GameScenes)]
public sealed class RemoteConfigTests
{
    private static readonly DateTime FetchedAt = new(2026, 12, 23, 9, 30, 0, DateTimeKind.Utc);
    /// <summary>
    /// Formatted in the current culture at each use, so the expected text follows the culture the
    /// test runs under.
    /// </summary>
    private static string Loaded => string.Format(FirebaseController.LoadedLogLine, FetchedAt);

    /// <summary>
    /// Leaves the first fetch running, so that each test can end it in its own way.
    /// </summary>
    private static ServicesFixture Ready()
    {
        var f = new ServicesFixture();
        f.CompleteCheck();
        return f;
    }

    /// <summary>
    /// The loaded line comes twice, once on each side of the announcement, and the handler's copy
    /// falls between them. All three values differ from the starting 1, 15 and 1, so each assertion
    /// proves a write.
    /// </summary>
    [Fact]
    public void Values_2_8_0_reach_the_store_with_the_lines_in_order()
    {
        var f = Ready();
        f.Remote.SetValues("2", "8", "0");
        int mark = f.Mark;
        f.CompleteFetch(Succeeded(FetchedAt));

        Assert.Equal(new[] { FirebaseController.CompletedLogLine, Loaded, "launchAd: 2", Loaded }, f.LinesSince(mark));
        Assert.Equal(2, f.Stored(PrefKeys.LaunchAdStatus));
        Assert.Equal(8, f.Stored(PrefKeys.LaunchAdTimeout));
        Assert.Equal(0, f.Stored(PrefKeys.AppResumeAppOpenAdStatus));
        Assert.Equal(1, f.Remote.Activations);
    }

    [Fact]
    public void The_first_fetch_starts_once_the_check_succeeds_and_not_before()
    {
        var f = new ServicesFixture();
        f.Step(5);
        Assert.Equal(0, f.Remote.FetchesStarted);
        Assert.False(f.Controller.isFirebaseInitialized);
        f.CompleteCheck();
        Assert.Equal(1, f.Remote.FetchesStarted);
        Assert.True(f.Controller.isFirebaseInitialized);
        // The filter runs over the whole log, so this also proves that nothing was fetched before
        // the initialized line.
        Assert.Equal(new[] { FirebaseController.InitializedLogLine, FirebaseController.FetchingLogLine },
            f.Lines.Where(l => l.StartsWith("Fetch") || l.StartsWith("FirebaseInit")).ToArray());
    }

    /// <summary>
    /// The keys are copied in the order status, time-out, resume, and the first one that is not a
    /// 32-bit whole number ends the copy. With "2", "5.0", "0" the status becomes 2, the time-out
    /// fails and stays 15, and the resume switch stays 1 although its "0" is valid. The smallest
    /// int, -2147483648, is still accepted; 2147483648 is one too large.
    /// </summary>
    [Theory]
    [InlineData("2", " 5 ", "0", 2, 5, 0)]          // blanks around a value
    [InlineData("2", "\t+7\t", "-1", 2, 7, -1)]    // a sign, tabs
    [InlineData("2", "5.0", "0", 2, 15, 1)]        // a decimal point stops the copy at the time-out
    [InlineData("2", "5s", "0", 2, 15, 1)]         // so do letters
    [InlineData("2", "8", "", 2, 8, 1)]            // an empty value stops it at that key
    [InlineData("2", "8", null, 2, 8, 1)]          // so does a key the service did not deliver
    [InlineData("2147483648", "8", "0", 1, 15, 1)] // beyond 32 bits: nothing copied
    [InlineData("-2147483648", "8", "0", int.MinValue, 8, 0)]
    [InlineData("1 2", "8", "0", 1, 15, 1)]        // a blank inside is not a number
    public void Each_key_is_written_before_the_next_is_read(string status, string timeout, string resume, int storedStatus, int storedTimeout, int storedResume)
    {
        var f = Ready();
        f.Remote.SetValues(status, timeout, resume);
        f.CompleteFetch(Succeeded(FetchedAt));
        Assert.Equal(storedStatus, f.Stored(PrefKeys.LaunchAdStatus));
        Assert.Equal(storedTimeout, f.Stored(PrefKeys.LaunchAdTimeout));
        Assert.Equal(storedResume, f.Stored(PrefKeys.AppResumeAppOpenAdStatus));
    }

    /// <summary>
    /// Only the time-out key is reported, since the copy stops there and the third key is not
    /// reached.
    /// </summary>
    [Fact]
    public void A_value_that_stops_the_copy_says_which_key_once()
    {
        var f = Ready();
        f.Remote.SetValues("2", "5.0", "0");
        f.CompleteFetch(Succeeded(FetchedAt));
        Assert.Equal(new[] { string.Format(RemoteConfigDataHandler.NotANumberLogLine, PrefKeys.LaunchAdTimeout) }, f.LinesAt(LogLevel.Warning));
    }

    /// <summary>
    /// Even a cancelled fetch activates and announces, so the values already active are stored. The
    /// announcement comes first, which puts the handler's line ahead of the cancelled line, and the
    /// line for the Error reason follows.
    /// </summary>
    [Fact]
    public void A_cancelled_fetch_activates_announces_and_then_reports_the_information()
    {
        var f = Ready();
        f.Remote.SetValues("0", "9", "1");
        int mark = f.Mark;
        f.EndFetch(t => t.SetCanceled(), Failed(FetchFailureReason.Error));

        Assert.Equal(new[] { "launchAd: 0", FirebaseController.CanceledLogLine, FirebaseController.FailedLogLine }, f.LinesSince(mark));
        Assert.Equal(0, f.Stored(PrefKeys.LaunchAdStatus));
        Assert.Equal(9, f.Stored(PrefKeys.LaunchAdTimeout));
        Assert.Equal(1, f.Remote.Activations);
    }

    [Fact]
    public void A_faulted_fetch_that_was_throttled_announces_once_then_logs_the_end_time()
    {
        var f = Ready();
        f.Remote.SetValues("2", "8", "0");
        var until = new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Utc);
        int mark = f.Mark;
        // The exception only makes the task faulted; the throttled line and its end time are
        // matched against the information passed beside it.
        f.EndFetch(t => t.SetException(new RemoteConfigFetchException(FetchFailureReason.Throttled, "throttled")),
            Failed(FetchFailureReason.Throttled, until));

        Assert.Equal(new[] { "launchAd: 2", FirebaseController.FaultedLogLine, FirebaseController.ThrottledLogLine + until }, f.LinesSince(mark));
        Assert.Equal(1, f.Remote.Activations);
    }

    /// <summary>
    /// Two rules apply in one continuation: the cancelled task brings one activation and
    /// announcement, and the Success status brings another with its loaded lines on both sides.
    /// Hence two "launchAd: 2" lines and two activations.
    /// </summary>
    [Fact]
    public void A_cancelled_fetch_whose_last_status_reads_success_announces_twice()
    {
        var f = Ready();
        f.Remote.SetValues("2", "8", "0");
        int mark = f.Mark;
        f.EndFetch(t => t.SetCanceled(), Succeeded(FetchedAt));

        Assert.Equal(new[] { "launchAd: 2", FirebaseController.CanceledLogLine, Loaded, "launchAd: 2", Loaded }, f.LinesSince(mark));
        Assert.Equal(2, f.Remote.Activations);
    }

    /// <summary>
    /// The active status is already 2 here, so a stored 1 shows that a Pending status prevents the
    /// copy even when the task itself succeeded.
    /// </summary>
    [Fact]
    public void A_completed_fetch_still_pending_announces_nothing()
    {
        var f = Ready();
        f.Remote.SetValues("2", "8", "0");
        int mark = f.Mark;
        f.CompleteFetch(Pending);

        Assert.Equal(new[] { FirebaseController.CompletedLogLine, FirebaseController.PendingLogLine }, f.LinesSince(mark));
        Assert.Equal(1, f.Stored(PrefKeys.LaunchAdStatus));
        Assert.Equal(0, f.Remote.Activations);
    }

    /// <summary>
    /// The Error and Throttled reasons each add a line after the faulted one; Invalid adds none,
    /// though the announcement has still been made.
    /// </summary>
    [Fact]
    public void A_failure_for_an_invalid_reason_logs_nothing_more()
    {
        var f = Ready();
        f.Remote.SetValues("2", "8", "0");
        int mark = f.Mark;
        f.EndFetch(t => t.SetException(new Exception("x")), Failed(FetchFailureReason.Invalid));
        Assert.Equal(new[] { "launchAd: 2", FirebaseController.FaultedLogLine }, f.LinesSince(mark));
    }

    /// <summary>
    /// An announcement nobody listens to logs the no-subscriber line and ends the handling there,
    /// so the second loaded line is missing.
    /// </summary>
    [Fact]
    public void Without_a_subscriber_nothing_is_copied_and_the_lines_after_the_announcement_are_not_written()
    {
        var f = Ready();
        f.Controller.RemoteConfigSuccess -= f.Handler.AssignLaunchAdStatusValues;
        f.Remote.SetValues("2", "8", "0");
        int mark = f.Mark;
        f.CompleteFetch(Succeeded(FetchedAt));

        Assert.Equal(new[] { FirebaseController.CompletedLogLine, Loaded, FirebaseController.NoSubscriberLogLine }, f.LinesSince(mark));
        Assert.Equal(1, f.Stored(PrefKeys.LaunchAdStatus));

        // The next fetch after the handler subscribes copies the values.
        f.Controller.RemoteConfigSuccess += f.Handler.AssignLaunchAdStatusValues;
        // The first fetch has been used up, so a new one must be started before CompleteFetch has
        // anything to end.
        f.Controller.FetchDataAsync();
        f.CompleteFetch(Succeeded(FetchedAt));
        Assert.Equal(2, f.Stored(PrefKeys.LaunchAdStatus));
    }

    /// <summary>
    /// The announcement precedes the cancelled and failed lines, so when it finds no subscriber
    /// neither of them is written.
    /// </summary>
    [Fact]
    public void A_cancelled_fetch_without_a_subscriber_ends_at_the_announcement()
    {
        var f = Ready();
        f.Controller.RemoteConfigSuccess -= f.Handler.AssignLaunchAdStatusValues;
        int mark = f.Mark;
        f.EndFetch(t => t.SetCanceled(), Failed(FetchFailureReason.Error));
        Assert.Equal(new[] { FirebaseController.NoSubscriberLogLine }, f.LinesSince(mark));
    }

    /// <summary>
    /// The fetch is ended on another thread and that thread is joined, so a continuation running
    /// there at once would already have set threadSeen. It must stay null until Step runs the frame
    /// on the test's thread. EndFetch would not do, as it ends the fetch and steps on the same
    /// thread.
    /// </summary>
    [Fact]
    public void The_fetch_continuation_runs_on_the_main_thread_inside_a_frame()
    {
        var f = Ready();
        int? threadSeen = null;
        int mainThread = Environment.CurrentManagedThreadId;
        f.Controller.RemoteConfigSuccess += () => threadSeen = Environment.CurrentManagedThreadId;
        var fetch = f.Remote.NextFetch();
        f.Remote.Info = Succeeded(FetchedAt);
        var ended = new Thread(() => fetch.SetResult());
        ended.Start();
        ended.Join();
        Assert.Null(threadSeen);
        f.Step();
        Assert.Equal(mainThread, threadSeen);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableNoServiceAddress)]
    [InlineData(DependencyStatus.UnavailableStorage)]
    public void A_failed_check_logs_its_status_and_starts_nothing(DependencyStatus status)
    {
        var f = new ServicesFixture();
        using (var errors = f.ExpectErrors())
        {
            f.CompleteCheck(status);
            f.Step();
            Assert.Equal(new[] { string.Format(FirebaseController.DependencyErrorLogLine, status) }, errors.Lines);
        }
        Assert.Equal(0, f.Remote.FetchesStarted);
        Assert.Equal(0, f.Cloud.Push.Subscribers);
        Assert.False(f.Controller.isFirebaseInitialized);
        // A later resume must not make up for the failed check.
        f.Resume();
        Assert.Equal(0, f.Remote.FetchesStarted);
    }

    /// <summary>
    /// The network is looked at when the controller starts. Without it not even the check begins,
    /// so neither a network that returns nor two resumes can lead to a fetch.
    /// </summary>
    [Fact]
    public void Without_a_network_at_start_nothing_is_ever_fetched()
    {
        var f = new ServicesFixture(network: false);
        Assert.Contains(FirebaseController.NoNetworkLogLine, f.Lines);
        Assert.Equal(0, f.Cloud.ChecksStarted);
        f.Platform.IsReachable = true;
        f.Resume();
        f.Resume();
        Assert.DoesNotContain(FirebaseController.FetchingLogLine, f.Lines);
        Assert.Equal(0, f.Remote.FetchesStarted);
    }

    /// <summary>
    /// Returning to the title scene loads its components a second time, and the steps give the
    /// copies time to remove themselves. A single check shows that no copy started its own, and the
    /// fetch begun before the scene loads must still reach the store.
    /// </summary>
    [Fact]
    public void Both_components_outlive_scene_loads_and_a_reloaded_copy_removes_itself()
    {
        var f = Ready();
        var controller = f.Controller;
        var handler = f.Handler;
        f.Engine.Scenes.LoadScene(SceneIndex.Game);
        f.Step(2);
        f.Engine.Scenes.LoadScene(SceneIndex.Title);
        f.Step(2);
        Assert.Same(controller, f.Controller);
        Assert.Same(handler, f.Handler);
        Assert.Single(All<FirebaseController>(f));
        Assert.Single(All<RemoteConfigDataHandler>(f));
        Assert.Equal(1, f.Cloud.ChecksStarted);

        f.Remote.SetValues("2", "8", "0");
        f.CompleteFetch(Succeeded(FetchedAt));
        Assert.Equal(2, f.Stored(PrefKeys.LaunchAdStatus));
    }

    /// <summary>
    /// Inactive components are included, so a copy that was merely switched off would be counted
    /// too.
    /// </summary>
    private static List<T> All<T>(ServicesFixture f) where T : class
    {
        var found = new List<T>();
        f.Engine.World.FindAll(found, includeInactive: true);
        return found;
    }
}
