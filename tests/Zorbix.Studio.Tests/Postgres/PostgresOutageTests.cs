/*
 * Runs the studio against a real database through a SocketRelay, so the connection can be cut and
 * restored while the database itself keeps running. Setup goes from database to relay to studio,
 * as each needs the connection string of the one before. The test asks once with the link up, once
 * for several endpoints with it down, and again after it is back, all on the same studio without a
 * restart.
 */
using System.Net;
using Zorbix.Studio.Hosting;

namespace Zorbix.Studio.Tests.Postgres;

/// <summary>The service on PostgreSQL while its database cannot be reached, and once it can again.</summary>
[NeedsPostgres]
public sealed class PostgresOutageTests : IAsyncLifetime
{
    private TestDatabase database;
    private SocketRelay relay;
    private StudioHarness studio;

    public async Task InitializeAsync()
    {
        database = await TestDatabase.CreateAsync();
        relay = SocketRelay.For(database.ConnectionString);
        studio = new StudioHarness(o =>
        {
            o.Store = StudioOptions.PostgresStore;
            // Limits a connection attempt to three seconds, so an unreachable server is reported
            // soon instead of after Npgsql's longer default.
            o.ConnectionString = relay.ConnectionString + ";Timeout=3";
        });
        await studio.InitializeAsync();
    }

    public async Task DisposeAsync()
    {
        // Reverse order of setup: the studio lets go of its connections before the relay and the
        // database beneath it disappear.
        await studio.DisposeAsync();
        await relay.DisposeAsync();
        await database.DisposeAsync();
    }

    [Fact]
    public async Task Without_its_database_the_service_answers_503_with_retry_after_and_recovers_after()
    {
        string fetch = "/config?device=phone-1";
        // Shows that the path through the relay works, so the refusals below come from the cut.
        Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync(fetch)).StatusCode);

        relay.Cut();
        var refused = new[]
        {
            await studio.Client.GetAsync(fetch),
            await studio.PostJson("/push/register", """{"device":"phone-1"}"""),
            await studio.AdminSend("/admin/overview"),
            await studio.Client.GetAsync("/health/ready"),
        };

        Assert.All(refused, r => Assert.Equal(HttpStatusCode.ServiceUnavailable, r.StatusCode));
        Assert.All(refused, r => Assert.NotNull(r.Headers.RetryAfter?.Delta));
        Assert.Equal("application/problem+json", refused[0].Content.Headers.ContentType?.MediaType);
        // Stack trace lines contain " at ", so this keeps exception details out of the answer.
        Assert.DoesNotContain(" at ", await refused[0].Content.ReadAsStringAsync());
        // Liveness must not depend on the database, unlike readiness, which is among the refused
        // requests above.
        Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync("/health/live")).StatusCode);

        relay.Restore();
        Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync("/health/ready")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync(fetch)).StatusCode);
    }
}
