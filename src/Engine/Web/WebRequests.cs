/*
 * Start turns an address into a WebRequest and a WebCall, then RunAsync awaits the transport and
 * reduces the outcome to a status, a body and an error text. Finish, posted to the main-thread
 * queue, puts these into the request. Running tasks stay in inFlight, under its lock, until Forget
 * removes them, so that Shutdown can wait for them.
 */
namespace Zorbix.Engine;

/// <summary>
/// Starts web requests. The transport runs on pool threads; each request's end is posted to the main-thread
/// queue, so results appear inside a frame. Shutting the engine down cancels what is still in flight.
/// </summary>
public sealed class WebRequests
{
    private readonly IWebTransport transport;
    private readonly MainThreadQueue mainThread;
    private readonly CancellationTokenSource shutdown = new();
    private readonly HashSet<Task> inFlight = new();

    internal WebRequests(IWebTransport transport, MainThreadQueue mainThread)
    {
        this.transport = transport;
        this.mainThread = mainThread;
    }

    public WebRequest Get(string url, WebLimits limits = null) => Start(HttpMethod.Get, url, null, null, limits);

    /// <summary>
    /// A null body becomes an empty one, because the transport sets the content type only when
    /// there is a body.
    /// </summary>
    public WebRequest Post(string url, byte[] body, string contentType, WebLimits limits = null) =>
        Start(HttpMethod.Post, url, body ?? [], contentType, limits);

    private WebRequest Start(HttpMethod method, string url, byte[] body, string contentType, WebLimits limits)
    {
        limits ??= WebLimits.Default;
        var request = new WebRequest(method, url, limits);
        if (!TryParseWebAddress(url, out var uri))
        {
            mainThread.Post(() => request.Finish(0, null, "not a web address: " + url));
            return request;
        }
        var call = new WebCall(method, uri, body, contentType, limits);
        Task work = Task.Run(() => RunAsync(request, call));
        // Added before the continuation is attached, so Forget cannot run first and leave a
        // finished task in the set.
        lock (inFlight) inFlight.Add(work);
        work.ContinueWith(Forget, TaskScheduler.Default);
        return request;
    }

    private void Forget(Task work)
    {
        lock (inFlight) inFlight.Remove(work);
    }

    private async Task RunAsync(WebRequest request, WebCall call)
    {
        int status = 0;
        byte[] body = null;
        string error;
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(shutdown.Token, request.CancelToken);
        stop.CancelAfter(call.Limits.Deadline);
        try
        {
            var response = await transport.SendAsync(call, stop.Token).ConfigureAwait(false);
            status = response.Status;
            body = response.Body;
            // A status such as 404 sets the error but keeps status and body; the trim drops the
            // space left by an empty reason.
            error = status is >= 200 and <= 299 ? null : $"HTTP {status} {response.Reason}".TrimEnd();
        }
        catch (Exception) when (stop.IsCancellationRequested)
        {
            // Once stop has fired, any exception counts as its result. Shutdown is tested first,
            // then the request's own cancel; what remains is the deadline.
            error = shutdown.IsCancellationRequested ? "cancelled: the game is closing"
                : request.CancelToken.IsCancellationRequested ? "cancelled"
                : $"timed out after {call.Limits.Deadline.TotalSeconds:0.###} s";
        }
        catch (Exception e)
        {
            error = Describe(e);
        }
        // Posted last, since Finish disposes the source behind CancelToken, which is read above.
        mainThread.Post(() => request.Finish(status, body, error));
    }

    private static string Describe(Exception e)
    {
        string text = e.Message;
        // Adds only messages not yet in the text: "A" over "B" over "B" gives "A: B".
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            if (!text.Contains(inner.Message, StringComparison.Ordinal)) text += ": " + inner.Message;
        return text;
    }

    private static bool TryParseWebAddress(string url, out Uri uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Cancels every request in flight and waits briefly for them to wind down.</summary>
    internal void Shutdown(TimeSpan wait)
    {
        shutdown.Cancel();
        Task[] running;
        // Copied so that the wait does not hold the lock Forget needs on pool threads.
        lock (inFlight) running = [.. inFlight];
        // Waits for RunAsync up to its post, not for Finish, and returns after the given time even
        // if tasks still run.
        try { Task.WaitAll(running, wait); }
        catch (AggregateException) { }
    }
}
