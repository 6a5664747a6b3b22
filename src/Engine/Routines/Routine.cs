using System.Collections;

namespace Zorbix.Engine;

/// <summary>A timed routine: an iterator stepped by the engine once per frame until it ends or is stopped.</summary>
public sealed class Routine
{
    internal Component owner;
    internal IEnumerator body;
    internal long lastStepFrame;
    internal IRoutineWait wait;
    internal double wakeAt;
    internal bool wakeOnRealTime;
    internal Routine waitingFor;

    public bool IsRunning { get; internal set; }
    public Component Owner => owner;
}

/// <summary>A condition a routine can yield; the routine goes on once it no longer keeps waiting.</summary>
public interface IRoutineWait
{
    bool KeepWaiting(GameEngine engine);
}
