namespace Zorbix.Engine;

/// <summary>
/// Work handed to the main thread from any thread. The engine drains it once per frame, after a pending scene
/// load and before the UI takes the pointer; what is posted while it drains runs in the next frame. An action
/// that throws is logged and the rest still run.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Log log;
    private readonly object gate = new();
    private List<WorkItem> pending = new();
    private List<WorkItem> draining = new();
    private volatile int pendingCount;
    private int mainThreadId;

    internal MainThreadQueue(Log log)
    {
        this.log = log;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Whether the caller runs on the thread that steps the engine.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Actions run so far; read on the main thread to tell whether a frame ran handed-over work.</summary>
    public long RanCount { get; private set; }

    /// <summary>Actions waiting for the next drain.</summary>
    public int PendingCount => pendingCount;

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new WorkItem(action, null, null));
    }

    /// <summary>Queues a callback with its state, as a synchronization context hands it over.</summary>
    public void Post(SendOrPostCallback callback, object state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Enqueue(new WorkItem(null, callback, state));
    }

    private void Enqueue(WorkItem item)
    {
        lock (gate)
        {
            pending.Add(item);
            pendingCount = pending.Count;
        }
    }

    /// <summary>Runs everything posted before this call, on the calling (main) thread.</summary>
    internal void Drain()
    {
        mainThreadId = Environment.CurrentManagedThreadId;
        if (pendingCount == 0) return;
        List<WorkItem> batch;
        lock (gate)
        {
            batch = pending;
            pending = draining;
            draining = batch;
            pendingCount = 0;
        }
        for (int i = 0; i < batch.Count; i++)
        {
            try { batch[i].Run(); }
            catch (Exception e) { log.Exception(e, "a main-thread action"); }
        }
        RanCount += batch.Count;
        batch.Clear();
    }

    private readonly struct WorkItem(Action action, SendOrPostCallback callback, object state)
    {
        public void Run()
        {
            if (action != null) action();
            else callback(state);
        }
    }
}
