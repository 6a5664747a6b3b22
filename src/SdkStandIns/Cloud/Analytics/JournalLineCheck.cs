using System.Text;
using System.Text.Json;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// Where a whole event's members lie in its journal line: the id, name and time as the JSON strings the line spells
/// them (quotes included), and where its parameters' array starts (-1 when it has none). Where a member appears
/// twice, the place of the one that counts.
/// </summary>
internal struct EventLineParts
{
    public ulong IdHash;
    public Range Id, Name, Time;
    public bool IdIsEscaped;
    public int ParametersAt;
}

/// <summary>
/// Whether a journal line is a whole event, the same test <see cref="AnalyticsJson.FromBody"/> makes, read in
/// place without making the event: a journal of many thousands is checked at open without a heap of garbage.
/// </summary>
internal static class JournalLineCheck
{
    /// <summary>True when <paramref name="line"/> (no line end) is a whole event; its id's hash then in <paramref name="idHash"/>.</summary>
    public static bool IsEvent(ReadOnlySpan<byte> line, out ulong idHash)
    {
        bool whole = IsEvent(line, out EventLineParts parts);
        idHash = parts.IdHash;
        return whole;
    }

    /// <summary>True when <paramref name="line"/> (no line end) is a whole event; where its members lie then in <paramref name="parts"/>.</summary>
    public static bool IsEvent(ReadOnlySpan<byte> line, out EventLineParts parts)
    {
        parts = new EventLineParts { ParametersAt = -1 };
        try
        {
            var reader = new Utf8JsonReader(line, new JsonReaderOptions { MaxDepth = 8 });
            return Event(ref reader, ref parts) && !reader.Read();
        }
        catch (JsonException) { return false; }
        // An escaped id that spells no text (half of a surrogate pair).
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>The string token the reader stands on, as the line spells it, quotes included.</summary>
    public static Range StringToken(ref Utf8JsonReader r) =>
        new((int)r.TokenStartIndex, (int)r.TokenStartIndex + r.ValueSpan.Length + 2);

    private static bool Event(ref Utf8JsonReader r, ref EventLineParts parts)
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
                if (length >= 0) parts.IdHash = EventIdHash.Of(text[..length]);
                else
                {
                    string longer = r.GetString();
                    length = longer.Length;
                    parts.IdHash = EventIdHash.Of(longer);
                }
                parts.Id = StringToken(ref r);
                parts.IdIsEscaped = r.ValueIsEscaped;
                id = length > 0;
            }
            else if (r.ValueTextEquals("name"u8))
            {
                if (!r.Read()) return false;
                if (r.TokenType == JsonTokenType.Null) continue;
                if (r.TokenType != JsonTokenType.String) return false;
                name = !r.ValueIsEscaped ? r.ValueSpan.Length > 0 : r.GetString().Length > 0;
                parts.Name = StringToken(ref r);
            }
            else if (r.ValueTextEquals("time"u8))
            {
                if (!r.Read()) return false;
                if (r.TokenType == JsonTokenType.Null) { time = false; continue; }
                if (r.TokenType != JsonTokenType.String || !r.TryGetDateTimeOffset(out _)) return false;
                parts.Time = StringToken(ref r);
                time = true;
            }
            else if (r.ValueTextEquals("parameters"u8))
            {
                if (!r.Read()) return false;
                if (r.TokenType == JsonTokenType.Null) continue;
                parts.ParametersAt = (int)r.TokenStartIndex;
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
