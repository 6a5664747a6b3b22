using System.Globalization;

namespace Zorbix.Replays;

/// <summary>The day's tower: one seed for every player on a UTC day, and the palette that seed gives.</summary>
public static class DailyTower
{
    public const string DayFormat = "yyyy-MM-dd";

    public static string DayOf(DateTime utc) => utc.ToUniversalTime().ToString(DayFormat, CultureInfo.InvariantCulture);

    public static bool TryParseDay(string text, out DateTime day) =>
        DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out day);

    /// <summary>The day's seed: FNV-1a of its date, the same on every machine and runtime.</summary>
    public static int SeedOf(string day)
    {
        uint hash = 2166136261;
        foreach (char c in day)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return (int)(hash & 0x7FFFFFFF);
    }

    /// <summary>The palette offset the day's seed gives: 100 to 198, apart from the offsets free games draw (0 to 99).</summary>
    public static int PaletteOf(int seed) => 100 + seed % 99;
}
