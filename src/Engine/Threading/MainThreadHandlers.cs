namespace Zorbix.Engine;

/// <summary>
/// Event handlers that hand the event over to the main thread: subscribe the wrapper to an event raised on
/// another thread, and the wrapped handler runs inside the next frame.
/// </summary>
public static class MainThreadHandlers
{
    public static EventHandler OnMainThread(this MainThreadQueue queue, EventHandler handler) =>
        (sender, args) => queue.Post(() => handler(sender, args));

    public static EventHandler<T> OnMainThread<T>(this MainThreadQueue queue, EventHandler<T> handler) =>
        (sender, args) => queue.Post(() => handler(sender, args));
}
