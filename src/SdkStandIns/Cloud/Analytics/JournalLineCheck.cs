using System.Text;
using System.Text.Json;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// Whether a journal line is a whole event, the same test <see cref="AnalyticsJson.FromBody"/> makes, read in
/// place without making the event: a journal of many thousands is checked at open without a heap of garbage.
/// </summary>
internal static class JournalLineCheck
{
    /// <summary>True when <paramref name="line"/> (no line end) is a whole event; its id's hash then in <paramref name="idHash"/>.</summary>
    public static bool IsEvent(ReadOnlySpan<byte> line, out ulong idHash)
    {
        idHash = 0;
        try
        {
            var reader = new Utf8JsonReader(line, new JsonReaderOptions { MaxDepth = 8 });
            return Event(ref reader, ref idHash) && !reader.Read();
        }
        catch (JsonException) { return false; }
    }

    private static bool Event(ref Utf8JsonReader r, ref ulong idHash)
    {
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return false;
        bool id = false, name = false, time = false;
        Span<char> text = stackalloc char[256];
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            if (r.ValueTextEquals("id"u8))
            {
                if (!r.Read()) return false;
                if (r.TokenType == JsonTokenType.Null) continue;
                if (r.TokenType != JsonTokenType.String) return false;
                int length = r.ValueSpan.Length <= 256 && !r.ValueIsEscaped ? r.CopyString(text) : -1;
                if (length >= 0) idHash = EventIdHash.Of(text[..length]);
                else
                {
                    string longer = r.GetString();
                    length = longer.Length;
                    idHash = EventIdHash.Of(longer);
                }
                id = length > 0;
            }
            else if (r.ValueTextEquals("name"u8))
            {
                if (!r.Read()) return false;
                if (r.TokenType == JsonTokenType.Null) continue;
                if (r.TokenType != JsonTokenType.String) return false;
                name = !r.ValueIsEscaped ? r.ValueSpan.Length > 0 : r.GetString().Length > 0;
            }
            else if (r.ValueTextEquals("time"u8))
            {
                if (!r.Read()) return false;
                if (r.TokenType == JsonTokenType.Null) { time = false; continue; }
                if (r.TokenType != JsonTokenType.String || !r.TryGetDateTimeOffset(out _)) return false;
                time = true;
            }
            else if (r.ValueTextEquals("parameters"u8))
            {
                if (!r.Read()) return false;
                if (r.TokenType == JsonTokenType.Null) continue;
                if (!Parameters(ref r)) return false;
            }
            else
            {
                if (!r.Read()) return false;
                r.Skip();
            }
        }
        return r.TokenType == JsonTokenType.EndObject && id && name && time;
    }

    private static bool Parameters(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartArray) return false;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            if (r.TokenType != JsonTokenType.StartObject) return false;
            bool name = false, number = false, text = false;
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                if (r.ValueTextEquals("name"u8))
                {
                    if (!r.Read()) return false;
                    if (r.TokenType == JsonTokenType.Null) continue;
                    if (r.TokenType != JsonTokenType.String) return false;
                    name = true;
                }
                else if (r.ValueTextEquals("double"u8))
                {
                    if (!r.Read()) return false;
                    if (r.TokenType == JsonTokenType.Null) { number = false; continue; }
                    if (r.TokenType != JsonTokenType.Number || !r.TryGetDouble(out _)) return false;
                    number = true;
                }
                else if (r.ValueTextEquals("string"u8))
                {
                    if (!r.Read()) return false;
                    if (r.TokenType == JsonTokenType.Null) { text = false; continue; }
                    if (r.TokenType != JsonTokenType.String) return false;
                    text = true;
                }
                else
                {
                    if (!r.Read()) return false;
                    r.Skip();
                }
            }
            if (r.TokenType != JsonTokenType.EndObject || !name || number == text) return false;
        }
        return r.TokenType == JsonTokenType.EndArray;
    }
}
