/*
 * Checks that SDK events cross from a foreign thread to InterstitialAds by way of the engine's
 * frame. RunDue raises the event, the engine holds it, and the next f.Step runs the manager's
 * handler. The log subscription notes the thread and frame state of every line, which is how the
 * tests know where a handler ran.
 */
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.Tests.Engine.Threading;

namespace Zorbix.Tests.Ads;

/// <summary>The ad stand-in's events, raised on another thread, reach the manager's handlers inside a frame.</summary>
public sealed class InterstitialHandOffTests : IDisposable
{
    private const string FailedLine = "HandleInterstitialFailedToLoad event received with message: ";

    private readonly ManualScheduler sdkThread = new();
    private readonly IDisposable scope;
    private readonly ThreadFixture f = new();
    private readonly List<(string line, Sighting where)> lines = new();
    private readonly InterstitialAds ads;

    public InterstitialHandOffTests()
    {
        // Only the scheduler is replaced. No scripted ad network is put in, and the load here ends
        // in a NetworkError, which the tests use as their event.
        scope = SdkEventScheduler.Use(sdkThread);
        // Subscribed before the manager exists, so lines it logs while being created or in its
        // first frame are caught as well.
        f.Engine.Log.Issued += (_, line) => lines.Add((line, f.See()));
        ads = InterstitialAds.EnsureExists(f.Engine.World);
        f.Step();
    }

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_failed_load_raised_on_a_foreign_thread_is_handled_inside_the_next_frame_on_the_main_thread()
    {
        ads.RequestInterstitial();
        Assert.Equal(InterstitialAds.AdRequestStatus.AdRequesting, ads.RequestStatus);
        Assert.Contains(lines, l => l.line == "launch ad requesting...");

        // The failure has now been raised, but neither the log nor the status may change until a
        // frame runs.
        ThreadFixture.OnForeignThread(() => sdkThread.RunDue());
        Assert.DoesNotContain(lines, l => l.line.StartsWith(FailedLine));
        Assert.Equal(InterstitialAds.AdRequestStatus.AdRequesting, ads.RequestStatus);

        f.Step();
        var (line, where) = Assert.Single(lines, l => l.line.StartsWith(FailedLine));
        Assert.Equal(FailedLine + ads.interstitial.GetResponseInfo(), line);
        Assert.Contains("NetworkError", line);
        Assert.Equal(f.MainThreadId, where.ThreadId);
        Assert.True(where.InStep);
        Assert.Equal(InterstitialAds.AdRequestStatus.AdRequestCompleted, ads.RequestStatus);
    }

    [Fact]
    public void A_request_while_one_is_loading_does_nothing_and_one_after_the_failure_loads_a_new_ad()
    {
        ads.RequestInterstitial();
        var first = ads.interstitial;
        // An unchanged count of scheduled work shows that the refused request did not reach the
        // SDK at all.
        int pending = sdkThread.PendingCount;
        ads.RequestInterstitial();
        Assert.Same(first, ads.interstitial);
        Assert.Equal(pending, sdkThread.PendingCount);

        // Raised on the test's own thread this time; the step is still needed before the manager
        // sees the failure.
        sdkThread.RunDue();
        f.Step();
        ads.RequestInterstitial();
        Assert.NotSame(first, ads.interstitial);
        Assert.Equal(2, lines.Count(l => l.line == "launch ad requesting..."));
    }

    [Fact]
    public void The_test_unit_is_loaded_when_the_manager_runs_for_testing()
    {
        ads.adShowType = InterstitialAds.AdShowType.Testing;
        ads.RequestInterstitial();
        // The unit is fixed when the ad is created, so nothing has to run before it can be read.
        Assert.Equal(InterstitialAds.TestAdUnitId, ads.interstitial.AdUnitId);
    }

    [Fact]
    public void Asking_to_show_without_a_launch_sequence_says_so_and_shows_nothing()
    {
        ads.ShowInterstitialAd();
        Assert.Contains(lines, l => l.line == "LaunchAds instance is null");
    }
}
