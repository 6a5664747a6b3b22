using System.Numerics;
using Zorbix.Engine;
using Zorbix.Shared;
using Zorbix.Stack;

namespace Zorbix.Automation;

/// <summary>
/// Plays like a player, through the same pointer input a mouse gives: drops the block when it lines up
/// with the tower (or misses on purpose after a number of blocks) and gets past the screens between games.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>How far off centre the bot aims a cut drop: clear of what still counts as perfect.</summary>
    public const float CutOffset = 0.12f;

    /// <summary>With cuts on, every this many blocks one is cut; an odd number, so the two axes take turns.</summary>
    public const int CutEvery = 5;

    private readonly GameEngine engine;
    private readonly int? missAfter;
    private readonly IScreenDriver screens;
    private readonly bool cuts;
    // Made once: a method group passed on every frame between blocks would make a new delegate each time.
    private readonly Action<Vector2> tap;
    private int waitFrames;

    /// <param name="cuts">Cut one block in <see cref="CutEvery"/> by about <see cref="CutOffset"/> instead of stacking it perfectly.</param>
    public AutoplayBot(GameEngine engine, int? missAfter, IScreenDriver screens, bool cuts = false)
    {
        this.engine = engine;
        this.missAfter = missAfter;
        this.screens = screens;
        this.cuts = cuts;
        tap = Tap;
    }

    /// <summary>Looks at the state the last frame left and queues what a player would do next.</summary>
    public void BeforeFrame()
    {
        if (waitFrames > 0)
        {
            waitFrames--;
            return;
        }
        var gm = LiveInstance.Of(GameManager.instance, engine);
        bool playing = gm != null && !gm.isGameOver && gm.isSpawned;
        if (playing)
        {
            if (ShouldDrop(gm)) Tap(ScreenCentre);
            return;
        }
        if (screens.TryAct(engine, tap)) waitFrames = 20;
    }

    private bool ShouldDrop(GameManager gm)
    {
        if (gm.PausegamePanel != null && gm.PausegamePanel.activeInHierarchy) return false;
        float offset = SlidingBlock.Offset(gm);
        int placed = gm.count - 1;
        if (missAfter is int n && placed >= n) return MathF.Abs(offset) > SlidingBlock.Size(gm);
        float aim = cuts && placed % CutEvery == CutEvery - 1 ? CutOffset : 0f;
        return MathF.Abs(MathF.Abs(offset) - aim) < gm.perfectStackSensibility * 0.5f;
    }

    private Vector2 ScreenCentre => new(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f);

    private void Tap(Vector2 at) => engine.Input.QueueTap(at);
}

/// <summary>How the bot gets through the screens around play (start, game over, prompts).</summary>
public interface IScreenDriver
{
    /// <summary>Acts on the current screen if there is something to press; true when it did.</summary>
    bool TryAct(GameEngine engine, Action<Vector2> tap);
}
