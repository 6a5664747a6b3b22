using System.Text;

namespace Zorbix.Engine;

/// <summary>
/// A log output that never makes the caller wait for the disk: lines go to a bounded queue that a background
/// thread writes out. When lines come faster than the output takes them, the queue drops the newest, and where they
/// would have been one line says how many were dropped. <see cref="Flush"/> waits (a while at most) until the queue is written.
/// </summary>
public sealed class QueuedLogOutput : TextWriter
{
    public const int DefaultCapacity = 2000;
    public const string DroppedLine = "[Warning] The log dropped {0} lines it could not write fast enough";
    private static readonly TimeSpan FlushWait = TimeSpan.FromSeconds(2);

    private readonly TextWriter target;
    private readonly int capacity;
    private readonly Queue<string> lines = new();
    private readonly object gate = new();
    private readonly Thread writer;
    private int dropped;
    private int droppedUntold;
    private bool writing;
    private bool closed;

    public QueuedLogOutput(TextWriter target, int capacity = DefaultCapacity)
    {
        this.target = target;
        this.capacity = capacity;
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "Log output" };
        writer.Start();
    }

    public override Encoding Encoding => target.Encoding;

    /// <summary>Lines dropped so far.</summary>
    public int Dropped
    {
        get { lock (gate) return dropped; }
    }

    public override void WriteLine(string value)
    {
        lock (gate)
        {
            if (closed)
            {
                // After the run: nothing waits on a frame any more, so a late line is written as it comes.
                WriteNow(value ?? "");
                return;
            }
            if (lines.Count >= capacity)
            {
                dropped++;
                droppedUntold++;
                return;
            }
            TellDropped();
            lines.Enqueue(value ?? "");
            Monitor.PulseAll(gate);
        }
    }

    public override void Write(char value) => WriteLine(value.ToString());

    public override void Write(string value) => WriteLine(value);

    public override void Flush()
    {
        var deadline = DateTime.UtcNow + FlushWait;
        lock (gate)
        {
            TellDropped();
            Monitor.PulseAll(gate);
            while ((lines.Count > 0 || writing) && DateTime.UtcNow < deadline)
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(50));
        }
        target.Flush();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Flush();
            lock (gate)
            {
                closed = true;
                Monitor.PulseAll(gate);
            }
        }
        base.Dispose(disposing);
    }

    /// <summary>Queues the count of the lines dropped since the last count; the queue may go one over its capacity for it.</summary>
    private void TellDropped()
    {
        if (droppedUntold == 0) return;
        lines.Enqueue(string.Format(System.Globalization.CultureInfo.InvariantCulture, DroppedLine, droppedUntold));
        droppedUntold = 0;
    }

    private void WriteLoop()
    {
        while (true)
        {
            string line;
            lock (gate)
            {
                writing = false;
                Monitor.PulseAll(gate);
                while (lines.Count == 0 && !closed) Monitor.Wait(gate);
                if (lines.Count == 0) return;
                line = lines.Dequeue();
                writing = true;
            }
            WriteNow(line);
        }
    }

    private void WriteNow(string line)
    {
        try
        {
            target.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The output is gone (a closed terminal): nothing left to tell.
        }
    }
}
