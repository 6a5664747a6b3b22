using Zorbix.Engine;
using Zorbix.GameScreen;
using Zorbix.Shared;
using Zorbix.Stack;

namespace Zorbix.Automation;

/// <summary>
/// Watches a run from outside the game: blocks placed, perfect stacks, game overs, rate prompts, the last score, and
/// managed bytes allocated per frame (main thread, frames in which a block just slides and nothing handed over from
/// another thread runs) and per placed block, counting every thread of the process: the main thread, the preference
/// store's saves, the studio's handlers, pool timers and SDK threads.
/// Per block counts only spans of play once the run is steady (<see cref="SteadyState"/>): from the frame after a
/// game's first block appeared to the frame before it ends, so building the scene and the game-over screens are not
/// spread over the blocks. Every thread's bytes are read at the ends of a span only, as reading them stops the
/// other threads for a moment.
/// </summary>
public sealed class RunObserver
{
    private readonly GameEngine engine;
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
    private bool playingBefore;
    private int placedThisFrame;
    private long backgroundBefore;
    private bool spanOpen;
    private long spanStart;

    public RunObserver(GameEngine engine)
    {
        this.engine = engine;
        Steady = new SteadyState(engine);
        onPlaced = perfect =>
        {
            Placed++;
            placedThisFrame++;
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
    /// <summary>Whether the run is past its warm-up and its studio's start (see <see cref="SteadyState"/>).</summary>
    public SteadyState Steady { get; }
    public int Placed { get; private set; }
    public int Perfects { get; private set; }
    public int Games { get; private set; }
    /// <summary>Fresh towers: each game scene begun (Play, Retry or the pause card's Restart) counts once.</summary>
    public int GamesStarted { get; private set; }
    /// <summary>Whether the pause card is open now.</summary>
    public bool Paused => LiveInstance.Of(CanvasManager.instance, engine)?.pauseGamePanel?.activeInHierarchy ?? false;
    public int RatePrompts { get; private set; }
    public int LastScore { get; private set; }
    public bool GameOver => LiveInstance.Of(GameManager.instance, engine)?.isGameOver ?? false;
    public long SlidingFrames { get; private set; }
    public long SlidingFrameBytes { get; private set; }
    /// <summary>Blocks placed in measured frames of play, the ones the per-block figures divide by.</summary>
    public int MeasuredBlocks { get; private set; }
    /// <summary>Bytes allocated on the main thread during measured frames of play.</summary>
    public long PlayBytes { get; private set; }

    /// <summary>Bytes allocated by every thread of the process over the measured spans of play.</summary>
    public long AllThreadsPlayBytes { get; private set; }

    /// <summary>Bytes the preference store's saves allocated on their own threads while play frames ran.</summary>
    public long SavesPlayBytes { get; private set; }

    public double AllocBytesPerFrame => SlidingFrames == 0 ? 0 : (double)SlidingFrameBytes / SlidingFrames;
    public double AllocBytesPerBlock => PerBlock(AllThreadsPlayBytes);
    public double MainThreadBytesPerBlock => PerBlock(PlayBytes);
    public double OtherThreadsBytesPerBlock => PerBlock(Math.Max(0, AllThreadsPlayBytes - PlayBytes));
    public double SavesBytesPerBlock => PerBlock(SavesPlayBytes);

    private double PerBlock(long bytes) => MeasuredBlocks == 0 ? 0 : (double)bytes / MeasuredBlocks;

    // A frame in which a timed routine starts or ends (an ad request after its probe, say) makes objects by design.
    private int routinesBefore;

    public void BeforeFrame()
    {
        Follow(LiveInstance.Of(GameManager.instance, engine));
        FollowScreen(LiveInstance.Of(CanvasManager.instance, engine));
        slidingBefore = IsSliding(watched);
        playingBefore = IsPlaying(watched);
        countBefore = watched?.count ?? 0;
        eventThisFrame = false;
        placedThisFrame = 0;
        handedOverBefore = engine.MainThread.RanCount;
        routinesBefore = engine.Routines.RunningCount;
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    public void AfterFrame()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Frames++;
        var gm = LiveInstance.Of(GameManager.instance, engine);
        if (gm != null && gm.count > 0) LastScore = gm.count - 1;
        Steady.AfterFrame();
        if (!Steady.Reached) return;
        CountPlay(gm, bytes);
        bool justSliding = slidingBefore && gm == watched && IsSliding(gm) && gm.count == countBefore
                           && !eventThisFrame && !engine.Scenes.HasPendingLoad
                           && engine.MainThread.RanCount == handedOverBefore
                           && engine.Routines.RunningCount == routinesBefore;
        if (!justSliding) return;
        SlidingFrames++;
        SlidingFrameBytes += bytes;
    }

    private void CountPlay(GameManager gm, long bytes)
    {
        // Saves finish on their own thread a little later, so their bytes count between two frames of play.
        long background = engine.Prefs.BackgroundAllocatedBytes;
        bool playing = playingBefore && gm == watched && IsPlaying(gm) && !engine.Scenes.HasPendingLoad;
        if (playing && !spanOpen)
        {
            // The span starts after this frame, which is left out as a whole.
            spanOpen = true;
            spanStart = GC.GetTotalAllocatedBytes(precise: true);
        }
        else if (playing)
        {
            PlayBytes += bytes;
            SavesPlayBytes += background - backgroundBefore;
            MeasuredBlocks += placedThisFrame;
        }
        else if (spanOpen) CloseSpan(bytes);
        backgroundBefore = background;
    }

    /// <summary>Ends the span of play still open; call once, after the last frame.</summary>
    public void Stop()
    {
        if (spanOpen) CloseSpan(0);
    }

    /// <param name="lastFrameBytes">The main thread's bytes of the frame that ended the span, which is not play.</param>
    private void CloseSpan(long lastFrameBytes)
    {
        spanOpen = false;
        AllThreadsPlayBytes += GC.GetTotalAllocatedBytes(precise: true) - lastFrameBytes - spanStart;
    }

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
        GamesStarted++;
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

    private static bool IsPlaying(GameManager gm) => gm != null && gm.IsAlive && !gm.isGameOver && gm.count > 0;

    private static bool IsSliding(GameManager gm) => gm != null && gm.IsAlive && !gm.isGameOver && gm.isSpawned;
}
