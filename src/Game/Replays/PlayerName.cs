/*
 * Decides whether a text may stand as a player's name, by length, outer blanks and the Unicode
 * category of each character; it only judges and never trims.
 */
namespace Zorbix.Replays;

/// <summary>The display name a player picks for the leaderboard: 1 to 16 printable characters, no control characters.</summary>
public static class PlayerName
{
    public const int MaxLength = 16;

    public static bool IsValid(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        var info = new System.Globalization.StringInfo(name);
        // Counts visible characters, then caps the UTF-16 length at 64, since one visible
        // character can carry many combining marks.
        if (info.LengthInTextElements > MaxLength || name.Length > MaxLength * 4) return false;
        if (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1])) return false;
        foreach (var rune in name.EnumerateRunes())
        {
            // Going by rune judges an emoji as one character, not as two surrogates.
            var category = System.Text.Rune.GetUnicodeCategory(rune);
            if (category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.PrivateUse
                or System.Globalization.UnicodeCategory.OtherNotAssigned)
                return false;
        }
        return true;
    }
}
