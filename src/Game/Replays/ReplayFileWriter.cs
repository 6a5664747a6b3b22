using Zorbix.Engine;

namespace Zorbix.Replays;

/// <summary>
/// Writes replay files one after another on a pool thread through the engine's atomic writer, so the frame
/// never waits for the disk; <see cref="Flush"/> waits for what is still queued (the run's end).
/// </summary>
public sealed class ReplayFileWriter
{
    private readonly Log log;
    private readonly AtomicFileWriter writer;
    private readonly object gate = new();
    private Task tail = Task.CompletedTask;

    public ReplayFileWriter(Log log, AtomicFileWriter writer = null)
    {
        this.log = log;
        this.writer = writer ?? new AtomicFileWriter();
    }

    public void Write(string path, byte[] contents)
    {
        lock (gate) tail = tail.ContinueWith(_ => WriteNow(path, contents), TaskScheduler.Default);
    }

    /// <summary>Removes a file once what was queued before is written.</summary>
    public void Delete(string path)
    {
        lock (gate) tail = tail.ContinueWith(_ => AtomicFileWriter.TryDelete(path), TaskScheduler.Default);
    }

    private void WriteNow(string path, byte[] contents)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            writer.Write(path, contents);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The replay could not be saved to {Printable.Of(path)}: {e.Message}");
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the queued files to be written.</summary>
    public void Flush(TimeSpan timeout)
    {
        Task last;
        lock (gate) last = tail;
        last.Wait(timeout);
    }
}
