namespace Zorbix.SdkStandIns.Cloud;

/// <summary>One logged event as it waits for upload: its own id (so a resend counts once), name, time and parameters.</summary>
public sealed record QueuedEvent(string Id, string Name, DateTimeOffset Time, IReadOnlyList<Parameter> Parameters);
