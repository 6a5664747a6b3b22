namespace Zorbix.SdkStandIns.Cloud;

/// <summary>File writes on a pool thread, one after another in the order asked, so a later state is never overwritten by an earlier one.</summary>
internal sealed class SerialFileWrites(ICloudFiles files)
{
    private readonly object gate = new();
    private Task last = Task.CompletedTask;

    public Task Write(string name, byte[] contents)
    {
        lock (gate)
        {
            last = last.ContinueWith(_ => files.Write(name, contents), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
            return last;
        }
    }
}
