using Npgsql;

namespace Zorbix.Studio.Push;

/// <summary>
/// The push bus of service instances that share one PostgreSQL database. An announcement wakes this instance's
/// streams at once and is sent to the others with NOTIFY; a listener per instance, on a connection of its own,
/// wakes the streams it holds. Payloads carry only tokens: the messages wait in the store's queue.
/// </summary>
public sealed class PostgresPushBus : IPushBus
{
    public const string Channel = "zorbix_push";
    public const string ListenerApplicationName = "zorbix-push-listener";

    private readonly InProcessPushBus local = new();
    private readonly NpgsqlDataSource notifySource;
    private readonly PushNotifyListener listener;
    // Each instance skips its own notifications: it has woken its streams already.
    private readonly string instanceId = Guid.NewGuid().ToString("N");
    private int disposed;

    public PostgresPushBus(string connectionString, ILogger logger)
    {
        notifySource = NpgsqlDataSource.Create(connectionString);
        listener = new PushNotifyListener(ListenerConnectionString(connectionString), Channel, OnNotification, local.WakeAll, logger);
    }

    /// <summary>Completes once the listener has first subscribed, so announcements from other instances reach this one.</summary>
    public Task Listening => listener.Listening;

    public async ValueTask AnnounceAsync(IReadOnlyList<string> tokens, CancellationToken ct)
    {
        await local.AnnounceAsync(tokens, ct);
        if (tokens.Count == 0) return;
        await using var cmd = notifySource.CreateCommand("SELECT pg_notify($1, payload) FROM unnest($2::text[]) AS p (payload);");
        cmd.Parameters.Add(new NpgsqlParameter { Value = Channel });
        cmd.Parameters.Add(new NpgsqlParameter { Value = PushNotifyPayload.Pack(instanceId, tokens) });
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public IDisposable Listen(string token, Action wake) => local.Listen(token, wake);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 1) return;
        await listener.DisposeAsync();
        await notifySource.DisposeAsync();
    }

    private void OnNotification(string payload)
    {
        if (!PushNotifyPayload.TryUnpack(payload, out string from, out var tokens) || from == instanceId) return;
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
