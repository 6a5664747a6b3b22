/*
 * Sends the cloud clients' GET and JSON POST requests through one HttpClient and gives each answer
 * back as a status, a retry delay and a capped body. Both go through SendAsync, which sets the
 * deadline and turns timeouts and broken reads into HttpRequestException. OpenStreamAsync stands
 * apart: it hands over the live response once the headers are in. An error status is not an
 * exception on either path, so callers check it themselves.
 */
using System.Net;
using System.Net.Http.Headers;
using Zorbix.Connections;
using Zorbix.SdkStandIns.Http;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>One answer read whole: its status, the seconds of a Retry-After header (when given) and the body.</summary>
internal readonly record struct CloudAnswer(HttpStatusCode Status, TimeSpan? RetryAfter, byte[] Body)
{
    public bool IsSuccess => (int)Status is >= 200 and < 300;
}

/// <summary>
/// The cloud clients' requests to the studio's service: each with a deadline and a cap on the body, which is read
/// whole or not at all. A failure of any kind (refused, too slow, too large) is an <see cref="HttpRequestException"/>;
/// only the caller's own cancellation is an <see cref="OperationCanceledException"/>.
/// </summary>
internal sealed class CloudHttp : IDisposable
{
    private readonly HttpClient client;
    private readonly CloudLimits limits;

    public CloudHttp(CloudOptions options)
    {
        limits = options.Limits;
        // With redirects off, a 3xx from this handler comes back as an ordinary answer for which
        // IsSuccess is false.
        var handler = options.HttpHandler ?? new LoopbackKeptPool(() => new SocketsHttpHandler
        {
            ConnectTimeout = limits.ConnectTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AllowAutoRedirect = false,
            UseCookies = false,
            UseProxy = false,
        });
        // A handler given in the options stays its owner's to dispose. The client's own timeout is
        // off because each request carries its deadline in a linked token.
        client = new HttpClient(handler, disposeHandler: options.HttpHandler == null) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public Task<CloudAnswer> GetAsync(Uri address, int maxBodyBytes, CancellationToken ct) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Get, address), maxBodyBytes, ct);

    /// <summary>
    /// The array is sent without being copied, so it must not change until the task ends.
    /// </summary>
    public Task<CloudAnswer> PostJsonAsync(Uri address, byte[] json, int maxBodyBytes, CancellationToken ct) =>
        SendAsync(() =>
        {
            var content = new ByteArrayContent(json);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            return new HttpRequestMessage(HttpMethod.Post, address) { Content = content };
        }, maxBodyBytes, ct);

    /// <summary>Opens a long-lived response whose headers have arrived; the caller reads and disposes it.</summary>
    public async Task<HttpResponseMessage> OpenStreamAsync(Uri address, CancellationToken ct)
    {
        // Disposed on return, so the deadline covers only the wait for headers; a stream may then
        // stay open far longer than RequestDeadline.
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(ct);
        deadline.CancelAfter(limits.RequestDeadline);
        var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        try
        {
            return await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            throw new HttpRequestException($"no answer from {address.Authority} within {limits.RequestDeadline.TotalSeconds:0.#} s");
        }
    }

    private async Task<CloudAnswer> SendAsync(Func<HttpRequestMessage> makeRequest, int maxBodyBytes, CancellationToken ct)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(ct);
        deadline.CancelAfter(limits.RequestDeadline);
        using var request = makeRequest();
        try
        {
            // Returning at the headers lets the length be checked before the body is buffered.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token);
            // The announced length may be missing, as in a chunked answer, so the read below is
            // given the cap too.
            CappedBody.CheckAnnounced(response.Content.Headers.ContentLength, maxBodyBytes);
            await using var body = await response.Content.ReadAsStreamAsync(deadline.Token);
            var bytes = await CappedBody.ReadAsync(body, maxBodyBytes, deadline.Token);
            return new CloudAnswer(response.StatusCode, RetryAfterOf(response), bytes);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            // Reached only when the deadline fired; if the caller's token is cancelled as well,
            // the filter lets the cancellation through.
            throw new HttpRequestException($"no answer from {request.RequestUri?.Authority} within {limits.RequestDeadline.TotalSeconds:0.#} s");
        }
        catch (IOException e)
        {
            throw new HttpRequestException("the answer broke off: " + e.Message, e);
        }
    }

    private static TimeSpan? RetryAfterOf(HttpResponseMessage response)
    {
        var retry = response.Headers.RetryAfter;
        if (retry?.Delta is { } delta) return delta < TimeSpan.Zero ? TimeSpan.Zero : delta;
        // A date is turned into the time left by this machine's clock: 30 seconds ahead gives 30
        // seconds, a past date gives zero.
        if (retry?.Date is { } date) return date - DateTimeOffset.UtcNow is var left && left > TimeSpan.Zero ? left : TimeSpan.Zero;
        return null;
    }

    public void Dispose() => client.Dispose();
}
