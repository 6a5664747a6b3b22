using System.Text;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>One event of a server-sent-events stream: its type ("message" when the stream names none) and its data lines joined.</summary>
public readonly record struct ServerSentEvent(string Type, string Data);

/// <summary>
/// Reads server-sent events from a stream with a cap on the size of one event: a longer line or event is an
/// <see cref="InvalidDataException"/>, never a growing buffer. Comment lines (keep-alives) count as life.
/// </summary>
public sealed class ServerSentEventReader(Stream stream, int maxEventBytes)
{
    private readonly byte[] buffer = new byte[8192];
    private readonly StringBuilder data = new();
    // The line read last, as bytes: a keep-alive comment is seen and passed over without a string made of it.
    private byte[] line = new byte[256];
    private int lineLength;
    private int start, end;
    private bool lastWasCarriageReturn;

    /// <summary>Raised for every line read, comments included, so a caller can tell a live stream from a dead one.</summary>
    public event Action LineRead;

    /// <summary>The next complete event, or null when the stream ended.</summary>
    public async Task<ServerSentEvent?> ReadAsync(CancellationToken ct)
    {
        string type = null;
        int eventBytes = 0;
        while (true)
        {
            lineLength = 0;
            while (!TakeLine())
            {
                start = 0;
                end = await stream.ReadAsync(buffer.AsMemory(), ct);
                if (end == 0) return null;
            }
            LineRead?.Invoke();
            eventBytes += lineLength + 1;
            if (eventBytes > maxEventBytes) throw new InvalidDataException($"an event is larger than {maxEventBytes} bytes");
            if (lineLength == 0)
            {
                if (data.Length == 0 && type == null)
                {
                    // Only comments (keep-alives) since the last event: they end here and count towards no event's size.
                    eventBytes = 0;
                    continue;
                }
                var ended = new ServerSentEvent(type ?? "message", TrimLastNewline(data));
                data.Clear();
                return ended;
            }
            if (line[0] == (byte)':') continue;
            var text = Encoding.UTF8.GetString(line, 0, lineLength);
            int colon = text.IndexOf(':');
            string field = colon < 0 ? text : text[..colon];
            string value = colon < 0 ? "" : text[(colon + 1)..];
            if (value.StartsWith(' ')) value = value[1..];
            if (field == "event") type = value;
            else if (field == "data") data.Append(value).Append('\n');
        }
    }

    private static string TrimLastNewline(StringBuilder data) =>
        data.Length > 0 ? data.ToString(0, data.Length - 1) : "";

    /// <summary>Moves the buffer's bytes into <see cref="line"/> up to a line's end; false when the buffer ran out first.</summary>
    private bool TakeLine()
    {
        while (start < end)
        {
            byte b = buffer[start++];
            if (lastWasCarriageReturn && b == '\n')
            {
                lastWasCarriageReturn = false;
                continue;
            }
            lastWasCarriageReturn = b == '\r';
            if (b is (byte)'\n' or (byte)'\r') return true;
            if (lineLength >= maxEventBytes) throw new InvalidDataException($"a line is longer than {maxEventBytes} bytes");
            if (lineLength == line.Length) Array.Resize(ref line, Math.Min(line.Length * 2, Math.Max(maxEventBytes, 1)));
            line[lineLength++] = b;
        }
        return false;
    }
}
