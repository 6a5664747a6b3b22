/*
 * Measures a running game through its events and by comparing state on either side of a frame.
 * BeforeFrame attaches to the current game manager and screen and takes snapshots; AfterFrame,
 * called on the same thread once the frame has run, subtracts them and adds to the totals. In
 * between, the event handlers count placements, misses and rate prompts, and set a shared flag
 * that keeps such a frame out of the sliding average.
 */
using Zorbix.Engine;
using Zorbix.Game;
using Zorbix.Screens;
using Zorbix.Shared;

namespace Zorbix.App.Automation;

/// <summary>
/// Watches a run from outside the game: blocks placed, perfect stacks, game overs, rate prompts, the last score, and
/// managed bytes allocated per frame (frames in which a block just slides and nothing handed over from another
/// thread runs) and per placed block.
/// </summary>
public sealed class RunObserver
{
    private const double WarmUpSeconds = 1.0;

    private readonly GameEngine engine;
    /// <summary>
    /// Kept in fields so that Follow and FollowScreen unsubscribe the same delegates they
    /// subscribed.
    /// </summary>
    private readonly Action<bool> onPlaced;
    private readonly Action onMissed;
    private readonly Action onRatePrompt;
    private GameManager watched;
    private CanvasManager watchedScreen;
    private bool eventThisFrame;
    private bool slidingBefore;
    private int countBefore;
    private long allocatedBefore;
    private long handedOverBefore;

    public RunObserver(GameEngine engine)
    {
        this.engine = engine;
        onPlaced = perfect =>
        {
            Placed++;
            if (perfect) Perfects++;
            eventThisFrame = true;
        };
        onMissed = () =>
        {
            Games++;
            eventThisFrame = true;
        };
        onRatePrompt = () =>
        {
            RatePrompts++;
            eventThisFrame = true;
        };
    }

    public long Frames { get; private set; }
    public int Placed { get; private set; }
    public int Perfects { get; private set; }
    public int Games { get; private set; }
    public int RatePrompts { get; private set; }
    public int LastScore { get; private set; }
    public bool GameOver => LiveInstance.Of(GameManager.instance, engine)?.isGameOver ?? false;
    public long SlidingFrames { get; private set; }
    public long SlidingFrameBytes { get; private set; }
    public long BytesAfterWarmUp { get; private set; }

    /// <summary>
    /// Zero until a sliding frame has been counted, which avoids a division by zero; 600 bytes over
    /// 3 frames gives 200.
    /// </summary>
    public double AllocBytesPerFrame => SlidingFrames == 0 ? 0 : (double)SlidingFrameBytes / SlidingFrames;
    public double AllocBytesPerBlock => Placed == 0 ? 0 : (double)BytesAfterWarmUp / Placed;

    // A frame in which a timed routine starts or ends (an ad request after its probe, say) makes objects by design.
    private int routinesBefore;

    public void BeforeFrame()
    {
        Follow(LiveInstance.Of(GameManager.instance, engine));
        FollowScreen(LiveInstance.Of(CanvasManager.instance, engine));
        slidingBefore = IsSliding(watched);
        countBefore = watched?.count ?? 0;
        eventThisFrame = false;
        handedOverBefore = engine.MainThread.RanCount;
        routinesBefore = engine.Routines.RunningCount;
        // Read last, so that nothing the observer allocates above is charged to the frame. The
        // counter covers the calling thread alone.
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    public void AfterFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Frames++;
        var gm = LiveInstance.Of(GameManager.instance, engine);
        // A count of 8 gives a score of 7; a count of 0 or a missing manager leaves the previous
        // score standing.
        if (gm != null && gm.count > 0) LastScore = gm.count - 1;
        // Frames in the first second still count in Frames and LastScore, but their bytes enter
        // neither total.
        if (engine.Time.UnscaledTime <= WarmUpSeconds) return;
        BytesAfterWarmUp += bytes;
        // The block must be sliding at both ends of the frame, under the same manager and with the
        // same count, because one check alone would let in a frame that places a block or swaps
        // the manager.
        bool justSliding = slidingBefore && gm == watched && IsSliding(gm) && gm.count == countBefore
                           && !eventThisFrame && !engine.Scenes.HasPendingLoad
                           && engine.MainThread.RanCount == handedOverBefore
                           && engine.Routines.RunningCount == routinesBefore;
        if (!justSliding) return;
        SlidingFrames++;
        SlidingFrameBytes += bytes;
    }

    private void Follow(GameManager gm)
    {
        // Without this return, each frame would subscribe again and one placement would be counted
        // several times.
        if (gm == watched) return;
        if (watched != null)
        {
            watched.Placed -= onPlaced;
            watched.Missed -= onMissed;
        }
        watched = gm;
        if (gm == null) return;
        gm.Placed += onPlaced;
        gm.Missed += onMissed;
    }

    private void FollowScreen(CanvasManager screen)
    {
        if (screen == watchedScreen) return;
        if (watchedScreen != null) watchedScreen.RatePromptShown -= onRatePrompt;
        watchedScreen = screen;
        if (screen != null) screen.RatePromptShown += onRatePrompt;
    }

    private static bool IsSliding(GameManager gm) => gm != null && gm.IsAlive && !gm.isGameOver && gm.isSpawned;
}
