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
    /// <summary>Sends the batch; the batch may be filled again once the task has ended, so it is not kept.</summary>
    Task<BatchSendResult> SendAsync(EventBatch batch, CancellationToken cancellationToken);
}
