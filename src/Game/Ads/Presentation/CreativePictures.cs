using Zorbix.Engine;

namespace Zorbix.Ads.Presentation;

/// <summary>
/// Fetches the pictures of ad creatives from the studio, with a time-out and a size cap, and keeps the last few
/// as sprites. A picture that is missing, too large or not a PNG leaves the creative without one.
/// </summary>
public sealed class CreativePictures(GameEngine engine)
{
    public static readonly WebLimits Limits = new(TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(6), 512 * 1024);
    private const int Kept = 8;
    private const int MaxSide = 2048;

    private readonly Dictionary<string, Sprite> sprites = new();
    private readonly Queue<string> order = new();

    /// <summary>Calls <paramref name="done"/> on the main thread with the sprite, or with null when there is none.</summary>
    public void Fetch(Uri address, Action<Sprite> done)
    {
        if (address == null) { done(null); return; }
        string url = address.AbsoluteUri;
        if (sprites.TryGetValue(url, out var known)) { done(known); return; }
        var request = engine.Web.Get(url, Limits);
        request.Completed += r => done(Keep(url, Decode(r)));
    }

    private static Sprite Decode(WebRequest r)
    {
        if (!r.Succeeded) return null;
        Sprite sprite;
        try { sprite = Sprite.FromPng(r.Url, r.Bytes); }
        catch (ArgumentException) { return null; }
        return sprite.width > MaxSide || sprite.height > MaxSide ? null : sprite;
    }

    private Sprite Keep(string url, Sprite sprite)
    {
        if (sprite == null || sprites.ContainsKey(url)) return sprite;
        sprites[url] = sprite;
        order.Enqueue(url);
        if (order.Count > Kept) sprites.Remove(order.Dequeue());
        return sprite;
    }
}
