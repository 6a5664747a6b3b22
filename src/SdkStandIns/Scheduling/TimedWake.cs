using System.Diagnostics;
using System.Threading.Tasks.Sources;

namespace Zorbix.Waiting;

/// <summary>
/// A "look again" for one background loop: set from any thread, awaited by the loop alone with a time limit. It keeps
/// one timer and one cancellation registration for the loop's whole life, so a wait (every keep-alive of a quiet push
/// stream, every idle turn of the analytics upload) allocates nothing. Several wakes before a wait count as one.
/// Compiled into each layer whose loops wait this way.
/// </summary>
internal sealed class TimedWake : IValueTaskSource<bool>, IDisposable
{
    private readonly object gate = new();
    private readonly Timer timer;
    private readonly CancellationToken ct;
    private readonly CancellationTokenRegistration registration;
    private ManualResetValueTaskSourceCore<bool> core = new() { RunContinuationsAsynchronously = true };
    private bool pending;
    private bool waiting;
    private bool closed;
    private long deadline;

    public TimedWake(CancellationToken ct)
    {
        this.ct = ct;
        timer = new Timer(static s => ((TimedWake)s).TimeUp(), this, Timeout.Infinite, Timeout.Infinite);
        registration = ct.UnsafeRegister(static s => ((TimedWake)s).Cancelled(), this);
    }

    /// <summary>Wakes the wait under way, or the next one.</summary>
    public void Set()
    {
        lock (gate)
        {
            if (closed) return;
            if (!waiting)
            {
                pending = true;
                return;
            }
            Finish();
            core.SetResult(true);
        }
    }

    /// <summary>True when woken, false when <paramref name="timeout"/> passed first; throws once the token is cancelled.</summary>
    public ValueTask<bool> WaitAsync(TimeSpan timeout)
    {
        lock (gate)
        {
            if (waiting) throw new InvalidOperationException("a wake has one waiter at a time");
            ct.ThrowIfCancellationRequested();
            ObjectDisposedException.ThrowIf(closed, this);
            if (pending)
            {
                pending = false;
                return new ValueTask<bool>(true);
            }
            core.Reset();
            waiting = true;
            deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
            timer.Change(timeout, Timeout.InfiniteTimeSpan);
            return new ValueTask<bool>(this, core.Version);
        }
    }

    private void TimeUp()
    {
        lock (gate)
        {
            if (!waiting) return;  // a wake came first, or this is an earlier wait's late tick
            var left = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
            if (left > TimeSpan.Zero)
            {
                // The timer's clock is coarser than the stopwatch's, or the tick belongs to an earlier wait.
                timer.Change(left + TimeSpan.FromMilliseconds(1), Timeout.InfiniteTimeSpan);
                return;
            }
            Finish();
            core.SetResult(false);
        }
    }

    private void Cancelled()
    {
        lock (gate)
        {
            if (!waiting) return;  // the next wait throws
            Finish();
            core.SetException(new OperationCanceledException(ct));
        }
    }

    private void Finish()
    {
        waiting = false;
        timer.Change(Timeout.Infinite, Timeout.Infinite);
    }

    public void Dispose()
    {
        registration.Dispose();
        lock (gate)
        {
            if (closed) return;
            closed = true;
            timer.Dispose();
            if (waiting)
            {
                waiting = false;
                core.SetException(new ObjectDisposedException(nameof(TimedWake)));
            }
        }
    }

    bool IValueTaskSource<bool>.GetResult(short token) => core.GetResult(token);

    ValueTaskSourceStatus IValueTaskSource<bool>.GetStatus(short token) => core.GetStatus(token);

    void IValueTaskSource<bool>.OnCompleted(Action<object> continuation, object state, short token, ValueTaskSourceOnCompletedFlags flags) =>
        core.OnCompleted(continuation, state, token, flags);
}
