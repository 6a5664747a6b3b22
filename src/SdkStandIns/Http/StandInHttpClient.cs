using System.Net;
using System.Net.Http.Headers;
using Zorbix.Connections;

namespace Zorbix.SdkStandIns.Http;

/// <summary>The answer to one request: the status and the whole body, never a part of it.</summary>
public readonly record struct HttpAnswer(HttpStatusCode Status, byte[] Body)
{
    public bool IsSuccess => (int)Status is >= 200 and < 300;
}

/// <summary>
/// The stand-ins' own small HTTP client: JSON posts with a connect time-out, an overall deadline and a cap on the
/// answer's size. Anything that keeps the whole answer from arriving is an <see cref="HttpRequestException"/>
/// (a deadline too), so callers have one failure to handle.
/// </summary>
public sealed class StandInHttpClient
{
    public static readonly TimeSpan DefaultConnectTimeout = TimeSpan.FromSeconds(3);
    public static readonly TimeSpan DefaultDeadline = TimeSpan.FromSeconds(5);
    public const int DefaultMaxBodyBytes = 64 * 1024;

    private static readonly Lazy<HttpClient> shared = new(() => new HttpClient(new LoopbackKeptPool(() => new SocketsHttpHandler
    {
        ConnectTimeout = DefaultConnectTimeout,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
        UseProxy = false,
    }))
    { Timeout = Timeout.InfiniteTimeSpan });

    private readonly TimeSpan deadline;
    private readonly int maxBodyBytes;

    public StandInHttpClient(TimeSpan? deadline = null, int maxBodyBytes = DefaultMaxBodyBytes)
    {
        this.deadline = deadline ?? DefaultDeadline;
        this.maxBodyBytes = maxBodyBytes;
    }

    /// <summary>Posts the JSON; the caller may use its memory again once the task has ended.</summary>
    public async Task<HttpAnswer> PostJsonAsync(Uri address, ReadOnlyMemory<byte> json, CancellationToken cancellationToken)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(deadline);
        try
        {
            using var content = new ReadOnlyMemoryContent(json);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = content };
            using var response = await shared.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token);
            CappedBody.CheckAnnounced(response.Content.Headers.ContentLength, maxBodyBytes);
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token);
            var body = await CappedBody.ReadAsync(stream, maxBodyBytes, timeout.Token);
            return new HttpAnswer(response.StatusCode, body);
        }
        catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
        {
            throw new HttpRequestException($"no answer from {address.Authority} within {deadline.TotalSeconds:0.#} s");
        }
    }
}
