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

    public static string WritePushData(IReadOnlyList<KeyValuePair<string, string>> data)
    {
        var pairs = new string[data.Count][];
        for (int i = 0; i < data.Count; i++) pairs[i] = [data[i].Key, data[i].Value];
        return JsonSerializer.Serialize(pairs, StoreJsonContext.Default.StringArrayArray);
    }

    public static IReadOnlyList<KeyValuePair<string, string>> ReadPushData(string json)
    {
        var pairs = JsonSerializer.Deserialize(json, StoreJsonContext.Default.StringArrayArray) ?? [];
        var data = new List<KeyValuePair<string, string>>(pairs.Length);
        foreach (var p in pairs) data.Add(new KeyValuePair<string, string>(p[0], p[1]));
        return data;
    }

    public static string WriteParameters(IReadOnlyList<EventParameter> parameters)
    {
        var rows = new StoredParameter[parameters.Count];
        for (int i = 0; i < rows.Length; i++) rows[i] = new StoredParameter(parameters[i].Name, parameters[i].Number, parameters[i].Text);
        return JsonSerializer.Serialize(rows, StoreJsonContext.Default.StoredParameterArray);
    }

    public static IReadOnlyList<EventParameter> ReadParameters(string json)
    {
        var rows = JsonSerializer.Deserialize(json, StoreJsonContext.Default.StoredParameterArray) ?? [];
        var list = new List<EventParameter>(rows.Length);
        foreach (var r in rows) list.Add(new EventParameter(r.N, r.D, r.S));
        return list;
    }

    internal sealed record StoredParameter(string N, double? D, string S);
}

[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(string[][]))]
[JsonSerializable(typeof(StoreJson.StoredParameter[]))]
internal sealed partial class StoreJsonContext : JsonSerializerContext;
