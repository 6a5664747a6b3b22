using System.Numerics;
using Zorbix.Engine;
using Zorbix.Game;

namespace Zorbix.App;

/// <summary>Gets past the interim game screen: a tap starts play, a tap some time after a miss leaves.</summary>
public sealed class TapAnywhereDriver : IScreenDriver
{
    private const int FramesBeforeRestart = 90;
    private int overFrames;

    public bool TryAct(GameEngine engine, Action<Vector2> tap)
    {
        var gm = GameManager.instance;
        if (gm == null || !gm.IsAlive) return false;
        if (gm.isGameOver && ++overFrames < FramesBeforeRestart) return false;
        overFrames = 0;
        if (!gm.isGameOver && gm.isSpawned) return false;
        tap(new Vector2(engine.Screen.Width * 0.5f, engine.Screen.Height * 0.5f));
        return true;
    }
}
