/*
 * Checks how reports about a window's focus and minimised state become focus and pause changes in
 * the engine, and how those reach the SDK context. Each test feeds states to the watcher by hand
 * through Observe, then compares the callbacks a component in the engine's world recorded, in
 * order. The constructor puts the SDK context into the engine's services and steps one frame
 * before the watcher is made.
 */
using Zorbix.Desktop;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Ads;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.SdkStandIns;

namespace Zorbix.Tests.Desktop;

public class WindowStateWatcherTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected override void OnAppFocus(bool hasFocus) => Calls.Add(hasFocus ? "focus" : "blur");
        protected override void OnAppPause(bool paused) => Calls.Add(paused ? "pause" : "resume");
    }

    private readonly GameEngine engine = new(new EngineOptions { LogOutput = TextWriter.Null });
    private readonly ManualScheduler sdkThread = new();
    private readonly SdkContext sdk;
    private readonly Recorder recorder;
    private readonly WindowStateWatcher watcher;

    public WindowStateWatcherTests()
    {
        sdk = new SdkContext(sdkThread);
        engine.Services.Set(sdk);
        recorder = engine.World.Create("recorder").AddComponent<Recorder>();
        engine.Step(1 / 60f);
        watcher = new WindowStateWatcher(engine);
    }

    [Fact]
    public void Minimising_loses_focus_before_pausing_and_restoring_resumes_before_focus()
    {
        watcher.Observe(focused: true, minimised: false);
        // Focus loss and minimising arrive in one report, so the test pins the order of the two
        // callbacks: blur then pause here, and the mirror image, resume then focus, on the way
        // back.
        watcher.Observe(focused: false, minimised: true);
        Assert.True(watcher.Minimised);
        watcher.Observe(focused: true, minimised: false);
        Assert.Equal(new[] { "blur", "pause", "resume", "focus" }, recorder.Calls);
        Assert.True(engine.HasFocus);
        Assert.False(engine.IsPaused);
    }

    [Fact]
    public void Switching_to_another_window_only_changes_focus()
    {
        watcher.Observe(focused: true, minimised: false);
        watcher.Observe(focused: false, minimised: false);
        // Repeats the unfocused state. The expected list holds a single blur, so an unchanged
        // report must raise nothing.
        watcher.Observe(focused: false, minimised: false);
        watcher.Observe(focused: true, minimised: false);
        Assert.Equal(new[] { "blur", "focus" }, recorder.Calls);
    }

    [Fact]
    public void A_window_that_was_never_given_focus_plays_as_focused()
    {
        // No report has said focused yet, so this one does not count as losing focus.
        watcher.Observe(focused: false, minimised: false);
        watcher.Observe(focused: false, minimised: false);
        Assert.Empty(recorder.Calls);
        Assert.True(engine.HasFocus);
    }

    [Fact]
    public void Minimising_is_the_Home_press_and_the_background_of_the_engines_own_run()
    {
        // A second context is made current while the engine's services hold sdk. The last two
        // asserts show that minimising acts on the engine's own context and leaves the current one
        // untouched.
        var elsewhere = new SdkContext();
        elsewhere.MakeCurrent();
        elsewhere.Activity.StartHomeButtonListner(null);
        sdk.Activity.StartHomeButtonListner(null);
        var announced = new List<AppState>();
        sdk.AppState.Changed += announced.Add;

        watcher.Observe(focused: true, minimised: false);
        watcher.Observe(focused: false, minimised: true);
        Assert.True(sdk.Activity.GetIsHomeButtonPressed());
        Assert.Equal(AppState.Background, sdk.AppState.Current);
        watcher.Observe(focused: true, minimised: false);
        // The context was built on a manual scheduler, so its queued work is run by hand before
        // the announced list is compared.
        sdkThread.RunDue();

        Assert.Equal([AppState.Background, AppState.Foreground], announced);
        Assert.False(elsewhere.Activity.GetIsHomeButtonPressed());
        Assert.Equal(AppState.Foreground, elsewhere.AppState.Current);
    }
}
