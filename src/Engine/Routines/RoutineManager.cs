/*
 * Drives iterators as routines over a single list, in start order. Start steps the iterator at
 * once and Tick steps it again on later frames; both go through Step, which turns the yielded
 * value into a wait stored on the routine, and StillWaiting tests that wait before the next step.
 * Stopping or finishing only clears IsRunning and sets hasFinished. Entries leave the list at the
 * end of Tick, so indices stay valid while routine code starts or stops others.
 */
using System.Collections;

namespace Zorbix.Engine;

/// <summary>
/// Steps every running routine once per frame, after the components' frame calls. A routine runs to its
/// first yield when started; what starts during a frame is first stepped again in the next one.
/// </summary>
public sealed class RoutineManager
{
    private readonly GameEngine engine;
    private readonly List<Routine> running = new();
    private bool hasFinished;

    internal RoutineManager(GameEngine engine) => this.engine = engine;

    public int RunningCount => running.Count;

    /// <summary>How many routines of one owner are still running.</summary>
    public int RunningCountOf(Component owner)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner == owner && running[i].IsRunning) n++;
        return n;
    }

    public Routine Start(Component owner, IEnumerator body)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        var routine = new Routine { owner = owner, body = body, IsRunning = true, lastStepFrame = engine.Time.FrameCount };
        // An inactive owner gets back a routine that is already ended and never listed; a null
        // owner skips this check.
        if (owner != null && !owner.gameObject.activeInHierarchy)
        {
            engine.Log.Warning($"Routine not started: {owner} is inactive");
            routine.IsRunning = false;
            return routine;
        }
        running.Add(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (routine == null || !routine.IsRunning) return;
        routine.IsRunning = false;
        hasFinished = true;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.owner == owner && r.IsRunning) { r.IsRunning = false; hasFinished = true; }
        }
    }

    internal void Tick()
    {
        long frame = engine.Time.FrameCount;
        // The count is taken once because a step may append routines, which have already run to
        // their first yield.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.lastStepFrame == frame || StillWaiting(r)) continue;
            r.lastStepFrame = frame;
            Step(r);
        }
        if (hasFinished) RemoveFinished();
    }

    private bool StillWaiting(Routine r)
    {
        if (r.waitingFor != null)
        {
            // If the awaited routine ended earlier in this same pass, the waiter goes on in this
            // frame, otherwise in a later one.
            if (r.waitingFor.IsRunning) return true;
            r.waitingFor = null;
        }
        if (r.wakeAt > 0)
        {
            double now = r.wakeOnRealTime ? engine.Time.UnscaledTime : engine.Time.Time;
            // The small tolerance absorbs rounding in summed time. A 0.5 second wait yielded at
            // 2.0 holds at 2.4 and ends at 2.5.
            if (now + 1e-9 < r.wakeAt) return true;
            r.wakeAt = 0;
        }
        if (r.wait != null)
        {
            if (r.wait.KeepWaiting(engine)) return true;
            r.wait = null;
        }
        return false;
    }

    private void Step(Routine r)
    {
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e)
        {
            // An exception ends only the routine that threw; the others still get their step.
            engine.Log.Exception(e, r.owner);
            more = false;
        }
        // The body may have stopped itself during MoveNext, so its yielded value is ignored.
        if (!r.IsRunning) return;
        if (!more)
        {
            r.IsRunning = false;
            hasFinished = true;
            return;
        }
        // Null, WaitFrame or any other unmatched value stores no wait, so the routine resumes at
        // the next frame's Tick.
        switch (r.body.Current)
        {
            case WaitSeconds s:
                r.wakeAt = engine.Time.Time + s.Seconds;
                r.wakeOnRealTime = false;
                break;
            case WaitRealSeconds s:
                r.wakeAt = engine.Time.UnscaledTime + s.Seconds;
                r.wakeOnRealTime = true;
                break;
            case Routine other:
                r.waitingFor = other;
                break;
            case IRoutineWait w:
                r.wait = w;
                break;
        }
    }

    private void RemoveFinished()
    {
        hasFinished = false;
        running.RemoveAll(static r => !r.IsRunning);
    }
}
