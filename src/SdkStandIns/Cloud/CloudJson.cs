using System.Text.Json;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// Reading and writing the few JSON shapes the clients exchange with the service and keep on disk. Readers never
/// throw: anything that is not the expected shape (bad JSON, too deep, a value that is not text, a key twice) is
/// refused whole.
/// </summary>
public static class CloudJson
{
    private const int MaxDepth = 8;
    private static readonly JsonDocumentOptions Reading = new() { MaxDepth = MaxDepth };

    /// <summary>The "values" map of a configuration answer or a stored configuration, keys in the order sent.</summary>
    public static bool TryReadValues(ReadOnlySpan<byte> json, out Dictionary<string, string> values)
    {
        values = null;
        if (!TryParse(json, out var document)) return false;
        using (document)
        {
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("values", out var map)
                && TryReadTextMap(map, out values);
        }
    }

    /// <summary>A stored configuration: its values and when they were fetched.</summary>
    public static byte[] WriteStoredValues(IReadOnlyDictionary<string, string> values, DateTime fetchTimeUtc)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("fetchTime", fetchTimeUtc);
            WriteTextMap(w, "values", values);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static bool TryReadFetchTime(ReadOnlySpan<byte> json, out DateTime fetchTimeUtc)
    {
        fetchTimeUtc = default;
        if (!TryParse(json, out var document)) return false;
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("fetchTime", out var time)
                || time.ValueKind != JsonValueKind.String
                || !time.TryGetDateTime(out fetchTimeUtc)) return false;
            fetchTimeUtc = fetchTimeUtc.ToUniversalTime();
            return true;
        }
    }

    /// <summary>The text member <paramref name="name"/> of a small object (a token answer, a stored id).</summary>
    public static bool TryReadText(ReadOnlySpan<byte> json, string name, out string text)
    {
        text = null;
        if (!TryParse(json, out var document)) return false;
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(name, out var value)
                || value.ValueKind != JsonValueKind.String) return false;
            text = value.GetString();
            return true;
        }
    }

    public static byte[] WriteText(string name, string text) => WriteTexts((name, text));

    /// <summary>A small object of text members, in the order given.</summary>
    public static byte[] WriteTexts(params (string Name, string Text)[] members)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (name, text) in members) w.WriteString(name, text);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>One push event's data: {"sender": text, "data": {text: text}}; other members are ignored.</summary>
    public static bool TryReadPushMessage(ReadOnlySpan<byte> json, out PushMessage message)
    {
        message = null;
        if (!TryParse(json, out var document)) return false;
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            string from = "";
            if (root.TryGetProperty("sender", out var sender))
            {
                if (sender.ValueKind == JsonValueKind.String) from = sender.GetString();
                else if (sender.ValueKind != JsonValueKind.Null) return false;
            }
            var data = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("data", out var map) && map.ValueKind != JsonValueKind.Null && !TryReadTextMap(map, out data))
                return false;
            message = new PushMessage(from, data);
            return true;
        }
    }

    /// <summary>A push event as the service writes it, for tests and tools.</summary>
    public static byte[] WritePushMessage(PushMessage message)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("sender", message.From);
            WriteTextMap(w, "data", message.Data);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static bool TryParse(ReadOnlySpan<byte> json, out JsonDocument document)
    {
        try
        {
            document = JsonDocument.Parse(json.ToArray(), Reading);
            return true;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            document = null;
            return false;
        }
    }

    private static bool TryReadTextMap(JsonElement map, out Dictionary<string, string> values)
    {
        values = null;
        if (map.ValueKind != JsonValueKind.Object) return false;
        var read = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in map.EnumerateObject())
        {
            if (pair.Value.ValueKind != JsonValueKind.String || !read.TryAdd(pair.Name, pair.Value.GetString())) return false;
        }
        values = read;
        return true;
    }

    private static void WriteTextMap(Utf8JsonWriter w, string name, IEnumerable<KeyValuePair<string, string>> values)
    {
        w.WriteStartObject(name);
        foreach (var (key, value) in values) w.WriteString(key, value);
        w.WriteEndObject();
    }
}
