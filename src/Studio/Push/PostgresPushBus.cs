using Npgsql;

namespace Zorbix.Studio.Push;

/// <summary>
/// The push bus of service instances that share one PostgreSQL database. An announcement wakes this instance's
/// streams at once and is sent to the others with NOTIFY; a listener per instance, on a connection of its own,
/// wakes the streams it holds. Payloads carry only tokens: the messages wait in the store's queue. A second channel
/// carries claims: a stream opened on one instance ends the same token's stream on the others.
/// A NOTIFY that fails is logged and absorbed: the message is queued already, and every stream looks at its
/// queue again at its next keep-alive.
/// </summary>
public sealed class PostgresPushBus : IPushBus
{
    public const string Channel = "zorbix_push";
    public const string ClaimChannel = "zorbix_push_claim";
    public const string ListenerApplicationName = "zorbix-push-listener";

    private readonly InProcessPushBus local = new();
    private readonly NpgsqlDataSource notifySource;
    private readonly PushNotifyListener listener;
    private readonly ILogger logger;
    // Each instance skips its own notifications: it has woken its streams already.
    private readonly string instanceId = Guid.NewGuid().ToString("N");
    private int disposed;

    public PostgresPushBus(string connectionString, ILogger logger)
    {
        this.logger = logger;
        notifySource = NpgsqlDataSource.Create(connectionString);
        listener = new PushNotifyListener(ListenerConnectionString(connectionString), [Channel, ClaimChannel], OnNotification, local.WakeAll, logger);
    }

    /// <summary>Completes once the listener has first subscribed, so announcements from other instances reach this one.</summary>
    public Task Listening => listener.Listening;

    public event Action<string, long> ClaimedElsewhere;

    public async ValueTask AnnounceAsync(IReadOnlyList<string> tokens, CancellationToken ct)
    {
        await local.AnnounceAsync(tokens, ct);
        if (tokens.Count == 0) return;
        await NotifyAsync(Channel, PushNotifyPayload.Pack(instanceId, tokens), ct);
    }

    // A token never holds ':', so "token:generation" reads back unambiguously.
    public ValueTask ClaimAsync(string token, long generation, CancellationToken ct) =>
        new(NotifyAsync(ClaimChannel, PushNotifyPayload.Pack(instanceId, [$"{token}:{generation}"]), ct));

    public IDisposable Listen(string token, Action wake) => local.Listen(token, wake);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        await listener.DisposeAsync();
        await notifySource.DisposeAsync();
    }

    /// <summary>
    /// After a server restart the pool's idle connections are dead and the first command on one fails: the pool is
    /// emptied and the notification sent once more on a fresh connection. A second failure is only logged.
    /// </summary>
    private async Task NotifyAsync(string channel, string[] payloads, CancellationToken ct)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                await using var cmd = notifySource.CreateCommand("SELECT pg_notify($1, payload) FROM unnest($2::text[]) AS p (payload);");
                cmd.Parameters.Add(new NpgsqlParameter { Value = channel });
                cmd.Parameters.Add(new NpgsqlParameter { Value = payloads });
                await cmd.ExecuteNonQueryAsync(ct);
                return;
            }
            catch (Exception e) when (e is NpgsqlException or IOException or TimeoutException && !ct.IsCancellationRequested)
            {
                if (attempt == 1)
                {
                    notifySource.Clear();
                    continue;
                }
                logger.LogWarning("Push notification to other instances failed ({Error}); they see the message at their next keep-alive", e.Message);
                return;
            }
        }
    }

    private void OnNotification(string channel, string payload)
    {
        if (!PushNotifyPayload.TryUnpack(payload, out string from, out var tokens) || from == instanceId) return;
        if (channel == ClaimChannel)
        {
            foreach (var claim in tokens)
                if (claim.LastIndexOf(':') is > 0 and var at && long.TryParse(claim.AsSpan(at + 1), out long generation))
                    ClaimedElsewhere?.Invoke(claim[..at], generation);
            return;
        }
        foreach (var token in tokens) local.Wake(token);
    }

    private static string ListenerConnectionString(string connectionString) =>
        new NpgsqlConnectionStringBuilder(connectionString)
        {
            ApplicationName = ListenerApplicationName,
            // A dead server or a cut network is noticed within a few seconds, and the listener reconnects.
            KeepAlive = 5,
            Pooling = false,
        }.ConnectionString;
}
