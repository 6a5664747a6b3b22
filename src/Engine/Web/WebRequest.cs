using System.Text;

namespace Zorbix.Engine;

/// <summary>
/// One GET or POST in flight; a routine yields it to go on once it is done. It is done, and its result is
/// filled in, only on the main thread inside a frame. A failed request has an <see cref="Error"/>: a network
/// fault, a time-out, a body over its cap, or an HTTP status outside 2xx (the status is kept).
/// </summary>
public sealed class WebRequest : IRoutineWait
{
    private static readonly byte[] NoBody = [];

    private readonly CancellationTokenSource cancel = new();
    private string text;

    internal WebRequest(HttpMethod method, string url, WebLimits limits)
    {
        Method = method;
        Url = url;
        Limits = limits;
    }

    public HttpMethod Method { get; }
    public string Url { get; }
    public WebLimits Limits { get; }

    public bool IsDone { get; private set; }

    /// <summary>The HTTP status, or 0 when no answer came.</summary>
    public int Status { get; private set; }

    /// <summary>The whole body; empty when none came.</summary>
    public byte[] Bytes { get; private set; } = NoBody;

    /// <summary>The body read as UTF-8.</summary>
    public string Text => text ??= Encoding.UTF8.GetString(Bytes);

    /// <summary>What went wrong, or null when the request succeeded.</summary>
    public string Error { get; private set; }

    public bool Succeeded => IsDone && Error == null;

    /// <summary>Raised on the main thread when the request is done, whatever the outcome.</summary>
    public event Action<WebRequest> Completed;

    /// <summary>Gives up on the request; it ends (in a later frame) with the error "cancelled".</summary>
    public void Cancel()
    {
        try { cancel.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    bool IRoutineWait.KeepWaiting(GameEngine engine) => !IsDone;

    internal CancellationToken CancelToken => cancel.Token;

    internal void Finish(int status, byte[] body, string error)
    {
        if (IsDone) return;
        Status = status;
        Bytes = body ?? NoBody;
        Error = error;
        IsDone = true;
        cancel.Dispose();
        Completed?.Invoke(this);
    }
}
