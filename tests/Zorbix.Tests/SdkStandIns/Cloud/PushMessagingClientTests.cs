/*
 * Exercises the push client against a test studio: how it gets and keeps its token, receives
 * messages in order, and reconnects after a lost or refused stream. A test creates clients,
 * attaches handlers through Heard, and then uses UntilAsync to wait for a state, because tokens,
 * streams and messages arrive in their own time. Time for the back-off passes only when a test
 * advances the studio's scheduler. Runs of the same install are imitated by giving two sets of
 * clients the same MemoryCloudFiles. StreamCutter, at the end, breaks live response bodies for the
 * reconnect test.
 */
using System.Collections.Concurrent;
using Zorbix.SdkStandIns.Cloud;

namespace Zorbix.Tests.SdkStandIns.Cloud;

public sealed class PushMessagingClientTests
{
    /// <summary>
    /// Collects what the handlers are given, in order of arrival, for the test to look at after
    /// waiting.
    /// </summary>
    private sealed class Heard
    {
        public readonly ConcurrentQueue<string> Tokens = new();
        public readonly ConcurrentQueue<PushMessage> Messages = new();
        public int? HandlerThread;

        /// <summary>
        /// After creating the clients this is the only call a test makes; token and stream then
        /// come without further request.
        /// </summary>
        public void Listen(IPushMessaging push)
        {
            push.TokenReceived += (_, e) => Tokens.Enqueue(e.Token);
            push.MessageReceived += (_, e) =>
            {
                HandlerThread = Environment.CurrentManagedThreadId;
                Messages.Enqueue(e.Message);
            };
        }
    }

    [Fact]
    public async Task A_token_comes_from_the_studio_and_messages_arrive_in_order()
    {
        await using var studio = await StudioForClients.InMemoryAsync();
        var clients = studio.Clients();
        var heard = new Heard();
        heard.Listen(clients.Messaging);
        // Both are awaited, since the token may be reported before the stream is open, or after.
        await studio.UntilAsync(() => heard.Tokens.Count == 1 && clients.PushClient.ConnectionsOpened == 1, "the token and the stream");
        string token = heard.Tokens.Single();

        await studio.PushAsync(token, "Cairnworks", """{"PushOffer":"25","kind":"weekend"}""");
        // Sent to "all" instead of the token, and with an empty sender, which must arrive as an
        // empty string.
        await studio.PushAsync("all", "", """{"PushOffer":"40"}""");
        await studio.PushAsync(token, "Cairnworks", "{}");
        await studio.UntilAsync(() => heard.Messages.Count == 3, "three messages");

        var messages = heard.Messages.ToArray();
        Assert.Equal("Cairnworks", messages[0].From);
        // Compares the keys in order too, so the data must keep the order of the JSON.
        Assert.Equal(new[] { "PushOffer", "kind" }, messages[0].Data.Keys);
        Assert.Equal("25", messages[0].Data["PushOffer"]);
        Assert.Equal(("", "40"), (messages[1].From, messages[1].Data["PushOffer"]));
        // An empty object still counts as a message and arrives with empty data.
        Assert.Empty(messages[2].Data);
        // Raised by the scheduler, which a test drives from its own thread.
        Assert.Equal(Environment.CurrentManagedThreadId, heard.HandlerThread);
    }

    [Fact]
    public async Task A_lost_token_comes_back_to_the_install_that_kept_its_secret_and_only_to_it()
    {
        await using var studio = await StudioForClients.InMemoryAsync();
        var files = new MemoryCloudFiles();
        // That run's clients are disposed when the call returns, and the files now hold the secret
        // they were given.
        string first = await TokenOfAsync(studio, files, "install-a");
        byte[] secret = files.Read(PushMessagingClient.SecretFileName, 1024);

        // The token file is gone, the secret kept: the same token. No secret, or another install id: a new one.
        Assert.Equal(first, await TokenOfAsync(studio, SecretOnly(secret), "install-a"));
        Assert.NotEqual(first, await TokenOfAsync(studio, new MemoryCloudFiles(), "install-a"));
        Assert.NotEqual(first, await TokenOfAsync(studio, SecretOnly(secret), "install-b"));
    }

    /// <summary>
    /// Makes a new store each time. A run writes its token into the store it is given, so a shared
    /// one would let the next run find that token instead of asking with the secret.
    /// </summary>
    private static MemoryCloudFiles SecretOnly(byte[] secret)
    {
        var files = new MemoryCloudFiles();
        files.Write(PushMessagingClient.SecretFileName, secret);
        return files;
    }

    /// <summary>
    /// One complete run: create clients, wait for the token, dispose them. What the run kept stays
    /// behind in files.
    /// </summary>
    private static async Task<string> TokenOfAsync(StudioForClients studio, ICloudFiles files, string installationId)
    {
        using var clients = studio.Clients(files, installationId: installationId);
        var heard = new Heard();
        heard.Listen(clients.Messaging);
        await studio.UntilAsync(() => heard.Tokens.Count == 1, "a token");
        return heard.Tokens.Single();
    }

    [Fact]
    public async Task The_token_is_kept_so_the_next_run_hears_what_was_sent_while_away()
    {
        await using var studio = await StudioForClients.InMemoryAsync();
        var files = new MemoryCloudFiles();
        var first = studio.Clients(files);
        var heardFirst = new Heard();
        heardFirst.Listen(first.Messaging);
        await studio.UntilAsync(() => heardFirst.Tokens.Count == 1, "the first token");
        // Ends the first run before the push below, so no stream is open when the message is sent
        // and the studio has to hold it.
        first.Dispose();

        string token = heardFirst.Tokens.Single();
        await studio.PushAsync(token, "Cairnworks", """{"PushOffer":"25"}""");
        var next = studio.Clients(files);
        var heardNext = new Heard();
        heardNext.Listen(next.Messaging);
        await studio.UntilAsync(() => heardNext.Messages.Count == 1, "the message queued while away");
        // Single also requires that the kept token was reported again, exactly once, by the time
        // the held message arrived.
        Assert.Equal(token, heardNext.Tokens.Single());
        Assert.Equal("25", heardNext.Messages.Single().Data["PushOffer"]);
    }

    [Fact]
    public async Task A_dropped_stream_is_opened_again_after_the_back_off_and_messages_still_arrive()
    {
        await using var studio = await StudioForClients.OnLoopbackAsync();
        var cutter = new StreamCutter();
        // The cutter wraps the handler that carries the requests, so it gets hold of each response
        // body the clients read.
        var clients = studio.Clients(through: inner => cutter.Over(inner));
        var heard = new Heard();
        heard.Listen(clients.Messaging);
        await studio.UntilAsync(() => clients.PushClient.ConnectionsOpened == 1 && heard.Tokens.Count == 1, "the first stream");

        cutter.CutAll();
        // Nothing reconnects before the back-off has passed on the scheduler's clock.
        await studio.UntilAsync(() => studio.Scheduler.PendingCount == 1, "the reconnect to be scheduled");
        // The retry is waiting on the scheduler, whose time has not moved, so there is still only
        // the first stream.
        Assert.Equal(1, clients.PushClient.ConnectionsOpened);
        // Advances by exactly the first delay, so the retry must be due at that moment and not
        // later.
        studio.Scheduler.Advance(CloudLimits.Default.FirstReconnectDelay);
        await studio.UntilAsync(() => clients.PushClient.ConnectionsOpened == 2, "the second stream");

        await studio.PushAsync(heard.Tokens.Single(), "Cairnworks", """{"PushOffer":"40"}""");
        await studio.UntilAsync(() => heard.Messages.Count == 1, "a message on the new stream");
        Assert.Equal("40", heard.Messages.Single().Data["PushOffer"]);
    }

    [Fact]
    public async Task A_token_the_studio_no_longer_knows_is_replaced()
    {
        await using var studio = await StudioForClients.InMemoryAsync();
        var files = new MemoryCloudFiles();
        // Written before the clients exist, so they start with a token this new studio has never
        // given out.
        files.Write(PushMessagingClient.TokenFileName, CloudJson.WriteText("token", "forgotten-token-000000000000000000000000000"));
        var clients = studio.Clients(files);
        var heard = new Heard();
        heard.Listen(clients.Messaging);
        // The stored token is reported first; the refused stream then schedules the next try.
        await studio.UntilAsync(() => heard.Tokens.Count == 1 && studio.Scheduler.PendingCount == 1, "the refused stream");
        // A refused stream does not count as opened, so the count of 1 awaited below can only be
        // the stream on the new token.
        Assert.Equal(0, clients.PushClient.ConnectionsOpened);
        studio.Scheduler.Advance(CloudLimits.Default.FirstReconnectDelay);
        // The new token's event runs on the scheduler, which may not have run it yet when the stream opens.
        await studio.UntilAsync(() => clients.PushClient.ConnectionsOpened == 1 && heard.Tokens.Count == 2, "a stream on a new token");
        // Tokens are queued in order of arrival: the stored one first, its replacement last.
        Assert.NotEqual("forgotten-token-000000000000000000000000000", heard.Tokens.Last());
    }

    [Fact]
    public async Task Messages_that_come_before_a_message_handler_wait_for_it()
    {
        await using var studio = await StudioForClients.InMemoryAsync();
        var clients = studio.Clients();
        // Heard is not used here because its Listen would attach a message handler as well.
        var tokens = new ConcurrentQueue<string>();
        clients.Messaging.TokenReceived += (_, e) => tokens.Enqueue(e.Token);
        await studio.UntilAsync(() => clients.PushClient.ConnectionsOpened == 1 && tokens.Count == 1, "the stream");
        await studio.PushAsync(tokens.Single(), "Cairnworks", """{"PushOffer":"25"}""");
        // The client has the message and holds it, having nobody to give it to.
        await studio.UntilAsync(() => clients.PushClient.UnheardMessages == 1, "the message, before any handler");
        var heard = new ConcurrentQueue<PushMessage>();
        // Attaching the handler must be enough to release the held message; nothing more is
        // pushed.
        clients.Messaging.MessageReceived += (_, e) => heard.Enqueue(e.Message);
        await studio.UntilAsync(() => heard.Count == 1, "the early message");
    }
}

/// <summary>Passes requests through, and breaks every open response body on <see cref="CutAll"/>, as a dropped connection does.</summary>
internal sealed class StreamCutter
{
    /// <summary>
    /// Requests may add bodies from other threads while CutAll enumerates, which ConcurrentBag
    /// allows. Bodies are not taken out again, so CutAll also reaches finished ones.
    /// </summary>
    private readonly ConcurrentBag<CuttableStream> open = new();

    public HttpMessageHandler Over(HttpMessageHandler inner) => new Handler(inner, this);

    public void CutAll()
    {
        foreach (var s in open) s.Cut();
    }

    private sealed class Handler(HttpMessageHandler inner, StreamCutter cutter) : DelegatingHandler(inner)
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            var response = await base.SendAsync(request, ct);
            // Takes the live stream without reading it to the end, which for a push stream would
            // not come.
            var body = new CuttableStream(await response.Content.ReadAsStreamAsync(ct));
            cutter.open.Add(body);
            var content = new StreamContent(body);
            // The new content starts without the old headers, so the content type and the rest are
            // copied as they stand, without being parsed again.
            foreach (var h in response.Content.Headers) content.Headers.TryAddWithoutValidation(h.Key, h.Value);
            response.Content = content;
            return response;
        }
    }

    private sealed class CuttableStream(Stream inner) : Stream
    {
        /// <summary>
        /// Wakes a read that is waiting for data when the stream is cut.
        /// </summary>
        private readonly CancellationTokenSource cut = new();

        public void Cut()
        {
            // Cancelled before the inner stream is disposed: a read that fails because of the
            // disposal then finds the cut already marked and reports a dropped connection. In the
            // other order its own exception could get out.
            cut.Cancel();
            inner.Dispose();
        }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken ct = default)
        {
            // Either the caller or the cut can end the read. The linked source is disposed after
            // each read, so registrations do not pile up on the cut token over a long stream.
            using var both = CancellationTokenSource.CreateLinkedTokenSource(ct, cut.Token);
            // Once the cut is marked, whatever the read throws becomes the IOException a broken
            // connection gives. Before that, the caller's own cancellation and other errors pass
            // through unchanged.
            try { return await inner.ReadAsync(buffer, both.Token); }
            catch (Exception) when (cut.IsCancellationRequested) { throw new IOException("the connection dropped"); }
        }

        /// <summary>
        /// Blocks on the asynchronous read, so a cut ends synchronous reads in the same way.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();
        public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken ct) => ReadAsync(buffer.AsMemory(offset, count), ct).AsTask();
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        protected override void Dispose(bool disposing)
        {
            // Disposing the response reaches only this wrapper, so it has to close the real body
            // itself.
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
