/*
 * Checks how WindowStateWatcher turns repeated reports of a window's focused and minimised state
 * into the engine's focus and pause callbacks. A Recorder component in the world lists the
 * callbacks in order, and the tests compare that list after a series of Observe calls. Only
 * changes may produce a callback.
 */
using Zorbix.Desktop;
using Zorbix.Engine;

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
    private readonly Recorder recorder;
    private readonly WindowStateWatcher watcher;

    /// <summary>
    /// The recorder is in place and one step has run before the watcher exists. Neither may leave
    /// an entry in the list, since the tests compare it whole.
    /// </summary>
    public WindowStateWatcherTests()
    {
        recorder = engine.World.Create("recorder").AddComponent<Recorder>();
        engine.Step(1 / 60f);
        watcher = new WindowStateWatcher(engine);
    }

    [Fact]
    public void Minimising_loses_focus_before_pausing_and_restoring_resumes_before_focus()
    {
        // The engine already counts as focused, so this first report adds no call.
        watcher.Observe(focused: true, minimised: false);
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
        // The repeated unfocused report must not add a second "blur".
        watcher.Observe(focused: false, minimised: false);
        watcher.Observe(focused: true, minimised: false);
        Assert.Equal(new[] { "blur", "focus" }, recorder.Calls);
    }

    /// <summary>
    /// Losing focus counts only after the window has had it once. Until then, unfocused reports are
    /// ignored and the engine stays focused.
    /// </summary>
    [Fact]
    public void A_window_that_was_never_given_focus_plays_as_focused()
    {
        watcher.Observe(focused: false, minimised: false);
        watcher.Observe(focused: false, minimised: false);
        Assert.Empty(recorder.Calls);
        Assert.True(engine.HasFocus);
    }
}
