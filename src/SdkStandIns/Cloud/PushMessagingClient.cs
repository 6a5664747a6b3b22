using System.Net;
using Zorbix.SdkStandIns.Scheduling;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// The push-messaging client: registers this installation with the service once (the token is kept in the
/// clients' files), listens to the token's event stream and raises a token event and one message event per push.
/// A stream that drops, falls silent or cannot be opened is opened again after a back-off that doubles up to a
/// limit and starts over once a stream opens; a token the service no longer knows is replaced by a new one.
/// Registration proves the install with a secret made once and kept beside the token: the service gives the
/// token back only to the install that has it.
/// </summary>
public sealed class PushMessagingClient : IPushMessaging, IDisposable
{
    public const string TokenFileName = "push-token.json";
    public const string SecretFileName = "push-secret.json";
    public const string PushEventType = "push";
    /// <summary>Messages kept for a message handler that is not there yet; older ones are dropped.</summary>
    public const int MaxUnheardMessages = 100;
    private const int MaxTokenFileBytes = 1024;
    private const int MaxTokenLength = 128;

    private readonly CloudOptions options;
    private readonly CloudHttp http;
    private readonly Installation installation;
    private readonly IEventScheduler scheduler;
    private readonly OrderedEventOutbox outbox;
    private readonly CancellationTokenSource stopping = new();
    private readonly object gate = new();
    private readonly Queue<PushMessage> unheard = new();

    private EventHandler<TokenReceivedEventArgs> tokenHandlers;
    private EventHandler<MessageReceivedEventArgs> messageHandlers;
    private string token;
    /// <summary>
    /// Set at the first look at the token file, whatever it held, so that after ForgetToken the
    /// next attempt registers instead of reading the refused token back. Only the running attempt
    /// touches it, and attempts do not overlap.
    /// </summary>
    private bool tokenLoaded;
    private bool started;
    private TimeSpan nextDelay;

    internal PushMessagingClient(CloudOptions options, CloudHttp http, Installation installation, IEventScheduler scheduler)
    {
        this.options = options;
        this.http = http;
        this.installation = installation;
        this.scheduler = scheduler;
        outbox = new OrderedEventOutbox(scheduler, "cloud client");
        nextDelay = options.Limits.FirstReconnectDelay;
    }

    /// <summary>Streams opened so far, the first included; tests read it to see a reconnect.</summary>
    public int ConnectionsOpened { get; private set; }

    /// <summary>Messages that arrived while no message handler was there, waiting for one.</summary>
    public int UnheardMessages { get { lock (gate) return unheard.Count; } }

    public event EventHandler<TokenReceivedEventArgs> TokenReceived
    {
        add
        {
            string known;
            // Adding the handler and reading the token under one lock leaves no gap: a handler
            // added before the token is set is seen by ObtainTokenAsync, a later one gets the
            // known token here.
            lock (gate)
            {
                tokenHandlers += value;
                known = token;
            }
            // Raised for the new handler alone; the earlier ones are not told again.
            if (known != null) outbox.Enqueue(() => value(this, new TokenReceivedEventArgs(known)));
            Start();
        }
        remove { lock (gate) tokenHandlers -= value; }
    }

    public event EventHandler<MessageReceivedEventArgs> MessageReceived
    {
        add
        {
            lock (gate)
            {
                // The handler must be in place before the loop: with none, QueueMessage would put
                // each message back into unheard and the loop would not end.
                messageHandlers += value;
                while (unheard.Count > 0) QueueMessage(unheard.Dequeue());
            }
            Start();
        }
        // Removing the last handler leaves the stream open; later messages collect in unheard.
        remove { lock (gate) messageHandlers -= value; }
    }

    /// <summary>
    /// Starts the chain once per client; the flag is not reset, so further handlers do not open a
    /// second stream.
    /// </summary>
    private void Start()
    {
        lock (gate)
        {
            if (started) return;
            started = true;
        }
        scheduler.Schedule(Connect, TimeSpan.Zero);
    }

    private void Connect() => _ = Task.Run(ConnectOnceAsync);

    /// <summary>
    /// Read anew for each request, so an address learnt later is picked up. The exception type
    /// matters: ConnectOnceAsync catches it and backs off.
    /// </summary>
    private Uri Base => options.BaseAddress is { IsAbsoluteUri: true } address
        ? address
        : throw new HttpRequestException("the service's address is not known yet");

    /// <summary>
    /// Makes one attempt. A stream that ends normally also reaches the back-off below, just as a
    /// failed one does.
    /// </summary>
    private async Task ConnectOnceAsync()
    {
        try
        {
            string current = await ObtainTokenAsync();
            using var response = await http.OpenStreamAsync(StreamAddress(current), stopping.Token);
            if (response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.NotFound or HttpStatusCode.Gone)
            {
                // Forgetting comes before the throw, so the attempt after the back-off finds no
                // token and registers for a new one.
                ForgetToken(current);
                throw new HttpRequestException("the service no longer knows this push token");
            }
            if (!response.IsSuccessStatusCode) throw new HttpRequestException($"the push stream answered {(int)response.StatusCode}");
            lock (gate)
            {
                ConnectionsOpened++;
                nextDelay = options.Limits.FirstReconnectDelay;
            }
            await ReadStreamAsync(response);
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            // Reached only once Dispose has cancelled; a cancellation by the silence timer falls
            // to the next clause and leads to a reconnect.
            return;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException or OperationCanceledException)
        {
            // Dropped, silent too long, refused or malformed: try again after the back-off.
        }
        if (stopping.IsCancellationRequested) return;
        TimeSpan delay;
        lock (gate)
        {
            delay = nextDelay;
            // With the default limits, failures in a row wait 1, 2, 4, 8, 16, 32 and then 60
            // seconds, since 64 is over the limit.
            var doubled = nextDelay + nextDelay;
            nextDelay = doubled < options.Limits.LongestReconnectDelay ? doubled : options.Limits.LongestReconnectDelay;
        }
        scheduler.Schedule(Connect, delay);
    }

    private async Task ReadStreamAsync(HttpResponseMessage response)
    {
        using var silence = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        silence.CancelAfter(options.Limits.StreamSilenceLimit);
        await using var body = await response.Content.ReadAsStreamAsync(silence.Token);
        var reader = new ServerSentEventReader(body, options.Limits.MaxStreamEventBytes);
        // Restarted by each line rather than each event, so keep-alive lines hold a stream without
        // pushes open.
        reader.LineRead += () => silence.CancelAfter(options.Limits.StreamSilenceLimit);
        while (await reader.ReadAsync(silence.Token) is { } received)
        {
            if (received.Type != PushEventType) continue;
            // A malformed event is skipped; the stream itself is still good.
            if (CloudJson.TryReadPushMessage(System.Text.Encoding.UTF8.GetBytes(received.Data), out var message))
                lock (gate) QueueMessage(message);
        }
    }

    /// <summary>Called with the gate held.</summary>
    private void QueueMessage(PushMessage message)
    {
        // With no handler the newest messages are kept: a 101st pushes out the oldest.
        if (messageHandlers == null)
        {
            unheard.Enqueue(message);
            while (unheard.Count > MaxUnheardMessages) unheard.Dequeue();
            return;
        }
        outbox.Enqueue(() =>
        {
            EventHandler<MessageReceivedEventArgs> handlers;
            lock (gate)
            {
                // Looked up when the message is raised, not when it was queued, because the last
                // handler may have gone in between; the message then waits again.
                handlers = messageHandlers;
                if (handlers == null)
                {
                    unheard.Enqueue(message);
                    return;
                }
            }
            handlers(this, new MessageReceivedEventArgs(message));
        });
    }

    /// <summary>
    /// Tries the token in memory, then the file on the first call, then registration. A token from
    /// the file is announced like a new one but not written back.
    /// </summary>
    private async Task<string> ObtainTokenAsync()
    {
        lock (gate)
            if (token != null) return token;
        string stored = null;
        if (!tokenLoaded)
        {
            tokenLoaded = true;
            var bytes = options.Files.Read(TokenFileName, MaxTokenFileBytes);
            if (bytes != null && CloudJson.TryReadText(bytes, "token", out var text) && IsToken(text)) stored = text;
        }
        string obtained = stored ?? await RegisterAsync();
        if (stored == null)
        {
            try { options.Files.Write(TokenFileName, CloudJson.WriteText("token", obtained)); }
            catch (IOException) { }  // this run still has it; the next one registers again
        }
        EventHandler<TokenReceivedEventArgs> handlers;
        lock (gate)
        {
            token = obtained;
            handlers = tokenHandlers;
        }
        if (handlers != null) outbox.Enqueue(() => RaiseToken(obtained));
        return obtained;
    }

    private void RaiseToken(string value)
    {
        EventHandler<TokenReceivedEventArgs> handlers;
        lock (gate) handlers = tokenHandlers;
        handlers?.Invoke(this, new TokenReceivedEventArgs(value));
    }

    private async Task<string> RegisterAsync()
    {
        string device = await installation.IdAsync();
        string secret = InstallSecret();
        var answer = await http.PostJsonAsync(new Uri(Base, "push/register"), CloudJson.WriteTexts(("device", device), ("secret", secret)),
            options.Limits.MaxRegisterBytes, stopping.Token);
        if (!answer.IsSuccess) throw new HttpRequestException($"push registration answered {(int)answer.Status}");
        if (!CloudJson.TryReadText(answer.Body, "token", out var issued) || !IsToken(issued))
            throw new HttpRequestException("push registration gave no usable token");
        return issued;
    }

    /// <summary>The kept secret, or a new one, kept now (a run that cannot keep it still registers, as a new install next time).</summary>
    private string InstallSecret()
    {
        var bytes = options.Files.Read(SecretFileName, MaxTokenFileBytes);
        if (bytes != null && CloudJson.TryReadText(bytes, "secret", out var kept) && IsSecret(kept)) return kept;
        string made = NewSecret();
        try { options.Files.Write(SecretFileName, CloudJson.WriteText("secret", made)); }
        catch (IOException) { }
        return made;
    }

    // Two version-4 GUIDs: 244 bits from the runtime's secure random source.
    private static string NewSecret() =>
        Convert.ToBase64String([.. Guid.NewGuid().ToByteArray(), .. Guid.NewGuid().ToByteArray()]).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool IsSecret(string text) => text.Length is >= 22 and <= 128 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>
    /// Clears the token only if it is still the refused one. The file keeps the old token until the
    /// next registration overwrites it.
    /// </summary>
    private void ForgetToken(string stale)
    {
        lock (gate)
            if (token == stale) token = null;
    }

    private Uri StreamAddress(string current) => new(Base, "push/stream/" + Uri.EscapeDataString(current));

    /// <summary>
    /// Applied both to the stored token and to a newly issued one; empty text or more than 128
    /// characters fails.
    /// </summary>
    private static bool IsToken(string text) =>
        text.Length is > 0 and <= MaxTokenLength && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    /// <summary>
    /// Only signals the running attempt and does not wait for it to finish.
    /// </summary>
    public void Dispose() => stopping.Cancel();
}
