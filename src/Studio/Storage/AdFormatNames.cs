/*
 * Converts ad formats to text and back through one set of constants, so that Name and TryParse
 * mirror each other; a new format needs a constant and a case in both.
 */
namespace Zorbix.Studio.Storage;

/// <summary>The text form of an ad format, as requests and stored rows spell it.</summary>
public static class AdFormatNames
{
    public const string Interstitial = "interstitial";
    public const string AppOpen = "app-open";
    public const string Rewarded = "rewarded";

    public static string Name(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.AppOpen => AppOpen,
        AdFormat.Rewarded => Rewarded,
        _ => throw new ArgumentOutOfRangeException(nameof(format)),
    };

    public static bool TryParse(string text, out AdFormat format)
    {
        // The match is exact, so 'App-Open' or null reaches the default case; format then holds
        // the enum's zero value and means nothing unless the result is true.
        switch (text)
        {
            case Interstitial: format = AdFormat.Interstitial; return true;
            case AppOpen: format = AdFormat.AppOpen; return true;
            case Rewarded: format = AdFormat.Rewarded; return true;
            default: format = default; return false;
        }
    }

    public static AdFormat Parse(string text) =>
        TryParse(text, out var f) ? f : throw new FormatException($"unknown ad format '{text}'");
}
