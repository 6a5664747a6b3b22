namespace Zorbix.Engine;

/// <summary>
/// Work handed to the main thread from any thread. The engine drains it once per frame, after a pending scene
/// load and before the UI takes the pointer; what is posted while it drains runs in the next frame. An action
/// that throws is logged and the rest still run.
/// </summary>
/// <remarks>
/// Work posted with an owner (a component or a game object) is dropped when the drain finds the owner destroyed,
/// the way routines end with their component: a handler need not ask whether it is still alive. Between two
/// drains the queue holds at most <see cref="Capacity"/> posts; more are refused, and the next drain logs how
/// many, so a producer that runs away while no frame comes (the engine stopped stepping) cannot take the memory.
/// </remarks>
public sealed class MainThreadQueue
{
    /// <summary>Posts held between two drains at most; far more than any frame hands over.</summary>
    public const int Capacity = 65_536;

    private readonly Log log;
    private readonly object gate = new();
    private List<WorkItem> pending = new();
    private List<WorkItem> draining = new();
    private volatile int pendingCount;
    private int refusedSinceDrain;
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

    /// <summary>Actions dropped so far because their owner had been destroyed; read on the main thread.</summary>
    public long DroppedCount { get; private set; }

    /// <summary>Actions waiting for the next drain.</summary>
    public int PendingCount => pendingCount;

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new WorkItem(null, action, null, null));
    }

    /// <summary>
    /// Queues <paramref name="action"/> for the main thread on behalf of <paramref name="owner"/>; it is dropped if
    /// the owner has been destroyed by the time it would run. Safe from any thread.
    /// </summary>
    public void Post(Component owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new WorkItem(owner, action, null, null));
    }

    /// <inheritdoc cref="Post(Component, Action)"/>
    public void Post(GameObject owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(new WorkItem(owner, action, null, null));
    }

    /// <summary>Queues a callback with its state, as a synchronization context hands it over.</summary>
    public void Post(SendOrPostCallback callback, object state)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Enqueue(new WorkItem(null, callback, state, null));
    }

    /// <summary>Queues an event with its sender and arguments for a handler made once, so the post allocates nothing.</summary>
    internal void Post(Component owner, IPostedCall call, object first, object second) =>
        Enqueue(new WorkItem(owner, call, first, second));

    private void Enqueue(in WorkItem item)
    {
        lock (gate)
        {
            if (pending.Count >= Capacity)
            {
                refusedSinceDrain++;
                return;
            }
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
        int refused;
        lock (gate)
        {
            batch = pending;
            pending = draining;
            draining = batch;
            pendingCount = 0;
            refused = refusedSinceDrain;
            refusedSinceDrain = 0;
        }
        if (refused > 0)
            log.Warning($"The main-thread queue was full ({Capacity} posts): {refused} more were refused");
        int ran = 0, dropped = 0;
        for (int i = 0; i < batch.Count; i++)
        {
            var item = batch[i];
            // Checked item by item: an earlier action may have destroyed the owner of a later one.
            if (item.OwnerDestroyed)
            {
                dropped++;
                continue;
            }
            ran++;
            try { item.Run(); }
            catch (Exception e) { log.Exception(e, "a main-thread action"); }
        }
        RanCount += ran;
        DroppedCount += dropped;
        batch.Clear();
    }

    /// <summary>Owner and work side by side, so the lists hold them without a wrapper object per post.</summary>
    private readonly struct WorkItem(object owner, object work, object first, object second)
    {
        public bool OwnerDestroyed => owner switch
        {
            null => false,
            Component component => !component.IsAlive,
            GameObject gameObject => gameObject.IsDestroyed,
            _ => false,
        };

        public void Run()
        {
            switch (work)
            {
                case Action action: action(); break;
                case SendOrPostCallback callback: callback(first); break;
                default: ((IPostedCall)work).Run(first, second); break;
            }
        }
    }
}

/// <summary>A handler the queue runs with two values it was posted with (an event's sender and arguments).</summary>
internal interface IPostedCall
{
    void Run(object first, object second);
}
