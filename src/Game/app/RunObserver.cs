/*
 * Collects the figures of a run by bracketing frames and listening to the current GameManager.
 * BeforeFrame attaches to the live manager and notes the state and the thread's allocation
 * counter; the frame then runs, perhaps raising Placed or Missed; AfterFrame takes the difference
 * and decides whether the frame counts as plain sliding. Call the two in that order around one
 * frame and on one thread, as the counter belongs to the calling thread.
 */
using Zorbix.Engine;
using Zorbix.Game;

namespace Zorbix.App;

/// <summary>
/// Watches a run from outside the game: blocks placed, perfect stacks, game overs, the last score, and
/// managed bytes allocated per frame (frames in which a block just slides and nothing handed over from another
/// thread runs) and per placed block.
/// </summary>
public sealed class RunObserver
{
    /// <summary>
    /// Frames up to this engine time add nothing to the byte figures, though they still count in
    /// Frames.
    /// </summary>
    private const double WarmUpSeconds = 1.0;

    private readonly GameEngine engine;
    /// <summary>
    /// Kept in fields because unsubscribing in Follow needs the same delegates that were
    /// subscribed.
    /// </summary>
    private readonly Action<bool> onPlaced;
    private readonly Action onMissed;
    private GameManager watched;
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
    }

    public long Frames { get; private set; }
    public int Placed { get; private set; }
    public int Perfects { get; private set; }
    public int Games { get; private set; }
    public int LastScore { get; private set; }
    public bool GameOver => Live(GameManager.instance)?.isGameOver ?? false;
    public long SlidingFrames { get; private set; }
    public long SlidingFrameBytes { get; private set; }
    public long BytesAfterWarmUp { get; private set; }

    public double AllocBytesPerFrame => SlidingFrames == 0 ? 0 : (double)SlidingFrameBytes / SlidingFrames;
    public double AllocBytesPerBlock => Placed == 0 ? 0 : (double)BytesAfterWarmUp / Placed;

    public void BeforeFrame()
    {
        Follow(Live(GameManager.instance));
        slidingBefore = IsSliding(watched);
        countBefore = watched?.count ?? 0;
        eventThisFrame = false;
        handedOverBefore = engine.MainThread.RanCount;
        // Read last here and first in AfterFrame, so the observer's own work stays out of the
        // measurement.
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    public void AfterFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Frames++;
        var gm = Live(GameManager.instance);
        // count includes the block still sliding, so 6 blocks mean a score of 5. With no live
        // manager or a count of 0, the previous score stays.
        if (gm != null && gm.count > 0) LastScore = gm.count - 1;
        if (engine.Time.UnscaledTime <= WarmUpSeconds) return;
        BytesAfterWarmUp += bytes;
        // The frame must start and end sliding, with the same manager and count, and without an
        // event, a pending scene load or handed-over work in between.
        bool justSliding = slidingBefore && gm == watched && IsSliding(gm) && gm.count == countBefore
                           && !eventThisFrame && !engine.Scenes.HasPendingLoad
                           && engine.MainThread.RanCount == handedOverBefore;
        if (!justSliding) return;
        SlidingFrames++;
        SlidingFrameBytes += bytes;
    }

    /// <summary>
    /// Moves the subscriptions from the old manager to the new one; null only detaches. The early
    /// return prevents double subscription, which would count blocks twice.
    /// </summary>
    private void Follow(GameManager gm)
    {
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

    private static bool IsSliding(GameManager gm) => gm != null && gm.IsAlive && !gm.isGameOver && gm.isSpawned;

    private static GameManager Live(GameManager gm) => gm != null && gm.IsAlive ? gm : null;
}
