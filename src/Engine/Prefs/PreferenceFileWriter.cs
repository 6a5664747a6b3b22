using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zorbix.Engine;

/// <summary>
/// Writes snapshots to the file on a pool thread, one write at a time; a snapshot handed over while
/// another waits replaces it, so only the latest state reaches the disk through the atomic file writer.
/// </summary>
internal sealed class PreferenceFileWriter : IThreadPoolWorkItem
{
    private readonly string path;
    private readonly AtomicFileWriter files;
    private readonly object gate = new();
    private readonly Stack<PreferenceSnapshot> spare = new();
    private readonly ManualResetEventSlim idle = new(initialState: true);
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter json;
    private PreferenceSnapshot pending;
    private bool running;
    private string failure;
    private long allocatedBytes;

    public PreferenceFileWriter(string path, AtomicFileWriter files)
    {
        this.path = path;
        this.files = files;
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            SkipValidation = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
    }

    /// <summary>A snapshot to fill; the writer gets it back through <see cref="Enqueue"/>.</summary>
    public PreferenceSnapshot Rent()
    {
        lock (gate) return spare.Count > 0 ? spare.Pop() : new PreferenceSnapshot();
    }

    public void Enqueue(PreferenceSnapshot snapshot)
    {
        bool start;
        lock (gate)
        {
            if (pending != null) spare.Push(pending);
            pending = snapshot;
            start = !running;
            if (start)
            {
                running = true;
                idle.Reset();
            }
        }
        if (start) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    public void WaitUntilIdle() => idle.Wait();

    /// <summary>Managed bytes the writes so far allocated on the pool threads that ran them.</summary>
    public long AllocatedBytes => Interlocked.Read(ref allocatedBytes);

    /// <summary>The last write error since the previous call, for the main thread to log.</summary>
    public string TakeFailure()
    {
        lock (gate)
        {
            var message = failure;
            failure = null;
            return message;
        }
    }

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            PreferenceSnapshot snapshot;
            lock (gate)
            {
                snapshot = pending;
                pending = null;
                if (snapshot == null)
                {
                    running = false;
                    idle.Set();
                    return;
                }
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            string error = TryWrite(snapshot);
            Interlocked.Add(ref allocatedBytes, GC.GetAllocatedBytesForCurrentThread() - before);
            lock (gate)
            {
                spare.Push(snapshot);
                if (error != null) failure = error;
            }
        }
    }

    private string TryWrite(PreferenceSnapshot snapshot)
    {
        try
        {
            buffer.ResetWrittenCount();
            json.Reset(buffer);
            PreferenceFileFormat.Write(json, snapshot.Entries);
            files.Write(path, buffer.WrittenSpan);
            return null;
        }
        catch (Exception e)
        {
            return $"Could not save preferences to {path}: {e.Message}";
        }
    }
}
