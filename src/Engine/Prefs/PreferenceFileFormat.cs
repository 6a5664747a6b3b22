using System.Globalization;
using System.Text.Json;

namespace Zorbix.Engine;

/// <summary>
/// The layout of prefs.json: one object per value kind, so a key keeps its type across restarts.
/// Floats that JSON numbers cannot hold (NaN, infinities) are written as strings.
/// </summary>
internal static class PreferenceFileFormat
{
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";

    public static void Write(Utf8JsonWriter json, List<KeyValuePair<string, PreferenceValue>> entries)
    {
        json.WriteStartObject();
        WriteSection(json, IntsSection, PreferenceKind.Int, entries);
        WriteSection(json, FloatsSection, PreferenceKind.Float, entries);
        WriteSection(json, StringsSection, PreferenceKind.String, entries);
        json.WriteEndObject();
        json.Flush();
    }

    private static void WriteSection(Utf8JsonWriter json, string section, PreferenceKind kind,
        List<KeyValuePair<string, PreferenceValue>> entries)
    {
        json.WriteStartObject(section);
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, value) = (entries[i].Key, entries[i].Value);
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int: json.WriteNumber(key, value.Int); break;
                case PreferenceKind.Float when float.IsFinite(value.Float): json.WriteNumber(key, value.Float); break;
                case PreferenceKind.Float: json.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture)); break;
                default: json.WriteString(key, value.String); break;
            }
        }
        json.WriteEndObject();
    }

    /// <summary>Reads a whole file; throws <see cref="FormatException"/> when it is not one this format wrote.</summary>
    public static void Read(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into)
    {
        using var document = ParseDocument(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                IntsSection => PreferenceKind.Int,
                FloatsSection => PreferenceKind.Float,
                StringsSection => PreferenceKind.String,
                _ => throw new FormatException($"unknown section '{section.Name}'"),
            };
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{section.Name}' is not an object");
            foreach (var entry in section.Value.EnumerateObject()) into[entry.Name] = ReadValue(kind, entry);
        }
    }

    private static JsonDocument ParseDocument(ReadOnlyMemory<byte> bytes)
    {
        try { return JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new FormatException(e.Message, e); }
        catch (ArgumentException e) { throw new FormatException(e.Message, e); }
    }

    private static PreferenceValue ReadValue(PreferenceKind kind, JsonProperty entry)
    {
        var v = entry.Value;
        switch (kind)
        {
            case PreferenceKind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                return PreferenceValue.Of(i);
            case PreferenceKind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                return PreferenceValue.Of(f);
            case PreferenceKind.Float when v.ValueKind == JsonValueKind.String
                && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float special):
                return PreferenceValue.Of(special);
            case PreferenceKind.String when v.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(v.GetString());
            default:
                throw new FormatException($"'{entry.Name}' does not hold a {kind.ToString().ToLowerInvariant()}");
        }
    }
}
