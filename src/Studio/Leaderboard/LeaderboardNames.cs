/*
 * Holds the one check a display name must pass, used both when a run is posted and when the
 * operator hides or restores a name.
 */
using System.Globalization;
using System.Text;

namespace Zorbix.Studio.Leaderboard;

/// <summary>A player's display name: 1 to 16 printable characters, no control or formatting characters, no space at either end.</summary>
public static class LeaderboardNames
{
    public const int MaxLength = 16;

    public static bool IsValid(string name)
    {
        // Counts UTF-16 units, at most 64, to bound the work before text elements are counted: 16
        // emoji of two units each pass both limits, 17 letters only this one.
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength * 4) return false;
        if (new StringInfo(name).LengthInTextElements > MaxLength) return false;
        if (char.IsWhiteSpace(name[0]) || char.IsWhiteSpace(name[^1])) return false;
        foreach (var rune in name.EnumerateRunes())
        {
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned)
                return false;
        }
        return true;
    }
}
