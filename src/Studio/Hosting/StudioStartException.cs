namespace Zorbix.Studio.Hosting;

/// <summary>A start the service refuses, with the one line that says why and what to do.</summary>
public sealed class StudioStartException(string message, Exception inner = null) : Exception(message, inner);
