namespace Zorbix.Engine;

/// <summary>
/// The handlers a button calls when clicked, in the order added. Handlers may add or remove handlers
/// while it runs; the change applies from the next click.
/// </summary>
public sealed class ButtonClickEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        if (listener == null) return;
        var grown = new Action[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        listeners = grown;
    }

    /// <summary>Removes the last added copy of the handler.</summary>
    public void RemoveListener(Action listener)
    {
        int at = Array.LastIndexOf(listeners, listener);
        if (at < 0) return;
        var shrunk = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, at);
        Array.Copy(listeners, at + 1, shrunk, at, listeners.Length - at - 1);
        listeners = shrunk;
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every handler; an exception stops the rest.</summary>
    public void Invoke()
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++) current[i]();
    }

    /// <summary>Calls every handler, logging a failing one and going on with the next.</summary>
    internal void InvokeGuarded(Log log, object context)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception e) { log.Exception(e, context); }
        }
    }

    internal ButtonClickEvent Copy() => new() { listeners = listeners };
}
