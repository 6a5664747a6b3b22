namespace Zorbix.SdkStandIns.Cloud;

public enum BatchSendResult
{
    /// <summary>The service has the batch (also when it had some of it already).</summary>
    Taken,
    /// <summary>The service refuses the batch as it is; sending it again will not help.</summary>
    Refused,
    /// <summary>No answer, or a failure worth trying again later.</summary>
    Failed,
}

/// <summary>Sends one batch of events to the analytics service.</summary>
public interface IEventBatchTransport
{
    Task<BatchSendResult> SendAsync(IReadOnlyList<QueuedEvent> batch, CancellationToken cancellationToken);
}
