using Zorbix.Engine;
using Zorbix.UiKit;

namespace Zorbix.Links;

/// <summary>
/// Opens an address for the player and never fails silently: when no application takes it, the address goes to
/// the clipboard and the notice says so. <c>whenTaken</c> runs on the main thread only once an application
/// took the address.
/// </summary>
public static class LinkOpener
{
    public const string CopiedLine = "No browser found. The address is copied to the clipboard.";

    public static void Open(GameEngine engine, string url, Action whenTaken = null)
    {
        var opening = engine.Platform.Urls.OpenUrl(url);
        if (opening.IsCompleted)
        {
            Settle(engine, opening.Result, whenTaken);
            return;
        }
        var mainThread = engine.MainThread;
        opening.ContinueWith(done => mainThread.Post(() => Settle(engine, done.Result, whenTaken)), TaskScheduler.Default);
    }

    private static void Settle(GameEngine engine, UrlOpening opening, Action whenTaken)
    {
        if (opening.Handed)
        {
            whenTaken?.Invoke();
            return;
        }
        // A refused address has nothing worth copying; the host has logged why.
        if (opening.Address == null) return;
        engine.Platform.Clipboard.SetText(opening.Address);
        engine.Log.Info("No application took " + Printable.Of(opening.Address) + "; it is copied to the clipboard");
        Notice.Of(engine)?.Show(CopiedLine);
    }
}
