/*
 * Turns the preference entries into UTF-8 JSON and back. Write makes one pass over the entries per
 * kind, so the file has an ints, a floats and a strings object, and the section name alone tells
 * Read which kind to rebuild. Read checks the encoding, parses, then walks the sections, reporting
 * damaged content as a FormatException, which the loader takes as the sign to set the file aside.
 * The class holds no state, so the background writer and the loader can both call it.
 */
using System.Globalization;
using System.Text.Unicode;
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
    /// Reads a whole file; throws <see cref="FormatException"/> when it is not one this format wrote. The
    /// exception's message never quotes the file, so it is safe to log whatever the file holds.
    /// </summary>
    public static void Read(ReadOnlyMemory<byte> bytes, Dictionary<string, PreferenceValue> into)
    {
        // Parsing can let bad bytes inside a string through until it is decoded, so the whole file
        // is checked first.
        if (!Utf8.IsValid(bytes.Span)) throw new FormatException("it is not valid UTF-8 text");
        using var document = ParseDocument(bytes);
        try
        {
            // Entries go in as they are met, so a failure midway leaves earlier ones in the
            // dictionary; the caller must clear or discard it.
            ReadRoot(document.RootElement, into);
        }
        catch (InvalidOperationException)
        {
            // A name or a text that does not decode, such as an escaped lone surrogate.
            throw new FormatException("it holds a name or text that is not valid Unicode");
        }
    }

    private static void ReadRoot(JsonElement root, Dictionary<string, PreferenceValue> into)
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
            // The indexer lets a repeated key overwrite the earlier one, even across sections,
            // where Add would throw.
            foreach (var entry in section.Value.EnumerateObject()) into[entry.Name] = ReadValue(kind, entry);
        }
    }

    private static JsonDocument ParseDocument(ReadOnlyMemory<byte> bytes)
    {
        try { return JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new FormatException($"it is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})", e); }
        catch (ArgumentException e) { throw new FormatException("it is not valid JSON", e); }
    }

    private static PreferenceValue ReadValue(PreferenceKind kind, JsonProperty entry)
    {
        var v = entry.Value;
        switch (kind)
        {
            // A number that is no 32-bit integer, such as 1.5 or 3000000000, fails the guard and
            // ends in the default case as a wrong type.
            case PreferenceKind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                return PreferenceValue.Of(i);
            case PreferenceKind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                return PreferenceValue.Of(f);
            // Takes back the text form of NaN and the infinities; an ordinary number in quotes,
            // such as "1.5", is accepted too.
            case PreferenceKind.Float when v.ValueKind == JsonValueKind.String
                && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float special):
                return PreferenceValue.Of(special);
            case PreferenceKind.String when v.ValueKind == JsonValueKind.String:
                return PreferenceValue.Of(v.GetString());
            default:
                throw new FormatException($"a value in its {SectionOf(kind)} section has the wrong type");
        }
    }

    private static string SectionOf(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => IntsSection,
        PreferenceKind.Float => FloatsSection,
        _ => StringsSection,
    };
}
