/*
 * Checks the answers a client gets while the store is failing. The harness is built with a
 * BreakableStore in front of its real store, and a test switches failures on by setting Failure
 * and off by setting it to null. Requests then go through the ordinary endpoints, so the turning
 * of an exception into a status and a problem document is tested as a client meets it.
 */
using System.Net;
using Microsoft.Data.Sqlite;

namespace Zorbix.Studio.Tests;

/// <summary>What a request answers when the store fails under it: 503 and Retry-After when it cannot be reached, else 500; never a stack trace.</summary>
public sealed class FailureAnswerTests : IAsyncLifetime
{
    private BreakableStore store;
    private readonly StudioHarness studio;

    /// <summary>
    /// The harness is created here and not in a field initializer because the callback assigns
    /// store, and an initializer cannot refer to an instance member.
    /// </summary>
    public FailureAnswerTests() => studio = new StudioHarness(null, b => store = BreakableStore.InFrontOf(b));

    public Task InitializeAsync() => studio.InitializeAsync();
    public Task DisposeAsync() => studio.DisposeAsync();

    [Fact]
    public async Task An_unreachable_store_gets_503_with_retry_after_until_it_answers_again()
    {
        // 5 is SQLite's code for a busy database, a passing condition, so it must lead to 503 and
        // not to 500.
        store.Failure = new SqliteException("database is locked", 5);

        var config = await studio.Client.GetAsync("/config?device=phone-1");
        var events = await studio.PostJson("/analytics/events",
            """{"device":"phone-1","events":[{"id":"e1","name":"level_start","time":"2025-03-14T10:00:00Z","parameters":[]}]}""");
        // Readiness depends on the store, so it fails with it, unlike liveness and the probe
        // below.
        var ready = await studio.Client.GetAsync("/health/ready");

        foreach (var refused in new[] { config, events, ready })
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
            Assert.Equal(TimeSpan.FromSeconds(Http.ErrorAnswers.RetryAfterSeconds), refused.Headers.RetryAfter?.Delta);
        }
        Assert.Equal("application/problem+json", config.Content.Headers.ContentType?.MediaType);
        Assert.Contains("cannot be reached", (string)(await StudioHarness.Json(config))["detail"]);
        Assert.Equal("Unhealthy", (string)(await StudioHarness.Json(ready))["status"]);
        // Alive all the same, and the game's probe still answers.
        Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync("/health/live")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync("/probe")).StatusCode);

        // The same running service recovers by itself once the store answers; nothing is
        // restarted.
        store.Failure = null;
        Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync("/config?device=phone-1")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await studio.Client.GetAsync("/health/ready")).StatusCode);
    }

    [Fact]
    public async Task An_unexpected_failure_is_a_500_problem_that_shows_nothing_of_the_service()
    {
        // An exception that does not mean an unreachable store, with a message distinctive enough
        // to search for in the answer.
        store.Failure = new InvalidOperationException("internal detail nobody outside should read");

        var response = await studio.AdminSend("/admin/overview");

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        string text = await response.Content.ReadAsStringAsync();
        Assert.DoesNotContain("internal detail", text);
        // Stack trace lines begin with " at ", so its absence shows that no trace was written into
        // the body.
        Assert.DoesNotContain(" at ", text);
        Assert.Equal(500, (int)(await StudioHarness.Json(response))["status"]);
    }
}
