/*
 * Steps a headless engine through a UI fixture to check how an error line in the log becomes a
 * test failure: thrown within the frame on the test's own thread, collected inside a scope, or
 * held for the next step when another thread logged it.
 */
using Zorbix.Engine;
using Zorbix.Tests.Engine.UI;

namespace Zorbix.Tests.Support;

public sealed class LogErrorGuardTests
{
    private sealed class ThrowsEveryFrame : Component
    {
        protected override void OnFrame() => throw new InvalidOperationException("broken handler");
    }

    [Fact]
    public void A_component_that_throws_fails_the_frame_it_throws_in()
    {
        var f = new UiFixture();
        f.Engine.World.Create("broken").AddComponent<ThrowsEveryFrame>();
        var failure = Assert.Throws<UnexpectedLogErrorException>(() => f.Step());
        Assert.Contains("broken handler", failure.Message);
    }

    [Fact]
    public void Inside_an_error_scope_the_errors_are_collected_and_frames_go_on()
    {
        var f = new UiFixture();
        f.Engine.World.Create("broken").AddComponent<ThrowsEveryFrame>();
        using (var errors = f.ExpectErrors())
        {
            f.Step(3);
            // The component is called again after each throw, so three frames give three lines.
            Assert.Equal(3, errors.Lines.Count);
        }
    }

    [Fact]
    public void An_error_scope_in_which_no_error_came_fails()
    {
        var f = new UiFixture();
        var scope = f.ExpectErrors();
        f.Step();
        // Assert.Throws wants the exact type, so a derived UnexpectedLogErrorException would not
        // pass here.
        Assert.Throws<Xunit.Sdk.XunitException>(scope.Dispose);
    }

    [Fact]
    public void An_error_from_another_thread_fails_the_next_frame()
    {
        var f = new UiFixture();
        var worker = new Thread(() => f.Engine.Log.Error("from a worker"));
        worker.Start();
        // Joining first ensures the line is queued before Step looks for it.
        worker.Join();
        Assert.Throws<UnexpectedLogErrorException>(() => f.Step());
    }
}
