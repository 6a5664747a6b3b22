using System.Text;
using Zorbix.SdkStandIns.Cloud;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.RemoteServices;

/// <summary>A quiet push stream is mostly keep-alive comments: reading them costs the client nothing.</summary>
public sealed class PushKeepAliveTests
{
    private static byte[] StreamWith(int keepAlives, string newline)
    {
        var text = new StringBuilder();
        for (int i = 0; i < keepAlives; i++) text.Append(": keep-alive").Append(newline).Append(newline);
        text.Append("event: push").Append(newline).Append("data: {}").Append(newline).Append(newline);
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static long BytesToReadOneEvent(byte[] bytes) => AllocationProbe.LeastOver(5, 20, () =>
    {
        var reader = new ServerSentEventReader(new MemoryStream(bytes, writable: false), 64 * 1024);
        var received = reader.ReadAsync(CancellationToken.None).GetAwaiter().GetResult();
        Assert.Equal(new ServerSentEvent("push", "{}"), received);
    });

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Keep_alive_lines_allocate_nothing_each(string newline)
    {
        long few = BytesToReadOneEvent(StreamWith(2, newline));
        long many = BytesToReadOneEvent(StreamWith(1000, newline));
        // 998 more keep-alives a read (1,996 lines): a string for each would be tens of kilobytes; one more refill of
        // the reader's buffer is the only difference allowed.
        long more = (many - few) / 20;
        Assert.True(more < 500, $"1,000 keep-alives cost {more} more bytes a read than 2");
    }

    [Fact]
    public async Task A_stream_quiet_for_longer_than_one_event_may_be_still_delivers_the_next()
    {
        // 100 keep-alives are 1,400 bytes, far over the cap of one event, yet each ends before the event starts.
        var reader = new ServerSentEventReader(new MemoryStream(StreamWith(100, "\n")), maxEventBytes: 64);
        Assert.Equal(new ServerSentEvent("push", "{}"), await reader.ReadAsync(CancellationToken.None));
    }
}
