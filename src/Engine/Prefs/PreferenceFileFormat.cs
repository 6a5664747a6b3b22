using System.Globalization;
using System.Text.Json;
using System.Text.Unicode;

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
        // The JSON writer holds output back until flushed; without this the caller would take an
        // incomplete span from its buffer.
        json.Flush();
    }

    private static void WriteSection(Utf8JsonWriter json, string section, PreferenceKind kind,
        List<KeyValuePair<string, PreferenceValue>> entries)
    {
        // A kind without entries still gets an empty object, which reads back as no values.
        json.WriteStartObject(section);
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, value) = (entries[i].Key, entries[i].Value);
            if (value.Kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.Int: json.WriteNumber(key, value.Int); break;
                // The guarded case must come first: NaN and the infinities fall through to the
                // next one, because WriteNumber throws on them. NaN is thus stored as "NaN".
                case PreferenceKind.Float when float.IsFinite(value.Float): json.WriteNumber(key, value.Float); break;
                case PreferenceKind.Float: json.WriteString(key, value.Float.ToString(CultureInfo.InvariantCulture)); break;
                default: json.WriteString(key, value.String); break;
            }
        }
        json.WriteEndObject();
    }

    /// <summary>
    /// Reads a whole file; throws <see cref="FormatException"/> when it is not one this format wrote. A value of the
    /// wrong type for its section is not taken: it goes to <paramref name="wrongType"/> when given (the others are
    /// still read), else the whole file is refused. The exception's message never quotes the file, so it is safe to
    /// log whatever the file holds.
    /// </summary>
    public static void Read(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into, List<WrongTypeValue> wrongType = null)
    {
        if (!Utf8.IsValid(bytes.Span)) throw new FormatException("it is not valid UTF-8 text");
        using var document = ParseDocument(bytes);
        try
        {
            ReadRoot(document.RootElement, into, wrongType);
        }
        catch (InvalidOperationException)
        {
            // A name or a text that does not decode, such as an escaped lone surrogate.
            throw new FormatException("it holds a name or text that is not valid Unicode");
        }
    }

    private static void ReadRoot(JsonElement root, Dictionary<string, PreferenceValue> into, List<WrongTypeValue> wrongType)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                IntsSection => PreferenceKind.Int,
                FloatsSection => PreferenceKind.Float,
                StringsSection => PreferenceKind.String,
                _ => throw new FormatException("it has a section this game does not know"),
            };
            if (section.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"its {section.Name} section is not an object");
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (TryReadValue(kind, entry, out var value))
                {
                    into[entry.Name] = value;
                    continue;
                }
                if (wrongType == null) throw new FormatException($"a value in its {SectionOf(kind)} section has the wrong type");
                wrongType.Add(new WrongTypeValue(section.Name, entry.Name, entry.Value.GetRawText()));
            }
        }
    }

    private static JsonDocument ParseDocument(ReadOnlyMemory<byte> bytes)
    {
        try { return JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new FormatException($"it is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e); }
        catch (ArgumentException e) { throw new FormatException("it is not valid JSON", e); }
    }

    private static bool TryReadValue(PreferenceKind kind, JsonProperty entry, out PreferenceValue value)
    {
        var v = entry.Value;
        switch (kind)
        {
            case PreferenceKind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = PreferenceValue.Of(i);
                return true;
            case PreferenceKind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                value = PreferenceValue.Of(f);
                return true;
            case PreferenceKind.Float when v.ValueKind == JsonValueKind.String
                && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float special):
                value = PreferenceValue.Of(special);
                return true;
            case PreferenceKind.String when v.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(v.GetString());
                return true;
            default:
                value = default;
                return false;
        }
    }

    /// <summary>The bad values as a file of this format's shape, each in the section it was found in, as written.</summary>
    public static byte[] WriteWrongType(List<WrongTypeValue> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (var section in values.GroupBy(v => v.Section))
            {
                json.WriteStartObject(section.Key);
                foreach (var v in section)
                {
                    json.WritePropertyName(v.Key);
                    json.WriteRawValue(v.RawJson, skipInputValidation: true);
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>The file's bytes for these values, as the store saves them.</summary>
    public static byte[] WriteAll(Dictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            Write(json, values.ToList());
        return buffer.ToArray();
    }

    private static string SectionOf(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => IntsSection,
        PreferenceKind.Float => FloatsSection,
        _ => StringsSection,
    };
}

/// <summary>A value the file holds under a section whose type it does not have, kept as its JSON text.</summary>
internal readonly record struct WrongTypeValue(string Section, string Key, string RawJson);
