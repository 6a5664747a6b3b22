using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Zorbix.Studio.Json;
using Zorbix.Waiting;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Push;

/// <summary>
/// Sends push messages and serves each token's event stream. Every message goes through the token's queue in the
/// store; the bus only wakes the stream that holds the token, which then delivers the queue in order and removes
/// what it has written. A device that is away finds its queue waiting when it connects.
/// </summary>
public sealed class PushHub
{
    public const string ToAll = "all";
    private const int DeliverBatch = 64;
    private static readonly byte[] KeepAliveLine = ": keep-alive\n\n"u8.ToArray();
    private static readonly byte[] RetryLine = "retry: 2000\n\n"u8.ToArray();
    private static readonly TimeSpan TakeOverWait = TimeSpan.FromSeconds(2);

    private readonly IStudioStore store;
    private readonly IPushBus bus;
    private readonly int queueLimit;
    private readonly TimeSpan keepAlive;
    private readonly IHostApplicationLifetime lifetime;

    // One stream per token in this process: a device that reconnects takes over from its old connection, which
    // may not have noticed yet that the device is gone (or is frozen) and would swallow the next messages.
    private readonly ConcurrentDictionary<string, OpenStream> open = new(StringComparer.Ordinal);

    // A send to all wakes every stream at once; an embedded store's calls hold their thread, so thousands of them
    // together would take every pool thread and leave other requests (the probe among them) waiting.
    private readonly SemaphoreSlim turns;
    private readonly TimeSpan stallTimeout;

    /// <param name="stallTimeout">How long a stream's write may wait for its client before the stream is ended.</param>
    /// <param name="storeTurns">How many streams may call the store at once; the rest wait their turn without holding a thread.</param>
    public PushHub(IStudioStore store, IPushBus bus, int queueLimit, TimeSpan keepAlive, IHostApplicationLifetime lifetime,
        TimeSpan stallTimeout, int storeTurns)
    {
        this.store = store;
        this.bus = bus;
        this.queueLimit = queueLimit;
        this.keepAlive = keepAlive;
        this.lifetime = lifetime;
        this.stallTimeout = stallTimeout;
        turns = new SemaphoreSlim(storeTurns, storeTurns);
        bus.ClaimedElsewhere += EndLocalStream;
    }

    /// <summary>Queues the message and wakes its streams. <paramref name="to"/> is a token or <see cref="ToAll"/>.</summary>
    public async Task<PushSendResult> SendAsync(string to, PushMessage message, PushSendKey key, CancellationToken ct)
    {
        var result = await store.QueuePushAsync(new PushSend(to == ToAll ? null : to, message, queueLimit, key), ct);
        // Queued is queued: the answer says so even if waking the streams fails, since on a bus that can lose an
        // announcement each stream reads its queue again at its next keep-alive.
        if (result.Tokens.Count > 0) await bus.AnnounceAsync(result.Tokens, CancellationToken.None);
        return result;
    }

    /// <summary>How many streams this process holds open.</summary>
    public int OpenStreams => open.Count;

    /// <summary>Whether this process holds an open stream for the token.</summary>
    public bool IsStreaming(string token) => open.ContainsKey(token);

    /// <summary>Claims the token for a new stream: its generation, or null for an unknown token.</summary>
    public Task<long?> ClaimAsync(string token, CancellationToken ct) => store.ClaimPushStreamAsync(token, ct);

    /// <summary>
    /// Serves one stream of a claimed token until the client leaves, a newer stream for the token opens (here or
    /// on another instance) or the service stops. The older stream of the token is ended before this one reads.
    /// </summary>
    public async Task StreamAsync(HttpContext http, string token, long generation)
    {
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(http.RequestAborted, lifetime.ApplicationStopping);
        var ct = ended.Token;
        var mine = new OpenStream(ended, generation);
        OpenStream previous = null;
        // Two reconnects at once: the newer claim keeps the token, whichever arrives here first.
        open.AddOrUpdate(token, mine, (_, old) =>
        {
            previous = old;
            return old.Generation > generation ? old : mine;
        });
        if (previous != null && previous.Generation > generation) return;
        try
        {
            if (previous != null) await previous.EndAsync(TakeOverWait);
            await bus.ClaimAsync(token, generation, CancellationToken.None);
            await ServeAsync(http, token, generation, ct);
        }
        finally
        {
            open.TryRemove(new KeyValuePair<string, OpenStream>(token, mine));
            mine.Finished.TrySetResult();
        }
    }

    // A claim that arrives late never ends a stream that is newer than the one it announces.
    private void EndLocalStream(string token, long generation)
    {
        if (open.TryGetValue(token, out var stream) && stream.Generation < generation) _ = stream.EndAsync(TimeSpan.Zero);
    }

    private async Task ServeAsync(HttpContext http, string token, long generation, CancellationToken ct)
    {
        var response = http.Response;
        response.ContentType = "text/event-stream";
        response.Headers.CacheControl = "no-cache";
        response.Headers["X-Accel-Buffering"] = "no";
        http.Features.Get<IHttpResponseBodyFeature>()?.DisableBuffering();

        using var wake = new TimedWake(ct);
        using var listening = bus.Listen(token, wake.Set);
        using var output = new PushStreamOutput(http, stallTimeout, ct);
        try
        {
            // Without this the headers would wait for the first message, and the client with them.
            await response.StartAsync(ct);
            if (!await output.SendAsync(RetryLine)) return;
            var pending = new MemoryStream();
            bool look = true;
            while (!ct.IsCancellationRequested)
            {
                if (!look)
                {
                    // Quiet: a keep-alive now and then. Where an announcement may be lost on its way, the queue is
                    // read again after each keep-alive; where none can be, only a wake makes the stream look.
                    if (await wake.WaitAsync(keepAlive))
                    {
                        look = true;
                    }
                    else
                    {
                        if (!await output.SendAsync(KeepAliveLine)) return;
                        look = bus.AnnouncementsMayBeLost;
                    }
                    continue;
                }
                var batch = await InTurnAsync(() => store.ReadPushQueueAsync(token, DeliverBatch, ct), ct);
                if (batch.Count > 0)
                {
                    pending.SetLength(0);
                    long through = 0;
                    foreach (var queued in batch)
                    {
                        pending.Write(EventBytes(queued));
                        through = queued.Sequence;
                        if (pending.Length >= PushStreamOutput.MaxWriteBytes) break;
                    }
                    if (!await output.SendAsync(pending.GetBuffer().AsMemory(0, (int)pending.Length))) return;
                    // Ended meanwhile, it leaves the messages for the stream that took over; so it does if the store
                    // says a newer stream holds the token.
                    ct.ThrowIfCancellationRequested();
                    if (!await InTurnAsync(() => store.RemoveDeliveredPushAsync(token, through, generation, ct), ct)) return;
                    continue;
                }
                look = false;
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
        }
        catch (IOException) when (http.RequestAborted.IsCancellationRequested)
        {
        }
    }

    private async Task<T> InTurnAsync<T>(Func<Task<T>> call, CancellationToken ct)
    {
        await turns.WaitAsync(ct);
        try { return await call(); }
        finally { turns.Release(); }
    }

    private sealed class OpenStream(CancellationTokenSource ended, long generation)
    {
        public long Generation => generation;

        public readonly TaskCompletionSource Finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public async Task EndAsync(TimeSpan wait)
        {
            try { ended.Cancel(); }
            catch (ObjectDisposedException) { return; }
            await Task.WhenAny(Finished.Task, Task.Delay(wait));
        }
    }

    internal static byte[] EventBytes(QueuedPush queued)
    {
        var data = new Dictionary<string, string>(queued.Message.Data.Count, StringComparer.Ordinal);
        foreach (var (key, value) in queued.Message.Data) data[key] = value;
        var message = new PushEventMessage(queued.Sequence, queued.Message.Sender, data, queued.Message.SentAt);
        string json = JsonSerializer.Serialize(message, StudioJson.Info<PushEventMessage>());
        return Encoding.UTF8.GetBytes($"id: {queued.Sequence}\nevent: push\ndata: {json}\n\n");
    }
}
