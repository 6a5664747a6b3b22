using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Web;

/// <summary>A transport that answers only when the test says; every call waits as a <see cref="PendingCall"/>.</summary>
internal sealed class ScriptedWebTransport : IWebTransport
{
    private readonly Queue<PendingCall> arrived = new();
    private readonly SemaphoreSlim arrivals = new(0);

    public Task<WebResponse> SendAsync(WebCall call, CancellationToken cancel)
    {
        var pending = new PendingCall(call, cancel);
        lock (arrived) arrived.Enqueue(pending);
        arrivals.Release();
        return pending.Answer;
    }

    /// <summary>The next call to arrive (the engine sends from a pool thread, so it may still be on its way).</summary>
    public PendingCall NextCall()
    {
        Assert.True(arrivals.Wait(TimeSpan.FromSeconds(10)), "no request reached the transport");
        lock (arrived) return arrived.Dequeue();
    }
}

internal sealed class PendingCall
{
    private readonly TaskCompletionSource<WebResponse> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public PendingCall(WebCall call, CancellationToken cancel)
    {
        Call = call;
        cancel.Register(() => answer.TrySetCanceled(cancel));
    }

    public WebCall Call { get; }
    public Task<WebResponse> Answer => answer.Task;

    public void Respond(int status, string reason, string body) =>
        answer.SetResult(new WebResponse(status, reason, System.Text.Encoding.UTF8.GetBytes(body)));

    public void Fail(Exception e) => answer.SetException(e);
}
