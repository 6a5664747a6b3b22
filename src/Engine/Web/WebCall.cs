namespace Zorbix.Engine;

/// <summary>One request as a transport sends it.</summary>
public sealed record WebCall(HttpMethod Method, Uri Url, byte[] Body, string ContentType, WebLimits Limits);

/// <summary>What the server answered: status, reason and the whole body (already within its cap).</summary>
public sealed record WebResponse(int Status, string Reason, byte[] Body);

/// <summary>The server's body is larger than the request's cap; nothing of it is kept.</summary>
public sealed class WebBodyTooLargeException(long cap)
    : Exception($"body larger than its cap of {cap} bytes");
