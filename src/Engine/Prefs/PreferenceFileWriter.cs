using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Zorbix.Engine;

/// <summary>
/// Writes snapshots to the file on a pool thread, one write at a time; a snapshot handed over while
/// another waits replaces it, so only the latest state reaches the disk. Each write goes to a temp file
/// in the same folder, is flushed to the device and then renamed over the old file.
/// </summary>
internal sealed class PreferenceFileWriter : IThreadPoolWorkItem
{
    private readonly string path;
    private readonly string tempPath;
    private readonly object gate = new();
    private readonly Stack<PreferenceSnapshot> spare = new();
    private readonly ManualResetEventSlim idle = new(initialState: true);
    private readonly ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter json;
    private PreferenceSnapshot pending;
    private bool running;
    private string failure;

    public PreferenceFileWriter(string path)
    {
        this.path = path;
        tempPath = TempPathFor(path);
        json = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            SkipValidation = true,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
    }

    public static string TempPathFor(string path) => path + ".tmp";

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
            string error = TryWrite(snapshot);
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
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            using (var file = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(buffer.WrittenSpan);
                file.Flush(flushToDisk: true);
            }
            File.Move(tempPath, path, overwrite: true);
            return null;
        }
        catch (Exception e)
        {
            TryDelete(tempPath);
            return $"Could not save preferences to {path}: {e.Message}";
        }
    }

    internal static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
