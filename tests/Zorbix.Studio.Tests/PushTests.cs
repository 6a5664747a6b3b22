/*
 * Exercises push messages from registration to delivery: a device registers for a token, opens an
 * event stream under it, and reads the messages sent to that token or to all. The offer number in
 * each message identifies it, so the tests can tell order, loss and repetition apart. The shared
 * studio queues at most 3 messages per device; tests that need another queue or keep-alive setting
 * start a studio of their own. The guard token bounds the waits, so a message that does not come
 * fails the test and does not hang it.
 */
using System.Net;
using System.Text;

namespace Zorbix.Studio.Tests;

public sealed class PushTests : IAsyncLifetime
{
    private readonly LiveStudio studio = new(o => o.PushQueueLimit = 3);
    /// <summary>
    /// The 15 seconds run from the construction of the class, so start-up and all waits of one test
    /// share them.
    /// </summary>
    private readonly CancellationTokenSource guard = new(TimeSpan.FromSeconds(15));

    public Task InitializeAsync() => studio.InitializeAsync();

    public async Task DisposeAsync()
    {
        guard.Dispose();
        await studio.DisposeAsync();
    }

    [Fact]
    public async Task A_device_keeps_one_token_across_registrations()
    {
        string first = await studio.RegisterAsync("phone-1");
        Assert.Equal(first, await studio.RegisterAsync("phone-1"));
        Assert.NotEqual(first, await studio.RegisterAsync("phone-2"));
        // These characters need no escaping in a URL, and the token is used as a path segment of
        // the stream address.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", first);
    }

    [Fact]
    public async Task Knowing_a_device_id_without_its_secret_gets_a_token_of_its_own_and_takes_nothing_from_the_install()
    {
        string victim = await studio.RegisterAsync("phone-1", "the-install-secret-0123456789");
        // This stream is open before the other two registrations, so the delivery below would fail
        // if one of them had taken over the token or ended the stream.
        using var victimStream = await studio.OpenStreamAsync(victim, guard.Token);

        string withoutSecret = (string)(await StudioHarness.Json(await studio.Client.PostAsync("push/register",
            new StringContent("""{"device":"phone-1"}""", Encoding.UTF8, "application/json"), guard.Token)))["token"];
        string guessed = await studio.RegisterAsync("phone-1", "a-guessed-secret-0123456789");

        // One device id has been registered three ways: with its secret, with none and with
        // another. Three distinct tokens mean that none was shared.
        Assert.Equal(3, new[] { victim, withoutSecret, guessed }.Distinct().Count());
        using var attacker = await studio.OpenStreamAsync(guessed, guard.Token);
        Assert.Equal(1, await studio.SendAsync(victim, "77"));
        Assert.Equal("77", (string)(await victimStream.NextAsync(guard.Token))["data"]["PushOffer"]);
        // The first secret still leads to the first token after the other registrations under the
        // same id.
        Assert.Equal(victim, await studio.RegisterAsync("phone-1", "the-install-secret-0123456789"));
    }

    /// <summary>
    /// The second secret is 27 characters long, like the guessed one accepted in the test above, so
    /// its spaces and not its length get it refused.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("has spaces in it 0123456789")]
    public async Task A_malformed_secret_is_refused(string secret)
    {
        var response = await studio.Client.PostAsync("push/register",
            new StringContent($$"""{"device":"phone-1","secret":"{{secret}}"}""", Encoding.UTF8, "application/json"), guard.Token);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task A_reconnect_ends_the_frozen_old_stream_at_once_and_every_message_reaches_the_new_one()
    {
        // A queue that holds all 40, so none is dropped while the new stream drains.
        await using var roomy = new LiveStudio();
        await roomy.InitializeAsync();
        string token = await roomy.RegisterAsync("phone-1");
        // The old client stops reading, as a frozen process would; its socket stays open.
        using var frozen = await roomy.OpenStreamAsync(token, guard.Token);
        // Opening a second stream under the same token is what ends the first.
        using var fresh = await roomy.OpenStreamAsync(token, guard.Token);

        for (int i = 1; i <= 40; i++) await roomy.SendAsync(token, i.ToString());

        for (int i = 1; i <= 40; i++) Assert.Equal(i.ToString(), (string)(await fresh.NextAsync(guard.Token))["data"]["PushOffer"]);
        // ThrowsAsync wants this exact type: the server has to have ended the stream, since a wait
        // cut off by the guard would throw a cancellation instead.
        await Assert.ThrowsAsync<EndOfStreamException>(() => frozen.NextAsync(guard.Token));
    }

    [Fact]
    public async Task A_quiet_stream_keeps_alive_and_still_delivers_at_once_what_is_sent_after_its_keep_alives()
    {
        await using var quick = new LiveStudio(o => o.PushKeepAlive = TimeSpan.FromMilliseconds(100));
        await quick.InitializeAsync();
        string token = await quick.RegisterAsync("phone-1");
        using var stream = await quick.OpenStreamAsync(token, guard.Token);
        // 450 ms at an interval of 100 ms leaves time for about four keep-alives before the
        // message is sent.
        await Task.Delay(TimeSpan.FromMilliseconds(450), guard.Token);

        Assert.Equal(1, await quick.SendAsync(token, "9"));

        // Well before a keep-alive's look would come, had the wake been lost.
        using var soon = CancellationTokenSource.CreateLinkedTokenSource(guard.Token);
        soon.CancelAfter(TimeSpan.FromSeconds(5));
        Assert.Equal("9", (string)(await stream.NextAsync(soon.Token))["data"]["PushOffer"]);
    }

    [Fact]
    public async Task A_send_retried_under_its_idempotency_key_is_not_a_second_message()
    {
        string token = await studio.RegisterAsync("phone-1");

        var first = await studio.TrySendAsync(token, "5", "retry-key-1");
        var again = await studio.TrySendAsync(token, "5", "retry-key-1");
        // Same key but another offer: this is a conflict and not a retry, so it gets 422 and must
        // not be queued.
        var other = await studio.TrySendAsync(token, "6", "retry-key-1");

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.False(first.Headers.Contains("Idempotent-Replayed"));
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal("true", again.Headers.GetValues("Idempotent-Replayed").Single());
        // The replay repeats the first answer, including its count of 1, although nothing new was
        // queued.
        Assert.Equal(1, (int)(await StudioHarness.Json(again))["queued"]);
        Assert.Equal((HttpStatusCode)422, other.StatusCode);
        using var stream = await studio.OpenStreamAsync(token, guard.Token);
        Assert.Equal("5", (string)(await stream.NextAsync(guard.Token))["data"]["PushOffer"]);
        // This message marks the end: a second "5" or the refused "6" would be read before it and
        // fail the next check.
        await studio.SendAsync(token, "after");
        Assert.Equal("after", (string)(await stream.NextAsync(guard.Token))["data"]["PushOffer"]);
    }

    [Fact]
    public async Task Stream_headers_arrive_before_any_message_and_a_message_to_one_token_reaches_it()
    {
        string token = await studio.RegisterAsync("phone-1");
        using var stream = await studio.OpenStreamAsync(token, guard.Token);
        // Nothing has been sent yet, so reaching this line shows that the headers did not wait for
        // a first message.
        Assert.Equal("text/event-stream", stream.Response.Content.Headers.ContentType?.MediaType);

        Assert.Equal(1, await studio.SendAsync(token, "25"));
        var message = await stream.NextAsync(guard.Token);

        Assert.Equal("Cairnworks", (string)message["sender"]);
        Assert.Equal("25", (string)message["data"]["PushOffer"]);
        // The keys are compared as a sequence, so an extra key or another order fails.
        Assert.Equal(["PushOffer", "kind"], message["data"].AsObject().Select(p => p.Key));
    }

    [Fact]
    public async Task A_message_to_all_reaches_every_connected_device()
    {
        string a = await studio.RegisterAsync("phone-a"), b = await studio.RegisterAsync("phone-b");
        using var streamA = await studio.OpenStreamAsync(a, guard.Token);
        using var streamB = await studio.OpenStreamAsync(b, guard.Token);

        // Both streams are open, and the send counts one message for each of the two devices.
        Assert.Equal(2, await studio.SendAsync("all", "40"));

        Assert.Equal("40", (string)(await streamA.NextAsync(guard.Token))["data"]["PushOffer"]);
        Assert.Equal("40", (string)(await streamB.NextAsync(guard.Token))["data"]["PushOffer"]);
    }

    [Fact]
    public async Task Messages_wait_while_the_device_is_away_and_arrive_in_order_the_oldest_dropped_beyond_the_queue()
    {
        string token = await studio.RegisterAsync("phone-1");
        // With no stream open and room for 3, sending 1 to 5 drops 1 and 2 and leaves 3, 4 and 5.
        for (int i = 1; i <= 5; i++) await studio.SendAsync(token, i.ToString());

        using (var stream = await studio.OpenStreamAsync(token, guard.Token))
        {
            for (int expected = 3; expected <= 5; expected++)
                Assert.Equal(expected.ToString(), (string)(await stream.NextAsync(guard.Token))["data"]["PushOffer"]);
        }

        // Delivered messages are not delivered again on the next connection.
        await studio.WaitUntilAwayAsync(token, guard.Token);
        // The wait above makes sure the service has noticed the closed stream, so 6 is queued for
        // an absent device. A repeated 3, 4 or 5 would be read before it.
        await studio.SendAsync(token, "6");
        using var again = await studio.OpenStreamAsync(token, guard.Token);
        Assert.Equal("6", (string)(await again.NextAsync(guard.Token))["data"]["PushOffer"]);
    }

    /// <summary>
    /// The first is malformed; the second uses the token alphabet but was not issued by a
    /// registration. Both get the same 404.
    /// </summary>
    [Theory]
    [InlineData("not-a-token")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA")]
    public async Task A_stream_for_a_bad_or_unknown_token_is_refused(string token)
    {
        var response = await studio.Client.GetAsync($"push/stream/{token}", guard.Token);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task Stopping_the_service_ends_open_streams()
    {
        string token = await studio.RegisterAsync("phone-1");
        using var stream = await studio.OpenStreamAsync(token, guard.Token);

        // The stop is awaited only after the stream has been seen to end, so the two can overlap.
        var stop = studio.Server.StopAsync(guard.Token);
        // The end may show as a finished stream or a broken connection, so any exception will do.
        // That includes a cancellation by the guard, which the last check rules out.
        await Assert.ThrowsAnyAsync<Exception>(() => stream.NextAsync(guard.Token));
        await stop;
        Assert.False(guard.IsCancellationRequested);
    }
}
