/*
 * Checks that a frame scope surrounds the engine's callbacks and that its entries and exits
 * balance. The scope only counts its depth, and the watcher component notes that depth from inside
 * each callback. A noted depth of 0 would mean the callback ran outside the scope.
 */
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Core;

public sealed class FrameScopeTests
{
    private sealed class DepthScope : IFrameScope
    {
        public int Depth;
        public void Enter() => Depth++;
        public void Leave() => Depth--;
    }

    private sealed class Watcher : Component
    {
        public DepthScope Scope;
        public bool PauseInFrame;
        public readonly List<string> Seen = new();

        protected override void OnFrame()
        {
            Seen.Add("frame " + Scope.Depth);
            if (PauseInFrame) Engine.SetPaused(true);
        }

        protected override void OnAppPause(bool paused) => Seen.Add($"pause {paused} {Scope.Depth}");
        protected override void OnAppFocus(bool hasFocus) => Seen.Add($"focus {hasFocus} {Scope.Depth}");
    }

    [Fact]
    public void A_scope_is_entered_around_every_frame_focus_and_pause_change_and_nests_when_a_frame_pauses()
    {
        var engine = new GameEngine(new EngineOptions { LogOutput = TextWriter.Null });
        var scope = new DepthScope();
        engine.AddFrameScope(scope);
        var watcher = engine.World.Create("watcher").AddComponent<Watcher>();
        watcher.Scope = scope;

        engine.Step(1 / 60f);
        engine.SetFocus(false);
        engine.SetFocus(true);
        // Pausing from within OnFrame runs the pause callback while the frame's scope is still
        // open, so it notes depth 2. The later unpause comes from outside a frame and notes 1.
        watcher.PauseInFrame = true;
        engine.Step(1 / 60f);
        engine.SetPaused(false);

        Assert.Equal(["frame 1", "focus False 1", "focus True 1", "frame 1", "pause True 2", "pause False 1"], watcher.Seen);
        Assert.Equal(0, scope.Depth);
    }
}
