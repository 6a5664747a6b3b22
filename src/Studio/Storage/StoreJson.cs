using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zorbix.Studio.Storage;

/// <summary>The small JSON columns every store keeps: push data pairs, configuration values and event parameters, order kept.</summary>
public static class StoreJson
{
    /// <summary>Configuration values as pairs sorted by key, the way every version is kept in the history.</summary>
    public static string WriteValues(IReadOnlyDictionary<string, string> values) =>
        WritePushData(values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList());

    public static IReadOnlyDictionary<string, string> ReadValues(string json)
    {
        var values = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in ReadPushData(json)) values[key] = value;
        return values;
    }

    /// <summary>
    /// Pairs become two-item arrays, such as [["a","1"],["b","2"]], because a JSON object would not
    /// promise their order.
    /// </summary>
    public static string WritePushData(IReadOnlyList<KeyValuePair<string, string>> data)
    {
        var pairs = new string[data.Count][];
        for (int i = 0; i < data.Count; i++) pairs[i] = [data[i].Key, data[i].Value];
        return JsonSerializer.Serialize(pairs, StoreJsonContext.Default.StringArrayArray);
    }

    /// <summary>
    /// Expects at least two items in each inner array; the JSON text null reads as an empty list.
    /// </summary>
    public static IReadOnlyList<KeyValuePair<string, string>> ReadPushData(string json)
    {
        var pairs = JsonSerializer.Deserialize(json, StoreJsonContext.Default.StringArrayArray) ?? [];
        var data = new List<KeyValuePair<string, string>>(pairs.Length);
        foreach (var p in pairs) data.Add(new KeyValuePair<string, string>(p[0], p[1]));
        return data;
    }

    [ThreadStatic] private static ArrayBufferWriter<byte> parameterBytes;
    [ThreadStatic] private static Utf8JsonWriter parameterWriter;

    /// <summary>
    /// The parameters as <see cref="StoredParameter"/>s spell them, written by hand through a writer each thread
    /// keeps: every ingested event has its parameters written, and only the text is new each time.
    /// </summary>
    public static string WriteParameters(IReadOnlyList<EventParameter> parameters)
    {
        var bytes = parameterBytes ??= new ArrayBufferWriter<byte>(256);
        bytes.ResetWrittenCount();
        var w = parameterWriter ??= new Utf8JsonWriter(bytes);
        w.Reset(bytes);
        w.WriteStartArray();
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            w.WriteStartObject();
            if (p.Name != null) w.WriteString("n"u8, p.Name);
            if (p.Number is { } d) w.WriteNumber("d"u8, d);
            if (p.Text != null) w.WriteString("s"u8, p.Text);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.Flush();
        return System.Text.Encoding.UTF8.GetString(bytes.WrittenSpan);
    }

    public static IReadOnlyList<EventParameter> ReadParameters(string json)
    {
        var rows = JsonSerializer.Deserialize(json, StoreJsonContext.Default.StoredParameterArray) ?? [];
        var list = new List<EventParameter>(rows.Length);
        foreach (var r in rows) list.Add(new EventParameter(r.N, r.D, r.S));
        return list;
    }

    /// <summary>
    /// Camel case makes the stored names n, d and s, and nulls are left out, as in
    /// {"n":"value","d":0.5}. Renaming a member makes rows already stored unreadable.
    /// </summary>
    internal sealed record StoredParameter(string N, double? D, string S);
}

[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(string[][]))]
[JsonSerializable(typeof(StoreJson.StoredParameter[]))]
internal sealed partial class StoreJsonContext : JsonSerializerContext;
