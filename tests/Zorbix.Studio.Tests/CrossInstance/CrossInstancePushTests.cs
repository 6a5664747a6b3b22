/*
 * Checks that push messages cross between two running instances that share only a PostgreSQL
 * database. Each test registers devices on one instance, opens streams on either, sends through
 * one and reads what arrives. StartAsync returns an instance only once its push bus is listening,
 * so a message sent right after set-up is not missed. All stream reads and waits share one time
 * limit, which turns a lost message into a failed test instead of a hang.
 */
using Microsoft.Extensions.DependencyInjection;
using Zorbix.Studio.Hosting;
using Zorbix.Studio.Push;
using Zorbix.Studio.Tests.Postgres;

namespace Zorbix.Studio.Tests.CrossInstance;

/// <summary>Two service instances on Kestrel (loopback) share one PostgreSQL database, as behind a load balancer.</summary>
[NeedsPostgres]
public sealed class CrossInstancePushTests : IAsyncLifetime
{
    private TestDatabase database;
    private LiveStudio a, b;
    /// <summary>
    /// The 20 seconds begin when xUnit constructs the class, so start-up and the whole test draw on
    /// the same allowance.
    /// </summary>
    private readonly CancellationTokenSource patience = new(TimeSpan.FromSeconds(20));

    public async Task InitializeAsync()
    {
        database = await TestDatabase.CreateAsync();
        a = await StartAsync();
        b = await StartAsync();
    }

    public async Task DisposeAsync()
    {
        // Instances that never started are null here. The database goes after the instances that
        // use it.
        if (a != null) await a.DisposeAsync();
        if (b != null) await b.DisposeAsync();
        if (database != null) await database.DisposeAsync();
        patience.Dispose();
    }

    [Fact]
    public async Task A_push_sent_through_one_instance_reaches_the_device_streaming_from_the_other_in_order()
    {
        string token = await b.RegisterAsync("device-1");
        using var stream = await a.OpenStreamAsync(token, patience.Token);

        // The device streams from a while b sends, so the message has to cross instances. The
        // result is the number of devices addressed.
        Assert.Equal(1, await b.SendAsync(token, "10"));
        Assert.Equal(1, await b.SendAsync(token, "20"));

        var first = await stream.NextAsync(patience.Token);
        var second = await stream.NextAsync(patience.Token);
        Assert.Equal("Cairnworks", (string)first["sender"]);
        // Comparing the whole sequence fails on a swapped order as well as on a missing message.
        Assert.Equal(["10", "20"], new[] { first, second }.Select(m => (string)m["data"]["PushOffer"]));
    }

    [Fact]
    public async Task Push_to_all_reaches_devices_on_both_instances_and_waits_for_one_that_is_not_connected()
    {
        string onA = await a.RegisterAsync("device-a");
        string onB = await b.RegisterAsync("device-b");
        string away = await a.RegisterAsync("device-away");
        using var streamA = await a.OpenStreamAsync(onA, patience.Token);
        using var streamB = await b.OpenStreamAsync(onB, patience.Token);

        // The count is 3, not 2: the device with no open stream is included.
        Assert.Equal(3, await a.SendAsync("all", "7"));

        Assert.Equal("7", (string)(await streamA.NextAsync(patience.Token))["data"]["PushOffer"]);
        Assert.Equal("7", (string)(await streamB.NextAsync(patience.Token))["data"]["PushOffer"]);
        // Registered on a and connecting to b only after the send, this device still gets the 7,
        // so the message was kept where both instances can reach it.
        using var late = await b.OpenStreamAsync(away, patience.Token);
        Assert.Equal("7", (string)(await late.NextAsync(patience.Token))["data"]["PushOffer"]);
    }

    [Fact]
    public async Task A_reconnect_to_the_other_instance_ends_the_frozen_stream_and_every_message_reaches_the_new_one()
    {
        string token = await a.RegisterAsync("device-1");
        using var frozen = await a.OpenStreamAsync(token, patience.Token);
        // The same token is now opened on b while the stream on a is still open but never read, as
        // when a device loses its network and reconnects elsewhere.
        using var fresh = await b.OpenStreamAsync(token, patience.Token);

        // Sending goes through a, the instance that held the old stream, where a message could
        // most easily be delivered to the wrong one.
        for (int i = 1; i <= 40; i++) await a.SendAsync(token, i.ToString());

        // Expecting exactly 1 to 40 in turn rules out a lost, repeated or reordered message.
        for (int i = 1; i <= 40; i++) Assert.Equal(i.ToString(), (string)(await fresh.NextAsync(patience.Token))["data"]["PushOffer"]);
        await a.WaitUntilAwayAsync(token, patience.Token);
        // The very first read from the old stream finds its end, so none of the 40 messages went
        // there.
        await Assert.ThrowsAsync<EndOfStreamException>(() => frozen.NextAsync(patience.Token));
    }

    /// <summary>
    /// The cast works because the PostgreSQL store is chosen here; with another IPushBus
    /// implementation it would throw.
    /// </summary>
    private async Task<LiveStudio> StartAsync()
    {
        var studio = new LiveStudio(o =>
        {
            o.Store = StudioOptions.PostgresStore;
            o.ConnectionString = database.ConnectionString;
        });
        await studio.InitializeAsync();
        // Announcements from the other instance reach this one only once it listens.
        await ((PostgresPushBus)studio.Server.Services.GetRequiredService<IPushBus>()).Listening.WaitAsync(patience.Token);
        return studio;
    }
}
