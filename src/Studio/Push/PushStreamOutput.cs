using System.Net.Sockets;
using Microsoft.AspNetCore.Connections.Features;

namespace Zorbix.Studio.Push;

/// <summary>
/// Writes one push stream with a bound on what waits unsent: the connection's socket keeps a small send buffer,
/// a write is flushed before the next is made, and a flush the client does not take in within the stall time
/// ends the stream (the connection is dropped; what was not flushed stays queued for the next connection).
/// </summary>
internal sealed class PushStreamOutput : IDisposable
{
    /// <summary>The socket's send buffer on a push stream (the system doubles it for its own bookkeeping).</summary>
    public const int SendBufferBytes = 32 * 1024;

    /// <summary>Events are gathered into one write up to about this many bytes (at least one event).</summary>
    public const int MaxWriteBytes = 64 * 1024;

    private readonly HttpContext http;
    private readonly TimeSpan stallTimeout;
    private readonly CancellationToken ct;
    // One for the stream's life, its timer set again for each write: a keep-alive makes no new source or timer.
    private CancellationTokenSource deadline;

    /// <param name="ct">The stream's own end; a write it cancels is not a stall.</param>
    public PushStreamOutput(HttpContext http, TimeSpan stallTimeout, CancellationToken ct)
    {
        this.http = http;
        this.stallTimeout = stallTimeout;
        this.ct = ct;
        deadline = CancellationTokenSource.CreateLinkedTokenSource(ct);
        // Without a bound the system lets a socket's buffer grow to megabytes, all of it for a client that may be gone.
        var socket = http.Features.Get<IConnectionSocketFeature>()?.Socket;
        try
        {
            if (socket != null) socket.SendBufferSize = SendBufferBytes;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
    }

    /// <summary>True once a flush stalled and the stream was ended.</summary>
    public bool Stalled { get; private set; }

    /// <summary>Writes and flushes; false when the client took nothing in the stall time (the connection is then dropped).</summary>
    public async Task<bool> SendAsync(ReadOnlyMemory<byte> bytes)
    {
        if (deadline.IsCancellationRequested)
        {
            // The stream's end cancelled it (a stall drops the connection and is not written to again).
            deadline.Dispose();
            deadline = CancellationTokenSource.CreateLinkedTokenSource(ct);
        }
        deadline.CancelAfter(stallTimeout);
        try
        {
            if (!bytes.IsEmpty) await http.Response.Body.WriteAsync(bytes, deadline.Token);
            await http.Response.Body.FlushAsync(deadline.Token);
            return true;
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            Stalled = true;
            http.Abort();
            return false;
        }
        finally
        {
            deadline.CancelAfter(Timeout.InfiniteTimeSpan);
        }
    }

    public void Dispose() => deadline.Dispose();
}
