using Zorbix.Engine;
using Zorbix.SdkStandIns.Scheduling;
using Zorbix.SdkStandIns;

namespace Zorbix.Tests.Support;

/// <summary>
/// A headless engine stepped in fixed frames, whose log fails the test on an error it did not expect
/// (see <see cref="LogErrorGuard"/>) and writes nowhere.
/// </summary>
public abstract class EngineFixture
{
    private readonly float frameSeconds;
    private readonly LogErrorGuard errors;

    protected EngineFixture(GameEngine engine, float frameSeconds)
    {
        Engine = engine;
        Engine.Log.Output = TextWriter.Null;
        errors = new LogErrorGuard(Engine.Log);
        this.frameSeconds = frameSeconds;
    }

    public GameEngine Engine { get; }

    /// <summary>Error lines issued inside the scope are collected in it instead of failing the test.</summary>
    public ExpectedErrors ExpectErrors() => errors.ExpectErrors();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(frameSeconds);
            errors.ThrowIfAny();
        }
    }

    /// <summary>
    /// Runs the scene's first frames with the ad SDK on a scheduler of the fixture's own, letting the managers' first
    /// loads (which fail at once with no ad service) end here, so none of their lines lands among a test's later.
    /// </summary>
    protected void SettleFirstAdLoads(int frames = 10)
    {
        var sdk = new ManualScheduler();
        using (Engine.Services.Get<SdkContext>().UseScheduler(sdk))
        {
            Step(2);
            for (int i = 0; i < frames; i++)
            {
                sdk.RunDue();
                Step();
            }
        }
    }
}
