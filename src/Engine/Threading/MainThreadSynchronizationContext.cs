namespace Zorbix.Engine;

/// <summary>
/// Current while a frame runs, so that <c>await</c> continuations and tasks scheduled with
/// <see cref="TaskScheduler.FromCurrentSynchronizationContext"/> come back through the main-thread queue.
/// </summary>
public sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    private readonly MainThreadQueue queue;

    public MainThreadSynchronizationContext(MainThreadQueue queue) => this.queue = queue;

    public override void Post(SendOrPostCallback callback, object state) => queue.Post(callback, state);

    /// <summary>
    /// Runs at once on the main thread. From another thread it is refused: blocking a worker on a frame that
    /// may never come (the host stopping) would hang it.
    /// </summary>
    public override void Send(SendOrPostCallback callback, object state)
    {
        if (!queue.IsMainThread)
            throw new NotSupportedException("Send to the main thread from another thread; use Post");
        callback(state);
    }

    public override SynchronizationContext CreateCopy() => this;
}
