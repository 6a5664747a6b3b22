using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Logging;

/// <summary>The developer log never makes the frame wait for its output; a flood is dropped and counted.</summary>
public sealed class QueuedLogOutputTests
{
    /// <summary>An output that takes nothing until it is let go, as a full pipe or a slow disk would.</summary>
    private sealed class HeldOutput : StringWriter
    {
        public readonly ManualResetEventSlim Go = new();

        public override void WriteLine(string value)
        {
            Go.Wait();
            base.WriteLine(value);
        }
    }

    [Fact]
    public void A_flood_is_bounded_and_one_line_in_its_place_says_how_many_were_dropped()
    {
        var held = new HeldOutput();
        var queue = new QueuedLogOutput(held, capacity: 10);
        var log = new Log { Output = queue };

        for (int i = 0; i < 1000; i++) log.Info("push message " + i);
        // The first line may already be with the held output; the queue keeps ten, the rest are dropped.
        Assert.InRange(queue.Dropped, 989, 990);
        held.Go.Set();
        queue.Flush();
        log.Info("after the flood");
        queue.Dispose();

        var lines = held.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The lines kept, in order, with a count where lines were dropped; the counts add up to what was dropped.
        var counts = lines.Where(l => l.StartsWith("[Warning] The log dropped ")).ToList();
        var kept = lines.Except(counts).ToList();
        Assert.Equal(1000 - queue.Dropped, kept.Count - 1);
        Assert.Equal(kept[..^1].OrderBy(l => int.Parse(l["push message ".Length..])), kept[..^1]);
        Assert.Equal("after the flood", kept[^1]);
        Assert.Equal(queue.Dropped, counts.Sum(l => int.Parse(l.Split(' ')[4])));
        Assert.InRange(counts.Count, 1, 2);
        Assert.StartsWith("[Warning] The log dropped ", lines[^2]);
    }

    [Fact]
    public void Lines_come_out_in_order_and_whole_once_flushed()
    {
        var output = new StringWriter();
        using var queue = new QueuedLogOutput(output);
        var log = new Log { Output = queue };
        for (int i = 0; i < 100; i++) log.Warning("line " + i);
        queue.Flush();
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "[Warning] line " + i),
            output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
