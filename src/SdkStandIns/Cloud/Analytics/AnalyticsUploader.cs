namespace Zorbix.SdkStandIns.Cloud;

public enum UploadStep { Idle, Sent, Failed }

/// <summary>
/// Sends the journal's oldest events in batches and marks each batch taken once the service has it. A batch the
/// service refuses is sent again one event at a time, so one bad event cannot hold back the rest; an event
/// refused on its own is dropped. One step at a time: the client's loop calls it.
/// </summary>
public sealed class AnalyticsUploader(EventJournal journal, IEventBatchTransport transport, int batchSize = 50)
{
    private int uploaded;
    private int rejected;

    public int Uploaded => Volatile.Read(ref uploaded);
    public int Rejected => Volatile.Read(ref rejected);

    public async Task<UploadStep> UploadOnceAsync(CancellationToken cancellationToken)
    {
        var batch = journal.Peek(batchSize);
        if (batch.Count == 0) return UploadStep.Idle;
        var result = await transport.SendAsync(batch, cancellationToken);
        if (result == BatchSendResult.Failed) return UploadStep.Failed;
        if (result == BatchSendResult.Taken || batch.Count == 1)
        {
            Done(batch, result);
            return UploadStep.Sent;
        }
        foreach (var e in batch)
        {
            var single = await transport.SendAsync([e], cancellationToken);
            if (single == BatchSendResult.Failed) return UploadStep.Failed;
            Done([e], single);
        }
        return UploadStep.Sent;
    }

    private void Done(IReadOnlyList<QueuedEvent> events, BatchSendResult result)
    {
        journal.MarkUploaded(events.Select(e => e.Id).ToList());
        if (result == BatchSendResult.Taken) Interlocked.Add(ref uploaded, events.Count);
        else Interlocked.Add(ref rejected, events.Count);
    }
}
