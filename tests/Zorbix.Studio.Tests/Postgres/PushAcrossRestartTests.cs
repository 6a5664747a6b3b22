/*
 * Restarts a PostgreSQL cluster under a running studio and checks that the HTTP answer to a push
 * send agrees with the stored queue. The studio runs on real Kestrel through LiveStudio, and its
 * own IStudioStore is used to read the queue directly, past the HTTP layer. One idempotency key is
 * used for all sends after the restart, so a repeat must never add a second message.
 */
using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Storage;

namespace Zorbix.Studio.Tests.Postgres;

/// <summary>Push sends while the database server restarts under the service: the answer tells whether the message is queued.</summary>
[NeedsPostgres]
public sealed class PushAcrossRestartTests : IAsyncLifetime
{
    private TestCluster cluster;
    private LiveStudio studio;

    public async Task InitializeAsync()
    {
        cluster = await TestCluster.StartAsync();
        studio = new LiveStudio(o =>
        {
            o.Store = StudioOptions.PostgresStore;
            o.ConnectionString = cluster.ConnectionString;
        });
        await studio.InitializeAsync();
    }

    public async Task DisposeAsync()
    {
        // A field is still null when setup failed before reaching it. The studio goes first
        // because it uses the cluster.
        if (studio != null) await studio.DisposeAsync();
        if (cluster != null) await cluster.DisposeAsync();
    }

    [Fact]
    public async Task A_send_after_a_restart_answers_success_exactly_when_it_is_queued_and_a_retry_under_its_key_is_not_a_second_message()
    {
        string token = await studio.RegisterAsync("device-1");
        Assert.Equal(1, await studio.SendAsync(token, "before"));
        var store = studio.Server.Services.GetRequiredService<IStudioStore>();
        await cluster.RestartAsync();

        var answers = new List<HttpStatusCode>();
        // Stops at the first 200 or after ten attempts. The queue is read after each answer:
        // "after" must be there once on a 200 and not at all on anything else.
        for (int attempt = 0; attempt < 10 && (answers.Count == 0 || answers[^1] != HttpStatusCode.OK); attempt++)
        {
            var response = await studio.TrySendAsync(token, "after", "after-restart-1");
            answers.Add(response.StatusCode);
            var queued = (await QueuedAsync(store, token)).Count(o => o == "after");
            Assert.Equal(response.StatusCode == HttpStatusCode.OK ? 1 : 0, queued);
        }

        // The first send after the restart must already succeed, so connections killed by the
        // restart may not surface to the caller.
        Assert.Equal(HttpStatusCode.OK, answers[0]);
        var replay = await studio.TrySendAsync(token, "after", "after-restart-1");
        Assert.Equal(HttpStatusCode.OK, replay.StatusCode);
        // The replay was answered with 200 as well, yet the queue still holds one "after", behind
        // the earlier message.
        Assert.Equal(["before", "after"], await QueuedAsync(store, token));
    }

    private static async Task<List<string>> QueuedAsync(IStudioStore store, string token)
    {
        // Up to five failed reads are tried again at once; on the sixth the filter is false and
        // the exception reaches the test. Data[0] is the PushOffer value, which LiveStudio writes
        // first in the message.
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return (await store.ReadPushQueueAsync(token, 100, default)).Select(q => q.Message.Data[0].Value).ToList();
            }
            catch (Npgsql.NpgsqlException) when (attempt < 5)
            {
                // The test's own read may land on a connection the restart killed.
            }
        }
    }
}
