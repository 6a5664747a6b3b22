/*
 * Builds engines through the game's setup and checks which SDK state each one ends up using.
 * Creating an engine makes its state the current one, while stepping an engine has to work on that
 * engine's own state whatever is current.
 */
using Zorbix.App;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.SdkStandIns;
using Zorbix.Shared;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.App;

[Collection(TestCollections.GameScenes)]
public sealed class SdkPerEngineTests
{
    private static GameEngine Engine(SdkContext sdk) =>
        GameSetup.CreateEngine(new EngineOptions { LogOutput = TextWriter.Null }, SceneIndex.Title, sdk: sdk);

    [Fact]
    public void Each_engine_wakes_its_managers_against_its_own_sdk_state_whichever_is_current_where_it_is_stepped()
    {
        var first = new SdkContext(new ManualScheduler());
        var second = new SdkContext(new ManualScheduler());
        var a = Engine(first);
        var b = Engine(second);
        Assert.Same(first, a.Services.Get<SdkContext>());
        Assert.Same(second, SdkContext.Current);

        // The launch manager starts the activity plugin's listener as it wakes.
        a.Step(1 / 60f);
        // The second state is current at this point, so a manager that looked up the current one
        // would have started the wrong listener.
        Assert.True(first.Activity.IsListening);
        Assert.False(second.Activity.IsListening);
        // Stepping the first engine must leave the caller's current state as it was.
        Assert.Same(second, SdkContext.Current);

        b.Step(1 / 60f);
        Assert.True(second.Activity.IsListening);
    }

    [Fact]
    public void An_engine_built_without_one_gets_fresh_sdk_state_of_its_own()
    {
        var before = SdkContext.Current;
        var engine = GameSetup.CreateEngine(new EngineOptions { LogOutput = TextWriter.Null }, SceneIndex.Title);
        var sdk = engine.Services.Get<SdkContext>();
        Assert.NotNull(sdk);
        // The state current beforehand may belong to an engine from another test, so reusing it
        // would mix the two.
        Assert.NotSame(before, sdk);
        Assert.Same(sdk, SdkContext.Current);
    }
}
