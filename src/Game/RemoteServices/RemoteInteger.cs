namespace Zorbix.RemoteServices;

/// <summary>
/// Whole numbers as remote values and push data carry them: decimal digits with an optional leading sign, blanks
/// around them allowed, within the 32-bit range. Nothing else (no decimal point, no thousands separators, no other
/// digits, no trailing NUL) is a number here.
/// </summary>
public static class RemoteInteger
{
    public static bool TryParse(string text, out int value)
    {
        value = 0;
        if (text == null) return false;
        int start = 0, end = text.Length;
        while (start < end && IsBlank(text[start])) start++;
        while (end > start && IsBlank(text[end - 1])) end--;
        if (start == end) return false;
        bool negative = false;
        if (text[start] is '+' or '-')
        {
            negative = text[start] == '-';
            start++;
            if (start == end) return false;
        }
        long magnitude = 0;
        long limit = negative ? -(long)int.MinValue : int.MaxValue;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            if (c is < '0' or > '9') return false;
            magnitude = magnitude * 10 + (c - '0');
            if (magnitude > limit) return false;
        }
        value = (int)(negative ? -magnitude : magnitude);
        return true;
    }

    /// <summary>Space, tab, and the line and page breaks.</summary>
    public static bool IsBlank(char c) => c is ' ' or '\t' or '\n' or '\v' or '\f' or '\r';
}
