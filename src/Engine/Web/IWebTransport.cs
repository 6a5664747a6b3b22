namespace Zorbix.Engine;

/// <summary>
/// Sends a request and reads the answer, off the main thread. Throws for network faults and for a body over
/// the cap; ends with <see cref="OperationCanceledException"/> once <paramref name="cancel"/> fires.
/// </summary>
public interface IWebTransport
{
    Task<WebResponse> SendAsync(WebCall call, CancellationToken cancel);
}
