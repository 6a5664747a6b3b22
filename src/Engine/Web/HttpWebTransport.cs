/*
 * Sends a WebCall and returns its status with the whole body in memory. SendAsync attaches the
 * call's connect limit to the message; when the handler has to open a connection it calls
 * ConnectAsync, which reads that limit back. Once the headers are in, ReadCappedAsync drains the
 * body under the byte cap. The client's own time-out is off, so a deadline for the whole request
 * has to come through the caller's token.
 */
using System.Buffers;
using System.Net.Sockets;

namespace Zorbix.Engine;

/// <summary>
/// The real transport: one shared <see cref="HttpClient"/> for the process over a <see cref="SocketsHttpHandler"/>
/// (no cookies, at most five redirects). Each request brings its own connect time-out; the body is refused
/// when its announced length is over the cap, and counted while it streams in case no length was announced.
/// </summary>
public sealed class HttpWebTransport : IWebTransport
{
    private static readonly HttpRequestOptionsKey<TimeSpan> ConnectTimeoutKey = new("Zorbix.ConnectTimeout");
    private static readonly TimeSpan LongestConnect = TimeSpan.FromSeconds(60);
    private const int ReadChunk = 16 * 1024;

    public static readonly HttpWebTransport Shared = new();

    private readonly HttpClient client;

    private HttpWebTransport()
    {
        // The handler's 60 s limit also covers the callback, so a longer limit from a call is cut
        // to 60 s. Without decompression the cap counts bytes as the server sent them.
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = LongestConnect,
            ConnectCallback = ConnectAsync,
            UseCookies = false,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = System.Net.DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<WebResponse> SendAsync(WebCall call, CancellationToken cancel)
    {
        using var message = new HttpRequestMessage(call.Method, call.Url);
        message.Options.Set(ConnectTimeoutKey, call.Limits.ConnectTimeout);
        if (call.Body != null)
        {
            message.Content = new ByteArrayContent(call.Body);
            if (call.ContentType != null) message.Content.Headers.TryAddWithoutValidation("Content-Type", call.ContentType);
        }
        // Returns at the headers; by default the client would buffer the body first, before the
        // cap could be checked.
        using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        byte[] body = await ReadCappedAsync(response.Content, call.Limits.MaxBodyBytes, cancel).ConfigureAwait(false);
        return new WebResponse((int)response.StatusCode, response.ReasonPhrase, body);
    }

    private static async Task<byte[]> ReadCappedAsync(HttpContent content, long cap, CancellationToken cancel)
    {
        long? announced = content.Headers.ContentLength;
        // A missing length compares as false here and is left to the count in the loop below.
        if (announced > cap) throw new WebBodyTooLargeException(cap);
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream((int)Math.Min(announced ?? 0, Array.MaxLength));
        byte[] chunk = ArrayPool<byte>.Shared.Rent(ReadChunk);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk.AsMemory(0, ReadChunk), cancel).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so the buffer never exceeds the cap, while a body of
                // exactly the cap passes. With a cap of 20000, reads of 16384 and then 4000 make
                // 20384 and throw.
                if (body.Length + read > cap) throw new WebBodyTooLargeException(cap);
                body.Write(chunk, 0, read);
            }
        }
        finally { ArrayPool<byte>.Shared.Return(chunk); }
        return body.ToArray();
    }

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        var limit = context.InitialRequestMessage.Options.TryGetValue(ConnectTimeoutKey, out var t) ? t : LongestConnect;
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(limit);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, timeout.Token).ConfigureAwait(false);
            // From here the stream owns the socket; the failure paths below must dispose it
            // themselves.
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // The caller's token has not fired, so the connect limit ran out: a TimeoutException
            // keeps that apart from a cancelled call.
            socket.Dispose();
            throw new TimeoutException($"no connection within {limit.TotalSeconds:0.###} s");
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
