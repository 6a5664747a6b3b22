namespace Zorbix.Connections;

/// <summary>
/// An HTTP handler that keeps connections to this machine (the studio service the game runs inside itself) open for
/// the whole session, and gives every other address the usual pool made by the caller. A loopback connection costs
/// nothing to keep, while closing it after a minute of quiet and opening another for the next request is work and
/// garbage on both sides, over and over through a player's session. Compiled into each layer that talks HTTP.
/// </summary>
internal sealed class LoopbackKeptPool : HttpMessageHandler
{
    /// <summary>How long an idle loopback connection stays open; long past any quiet stretch of a session.</summary>
    public static readonly TimeSpan LoopbackIdleTimeout = TimeSpan.FromHours(1);

    private readonly HttpMessageInvoker loopback;
    private readonly HttpMessageInvoker remote;

    /// <param name="makePool">Makes one pool with the caller's settings; called twice, once for each kind of address.</param>
    public LoopbackKeptPool(Func<SocketsHttpHandler> makePool)
    {
        var kept = makePool();
        kept.PooledConnectionIdleTimeout = LoopbackIdleTimeout;
        // A loopback address never moves to another machine, so its connections need no end of life.
        kept.PooledConnectionLifetime = Timeout.InfiniteTimeSpan;
        loopback = new HttpMessageInvoker(kept);
        remote = new HttpMessageInvoker(makePool());
    }

    public static bool IsLoopback(Uri address) => address is { IsAbsoluteUri: true, IsLoopback: true };

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        (IsLoopback(request.RequestUri) ? loopback : remote).SendAsync(request, cancellationToken);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            loopback.Dispose();
            remote.Dispose();
        }
        base.Dispose(disposing);
    }
}
