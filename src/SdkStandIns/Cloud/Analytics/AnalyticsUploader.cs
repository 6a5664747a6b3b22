namespace Zorbix.SdkStandIns.Cloud;

public enum UploadStep { Idle, Sent, Failed }

/// <summary>
/// Sends the journal's oldest events in batches and marks each batch taken once the service has it. A batch the
/// service refuses is sent again one event at a time, so one bad event cannot hold back the rest; an event
/// refused on its own is dropped. One step at a time: the client's loop calls it. One batch is filled again for
/// every step, straight from the journal's lines.
/// </summary>
public sealed class AnalyticsUploader(EventJournal journal, IEventBatchTransport transport, int batchSize = 50)
{
    private readonly EventBatch batch = new();
    private int uploaded;
    private int rejected;

    public int Uploaded => Volatile.Read(ref uploaded);
    public int Rejected => Volatile.Read(ref rejected);

    public async Task<UploadStep> UploadOnceAsync(CancellationToken cancellationToken)
    {
        journal.Peek(batch, batchSize);
        if (batch.Count == 0) return UploadStep.Idle;
        var result = await transport.SendAsync(batch, cancellationToken);
        if (result == BatchSendResult.Failed) return UploadStep.Failed;
        if (result == BatchSendResult.Taken || batch.Count == 1)
        {
            Done(batch, result);
            return UploadStep.Sent;
        }
        for (int i = 0; i < batch.Count; i++)
        {
            var single = batch.One(i);
            var answer = await transport.SendAsync(single, cancellationToken);
            if (answer == BatchSendResult.Failed) return UploadStep.Failed;
            Done(single, answer);
        }
        return UploadStep.Sent;
    }

    private void Done(EventBatch events, BatchSendResult result)
    {
        journal.MarkUploaded(events);
        if (result == BatchSendResult.Taken) Interlocked.Add(ref uploaded, events.Count);
        else Interlocked.Add(ref rejected, events.Count);
    }
}
