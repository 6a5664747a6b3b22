using System.Buffers;
using System.Text.Json;

namespace Zorbix.SdkStandIns.Cloud;

/// <summary>
/// Writes the event a whole journal line holds as the studio takes it, straight from the line's bytes: its id, name,
/// time and parameters as the line spells them, in that order, and nothing else the line may hold (an older run's
/// extra members, a null parameter list). No event is made on the way.
/// </summary>
internal static class EventLineWriter
{
    public static void Write(ReadOnlySpan<byte> line, in EventLineParts parts, IBufferWriter<byte> to)
    {
        to.Write("{\"id\":"u8);
        to.Write(line[parts.Id]);
        to.Write(",\"name\":"u8);
        to.Write(line[parts.Name]);
        to.Write(",\"time\":"u8);
        to.Write(line[parts.Time]);
        to.Write(",\"parameters\":["u8);
        if (parts.ParametersAt >= 0) WriteParameters(line, parts.ParametersAt, to);
        to.Write("]}"u8);
    }

    /// <summary>The id's UTF-8 bytes, unescaped, into <paramref name="to"/>.</summary>
    public static void WriteId(ReadOnlySpan<byte> line, in EventLineParts parts, IBufferWriter<byte> to)
    {
        var literal = line[parts.Id];
        if (!parts.IdIsEscaped)
        {
            to.Write(literal[1..^1]);
            return;
        }
        var reader = new Utf8JsonReader(literal);
        reader.Read();
        to.Write(System.Text.Encoding.UTF8.GetBytes(reader.GetString()));
    }

    // The parameters' array was checked whole with the line, so only the places of the members that count are
    // looked for: the last of each, a null one putting its value out of the count, as the check reads them.
    private static void WriteParameters(ReadOnlySpan<byte> line, int at, IBufferWriter<byte> to)
    {
        var array = line[at..];
        var r = new Utf8JsonReader(array, new JsonReaderOptions { MaxDepth = 8 });
        r.Read();
        bool first = true;
        while (r.Read() && r.TokenType == JsonTokenType.StartObject)
        {
            Range name = default, number = default, text = default;
            bool isNumber = false;
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                if (r.ValueTextEquals("name"u8))
                {
                    r.Read();
                    if (r.TokenType == JsonTokenType.String) name = JournalLineCheck.StringToken(ref r);
                }
                else if (r.ValueTextEquals("double"u8))
                {
                    r.Read();
                    isNumber = r.TokenType == JsonTokenType.Number;
                    if (isNumber) number = new Range((int)r.TokenStartIndex, (int)r.TokenStartIndex + r.ValueSpan.Length);
                }
                else if (r.ValueTextEquals("string"u8))
                {
                    r.Read();
                    if (r.TokenType == JsonTokenType.String) text = JournalLineCheck.StringToken(ref r);
                }
                else
                {
                    r.Read();
                    r.Skip();
                }
            }
            if (!first) to.Write(","u8);
            first = false;
            to.Write("{\"name\":"u8);
            to.Write(array[name]);
            // The check let through only a parameter with exactly one of the two.
            to.Write(isNumber ? ",\"double\":"u8 : ",\"string\":"u8);
            to.Write(array[isNumber ? number : text]);
            to.Write("}"u8);
        }
    }
}
