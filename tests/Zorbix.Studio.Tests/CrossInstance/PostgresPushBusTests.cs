/*
 * Checks that an announcement made on one PostgresPushBus wakes the listeners for its tokens on
 * both buses, also when the tokens need several payloads or the connection was lost. Woken turns a
 * listener's callback into a task, which the tests create before they announce and then await with
 * a time limit. InitializeAsync waits until both buses listen, since an announcement made earlier
 * would pass them by.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using Zorbix.Studio.Http;
using Zorbix.Studio.Push;
using Zorbix.Studio.Tests.Postgres;

namespace Zorbix.Studio.Tests.CrossInstance;

/// <summary>Two buses on one database stand for two service instances.</summary>
[NeedsPostgres]
public sealed class PostgresPushBusTests : IAsyncLifetime
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    private TestDatabase database;
    private PostgresPushBus a, b;

    public async Task InitializeAsync()
    {
        database = await TestDatabase.CreateAsync();
        a = new PostgresPushBus(database.ConnectionString, NullLogger.Instance);
        b = new PostgresPushBus(database.ConnectionString, NullLogger.Instance);
        await Task.WhenAll(a.Listening, b.Listening).WaitAsync(Patience);
    }

    public async Task DisposeAsync()
    {
        await a.DisposeAsync();
        await b.DisposeAsync();
        await database.DisposeAsync();
    }

    /// <summary>
    /// Bus b announces and must also wake its own listener, so a sender needs no separate path for
    /// streams on its own instance.
    /// </summary>
    [Fact]
    public async Task An_announcement_on_one_instance_wakes_the_stream_on_the_other_and_on_itself()
    {
        string token = RandomIds.NewToken();
        var onA = Woken(a, token);
        var onB = Woken(b, token);

        await b.AnnounceAsync([token], default);

        await Task.WhenAll(onA, onB).WaitAsync(Patience);
    }

    /// <summary>
    /// One payload holds at most 158 tokens, so 500 need four. Each token has its own task, and a
    /// single lost payload leaves some of them unfinished until WaitAsync throws a
    /// TimeoutException.
    /// </summary>
    [Fact]
    public async Task An_announcement_to_more_tokens_than_one_payload_holds_wakes_each_of_them()
    {
        var tokens = Enumerable.Range(0, 500).Select(_ => RandomIds.NewToken()).ToArray();
        var woken = tokens.Select(t => Woken(a, t)).ToArray();

        await b.AnnounceAsync(tokens, default);

        await Task.WhenAll(woken).WaitAsync(Patience);
    }

    [Fact]
    public async Task After_losing_its_connection_the_listener_wakes_every_stream_and_relays_again()
    {
        string token = RandomIds.NewToken();
        // Registered before the connections are cut, or the wake that follows the reconnection
        // could come before anyone listens for it.
        var missed = Woken(a, token);

        await TerminateListenersAsync();

        // Back on its feet, the listener wakes its streams, since announcements may have gone by meanwhile.
        await missed.WaitAsync(Patience);
        var relayed = Woken(a, token);
        using var give = new CancellationTokenSource(Patience);
        // A single announcement could go out while a listener is still reconnecting, so it is
        // repeated about every 100 ms until one arrives. The token of give bounds the loop.
        while (!relayed.IsCompleted)
        {
            await b.AnnounceAsync([token], give.Token);
            await Task.WhenAny(relayed, Task.Delay(100, give.Token));
        }
    }

    /// <summary>
    /// Must be called before the announcement it waits for. TrySetResult lets the callback run more
    /// than once, and asynchronous continuations keep the Dispose from running inside the bus's own
    /// callback. The returned task ends only after the listener is disposed.
    /// </summary>
    private static Task Woken(PostgresPushBus bus, string token)
    {
        var woken = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        IDisposable listening = null;
        listening = bus.Listen(token, () => woken.TrySetResult());
        return woken.Task.ContinueWith(_ => listening.Dispose());
    }

    private async Task TerminateListenersAsync()
    {
        await using var c = new NpgsqlConnection(database.ConnectionString);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(
            "SELECT count(pg_terminate_backend(pid)) FROM pg_stat_activity WHERE application_name = $1 AND datname = current_database();", c);
        // The name picks out the buses' listening connections, and current_database() spares those
        // of tests running on other databases. The expected 2 is one listener for each bus, and it
        // is a long because count returns a bigint.
        cmd.Parameters.Add(new NpgsqlParameter { Value = PostgresPushBus.ListenerApplicationName });
        Assert.Equal(2L, await cmd.ExecuteScalarAsync());
    }
}
