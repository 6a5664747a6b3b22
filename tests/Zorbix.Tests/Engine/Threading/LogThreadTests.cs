/*
 * Lets eight threads write 500 lines each to one Log and expects all 4000, unbroken, in both the
 * event and the output.
 */
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Threading;

public sealed class LogThreadTests
{
    [Fact]
    public void Lines_logged_from_many_threads_at_once_arrive_whole_and_all_of_them()
    {
        var output = new StringWriter();
        var log = new Log { Output = output };
        // Neither this list nor the StringWriter is thread-safe, so full counts depend on Log
        // handling one line at a time.
        var issued = new List<string>();
        log.Issued += (_, line) => issued.Add(line);

        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 500; i++) log.Warning($"worker {t} line {i}");
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(4000, issued.Count);
        var written = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4000, written.Length);
        Assert.All(written, line => Assert.Matches(@"^\[Warning\] worker \d line \d+$", line));
    }
}
