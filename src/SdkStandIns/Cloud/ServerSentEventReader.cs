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
    private readonly List<byte> line = new();
    private readonly StringBuilder data = new();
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
            var text = await ReadLineAsync(ct);
            if (text == null) return null;
            LineRead?.Invoke();
            eventBytes += text.Length + 1;
            if (eventBytes > maxEventBytes) throw new InvalidDataException($"an event is larger than {maxEventBytes} bytes");
            if (text.Length == 0)
            {
                if (data.Length == 0 && type == null) continue;
                var ended = new ServerSentEvent(type ?? "message", TrimLastNewline(data));
                data.Clear();
                return ended;
            }
            if (text[0] == ':') continue;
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

    private async Task<string> ReadLineAsync(CancellationToken ct)
    {
        line.Clear();
        while (true)
        {
            if (start == end)
            {
                start = 0;
                end = await stream.ReadAsync(buffer, ct);
                if (end == 0) return null;
            }
            byte b = buffer[start++];
            if (lastWasCarriageReturn && b == '\n')
            {
                lastWasCarriageReturn = false;
                continue;
            }
            lastWasCarriageReturn = b == '\r';
            if (b is (byte)'\n' or (byte)'\r') return Encoding.UTF8.GetString(line.ToArray());
            if (line.Count >= maxEventBytes) throw new InvalidDataException($"a line is longer than {maxEventBytes} bytes");
            line.Add(b);
        }
    }
}
