using System.Text;

namespace Zorbix.Engine;

/// <summary>
/// Text from a file or the network made safe to put in a log line: control characters, lone surrogates and the
/// replacement character (what invalid bytes decode to) become escapes, and a long text is cut.
/// </summary>
public static class Printable
{
    public const int DefaultMaxLength = 80;

    public static string Of(string text, int maxLength = DefaultMaxLength)
    {
        if (text == null) return "(none)";
        var b = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        for (int i = 0; i < text.Length && b.Length < maxLength; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                b.Append(c).Append(text[++i]);
                continue;
            }
            if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD') b.Append("\\u").Append(((int)c).ToString("x4"));
            else b.Append(c);
        }
        if (b.Length >= maxLength && text.Length > maxLength) b.Append('…');
        return b.ToString();
    }
}
