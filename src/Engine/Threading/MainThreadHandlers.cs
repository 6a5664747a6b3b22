namespace Zorbix.Engine;

/// <summary>
/// Event handlers that hand the event over to the main thread: subscribe the wrapper to an event raised on
/// another thread, and the wrapped handler runs inside the next frame. Given an owner, the handler does not run
/// once the owner has been destroyed. Each wrapper is made once; an event it hands over allocates nothing more.
/// </summary>
public static class MainThreadHandlers
{
    public static EventHandler OnMainThread(this MainThreadQueue queue, EventHandler handler) =>
        Wrap(queue, null, handler);

    public static EventHandler<T> OnMainThread<T>(this MainThreadQueue queue, EventHandler<T> handler) =>
        Wrap(queue, null, handler);

    /// <summary>Runs <paramref name="handler"/> on the main thread while <paramref name="owner"/> lives.</summary>
    public static EventHandler OnMainThread(this MainThreadQueue queue, Component owner, EventHandler handler) =>
        Wrap(queue, owner ?? throw new ArgumentNullException(nameof(owner)), handler);

    /// <inheritdoc cref="OnMainThread(MainThreadQueue, Component, EventHandler)"/>
    public static EventHandler<T> OnMainThread<T>(this MainThreadQueue queue, Component owner, EventHandler<T> handler) =>
        Wrap(queue, owner ?? throw new ArgumentNullException(nameof(owner)), handler);

    /// <summary>For a notification that carries one value and no sender.</summary>
    public static Action<T> OnMainThread<T>(this MainThreadQueue queue, Component owner, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentNullException.ThrowIfNull(owner);
        var call = new ValueCall<T>(handler ?? throw new ArgumentNullException(nameof(handler)));
        return value => queue.Post(owner, call, value, null);
    }

    private static EventHandler Wrap(MainThreadQueue queue, Component owner, EventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(queue);
        var call = new EventCall(handler ?? throw new ArgumentNullException(nameof(handler)));
        return (sender, args) => queue.Post(owner, call, sender, args);
    }

    private static EventHandler<T> Wrap<T>(MainThreadQueue queue, Component owner, EventHandler<T> handler)
    {
        ArgumentNullException.ThrowIfNull(queue);
        var call = new EventCall<T>(handler ?? throw new ArgumentNullException(nameof(handler)));
        return (sender, args) => queue.Post(owner, call, sender, args);
    }

    private sealed class EventCall(EventHandler handler) : IPostedCall
    {
        public void Run(object sender, object args) => handler(sender, (EventArgs)args);
    }

    private sealed class EventCall<T>(EventHandler<T> handler) : IPostedCall
    {
        public void Run(object sender, object args) => handler(sender, (T)args);
    }

    private sealed class ValueCall<T>(Action<T> handler) : IPostedCall
    {
        public void Run(object value, object unused) => handler((T)value);
    }
}
