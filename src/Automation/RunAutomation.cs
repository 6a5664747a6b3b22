using Zorbix.App;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Stack;

namespace Zorbix.Automation;

/// <summary>
/// Everything the command line asked to drive or watch a run with, on one app's frames: the input script's steps,
/// the bot, and with --report the observer, the run's cost and the tower's retention, printed at exit.
/// </summary>
public sealed class RunAutomation : IFrameHook
{
    private readonly GameApp app;
    private readonly GameEngine engine;
    private readonly InputScript script;
    private readonly AutoplayBot bot;
    private readonly RunObserver observer;
    private readonly RunCost cost;
    private readonly TowerRetention retention;
    private readonly TextWriter reportOutput;

    /// <param name="reportOutput">Where the report goes; standard output when not given.</param>
    public RunAutomation(GameApp app, AutomationOptions options, TextWriter reportOutput = null)
    {
        this.app = app;
        engine = app.Engine;
        script = options.Script;
        if (options.Autoplay) bot = new AutoplayBot(engine, options.AutoplayMissAfter, ScreenDrivers.Create(), options.AutoplayCuts);
        if (!options.Report) return;
        observer = new RunObserver(engine);
        cost = new RunCost(app.FrameLimit ?? RunCost.UnboundedRunFrames);
        retention = new TowerRetention();
        this.reportOutput = reportOutput ?? Console.Out;
    }

    public void BeforeFrame(long frame)
    {
        script?.Apply(engine, frame);
        bot?.BeforeFrame();
        // Last, so what the bot and the script queue is not counted as the frame's allocations.
        observer?.BeforeFrame();
    }

    public void AfterFrame(float realSeconds)
    {
        if (observer == null) return;
        observer.AfterFrame();
        cost.AfterFrame(realSeconds);
        retention.AfterFrame(LiveInstance.Of(GameManager.instance, engine), observer.Steady.Reached, engine.Time.UnscaledTime);
    }

    public void BeforeShutdown()
    {
        if (observer == null) return;
        observer.Stop();
        cost.Stop();
        retention.Stop(LiveInstance.Of(GameManager.instance, engine));
    }

    public void AfterShutdown()
    {
        if (observer != null) reportOutput.WriteLine(RunReport.ToJson(observer, engine, app.AdServices.EventQueue, cost, retention));
    }
}
