/*
 * Lets the automatic driver play one round, in which TryAct queues at most a tap and reports
 * whether it found something to press. The tap takes effect only in the frames stepped afterwards,
 * so each act is followed by steps before the result is checked.
 */
using System.Numerics;
using Zorbix.Automation;
using Zorbix.Shared;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.GameScreen;

[Collection(TestCollections.GameScenes)]
public sealed class GameScreenDriverTests
{
    [Fact]
    public void The_driver_starts_play_closes_the_rate_prompt_and_retries_through_the_real_controls()
    {
        var f = new GameScreenFixture(p =>
        {
            p.SetInt(PrefKeys.Rated, 0);
            p.SetInt(PrefKeys.GameOverCount, 4);
        });
        var driver = new GameScreenDriver();
        Action<Vector2> tap = f.Engine.Input.QueueTap;

        Assert.True(driver.TryAct(f.Engine, tap));
        f.Step(2);
        Assert.True(f.Game.isSpawned, "the start control was pressed");
        Assert.False(driver.TryAct(f.Engine, tap), "nothing to press during play");

        f.Miss();
        f.StepSeconds(1f);
        Assert.True(driver.TryAct(f.Engine, tap));
        f.Step();
        Assert.False(f.Screen.RateUsPanel.activeSelf, "the rate prompt is closed first");

        // With the prompt gone, the same call now finds the retry control, which loads scene 1 and
        // not the title, scene 0.
        Assert.True(driver.TryAct(f.Engine, tap));
        f.StepSeconds(0.3f);
        Assert.Equal(new[] { 1 }, f.Loads);
    }
}
