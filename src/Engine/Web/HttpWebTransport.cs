using System.Buffers;
using System.Net.Sockets;
using Zorbix.Connections;

namespace Zorbix.Engine;

/// <summary>
/// The real transport: one shared <see cref="HttpClient"/> for the process over a <see cref="SocketsHttpHandler"/>
/// (no cookies). Redirects are followed by hand, at most five and only within the address's own scheme, host and
/// port: a server cannot send the game on to another machine or service. Each request brings its own connect time-out; the body is refused
/// when its announced length is over the cap, and counted while it streams in case no length was announced.
/// </summary>
public sealed class HttpWebTransport : IWebTransport
{
    private static readonly HttpRequestOptionsKey<TimeSpan> ConnectTimeoutKey = new("Zorbix.ConnectTimeout");
    private static readonly TimeSpan LongestConnect = TimeSpan.FromSeconds(60);
    private const int ReadChunk = 16 * 1024;
    public const int MaxRedirects = 5;

    public static readonly HttpWebTransport Shared = new();

    private readonly HttpClient client;

    private HttpWebTransport()
    {
        var handler = new LoopbackKeptPool(() => new SocketsHttpHandler
        {
            ConnectTimeout = LongestConnect,
            ConnectCallback = ConnectAsync,
            UseCookies = false,
            AllowAutoRedirect = false,
            AutomaticDecompression = System.Net.DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        });
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<WebResponse> SendAsync(WebCall call, CancellationToken cancel)
    {
        var method = call.Method;
        var url = call.Url;
        byte[] body = call.Body;
        for (int redirects = 0; ; redirects++)
        {
            using var message = new HttpRequestMessage(method, url);
            message.Options.Set(ConnectTimeoutKey, call.Limits.ConnectTimeout);
            if (body != null)
            {
                message.Content = new ByteArrayContent(body);
                if (call.ContentType != null) message.Content.Headers.TryAddWithoutValidation("Content-Type", call.ContentType);
            }
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var next = RedirectTarget(response, url);
            if (next == null)
            {
                byte[] received = await ReadCappedAsync(response.Content, call.Limits.MaxBodyBytes, cancel).ConfigureAwait(false);
                return new WebResponse((int)response.StatusCode, response.ReasonPhrase, received);
            }
            if (redirects == MaxRedirects) throw new HttpRequestException($"more than {MaxRedirects} redirects");
            if (!SameOrigin(next, call.Url))
                throw new HttpRequestException($"redirected to another host: {Printable.Of(next.GetLeftPart(UriPartial.Authority))}");
            // As browsers do: a redirect other than 307 and 308 is followed with a GET and no body.
            if ((int)response.StatusCode is not (307 or 308))
            {
                method = HttpMethod.Get;
                body = null;
            }
            url = next;
        }
    }

    /// <summary>Where a redirect answer points, resolved against the address asked; null when the answer is no redirect.</summary>
    public static Uri RedirectTarget(HttpResponseMessage response, Uri asked)
    {
        int status = (int)response.StatusCode;
        if (status is not (301 or 302 or 303 or 307 or 308)) return null;
        var location = response.Headers.Location;
        if (location == null) return null;
        return location.IsAbsoluteUri ? location : new Uri(asked, location);
    }

    public static bool SameOrigin(Uri a, Uri b) =>
        string.Equals(a.Scheme, b.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(a.IdnHost, b.IdnHost, StringComparison.OrdinalIgnoreCase)
        && a.Port == b.Port;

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
