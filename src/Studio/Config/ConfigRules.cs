using System.Globalization;

namespace Zorbix.Studio.Config;

/// <summary>
/// What the game's three remote switches may hold, as it reads them: whole numbers in canonical form. Other keys
/// are free text for whatever else a studio keeps there.
/// </summary>
public static class ConfigRules
{
    public const string LaunchAdKind = "LaunchAdStatusInRemoteConfig";
    public const string LaunchAdTimeout = "LaunchAdTimeoutInRemoteConfig";
    public const string ResumeAd = "AppResumeAppOpenAdStatusInRemoteConfig";

    public const int MinLaunchTimeoutSeconds = 1;
    public const int MaxLaunchTimeoutSeconds = 60;

    /// <summary>Null when the value fits its key, else what it must be.</summary>
    public static string Check(string key, string value) => key switch
    {
        LaunchAdKind => InRange(value, 0, 2) ? null : $"'{key}' is the launch ad kind: 0 (none), 1 (interstitial) or 2 (app-open ad)",
        LaunchAdTimeout => InRange(value, MinLaunchTimeoutSeconds, MaxLaunchTimeoutSeconds) ? null
            : $"'{key}' is the launch ad's time-out: whole seconds from {MinLaunchTimeoutSeconds} to {MaxLaunchTimeoutSeconds}",
        ResumeAd => InRange(value, 0, 1) ? null : $"'{key}' switches the resume ad: 0 (off) or 1 (on)",
        _ => null,
    };

    // Digits only, no sign, blanks or leading zeros: one spelling per number, so equal values compare equal.
    private static bool InRange(string value, int min, int max) =>
        value is { Length: > 0 and <= 9 } && value.All(char.IsAsciiDigit) && (value == "0" || value[0] != '0')
        && int.Parse(value, CultureInfo.InvariantCulture) is var n && n >= min && n <= max;
}
