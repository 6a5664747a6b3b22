/*
 * Tests text from outside against one fixed ASCII pattern per kind of value and answers only yes
 * or no. Each public check turns null away first, because IsMatch throws on null, then runs its
 * own build-time generated regex. Nothing is trimmed or case-folded, so a value is judged exactly
 * as it was sent.
 */
using System.Text.RegularExpressions;

namespace Zorbix.Studio.Http;

/// <summary>The shapes of every id and name the service accepts from outside.</summary>
public static partial class Ids
{
    public static bool IsDevice(string s) => s != null && DevicePattern().IsMatch(s);

    public static bool IsPushToken(string s) => s != null && PushTokenPattern().IsMatch(s);

    public static bool IsAdUnit(string s) => s != null && AdUnitPattern().IsMatch(s);

    public static bool IsConfigKey(string s) => s != null && ConfigKeyPattern().IsMatch(s);

    public static bool IsEventName(string s) => s != null && EventNamePattern().IsMatch(s);

    public static bool IsClientEventId(string s) => s != null && ClientEventIdPattern().IsMatch(s);

    public static bool IsFillId(string s) => s != null && FillIdPattern().IsMatch(s);

    public static bool IsCurrency(string s) => s != null && CurrencyPattern().IsMatch(s);

    public static bool IsPictureName(string s) => s != null && PictureNamePattern().IsMatch(s);

    public static bool IsInstallSecret(string s) => s != null && InstallSecretPattern().IsMatch(s);

    public static bool IsIdempotencyKey(string s) => s != null && IdempotencyKeyPattern().IsMatch(s);

    /// <summary>
    /// The pattern's repeats have no upper bound, so the length is capped here, before it runs.
    /// </summary>
    public static bool IsPackageId(string s) => s != null && s.Length <= 255 && PackageIdPattern().IsMatch(s);

    [GeneratedRegex(@"^[A-Za-z0-9._:-]{1,64}$")]
    private static partial Regex DevicePattern();

    /// <summary>
    /// Must keep matching RandomIds.NewToken: 32 bytes make 44 Base64 characters, and dropping the
    /// one "=" leaves 43.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_-]{43}$")]
    private static partial Regex PushTokenPattern();

    [GeneratedRegex(@"^[A-Za-z0-9._:/~-]{1,100}$")]
    private static partial Regex AdUnitPattern();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]{0,63}$")]
    private static partial Regex ConfigKeyPattern();

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]{0,39}$")]
    private static partial Regex EventNamePattern();

    [GeneratedRegex(@"^[A-Za-z0-9._:-]{1,64}$")]
    private static partial Regex ClientEventIdPattern();

    /// <summary>
    /// Fits RandomIds.NewFillId, whose 16 bytes become 32 lowercase hex digits; uppercase hex is
    /// refused.
    /// </summary>
    [GeneratedRegex(@"^[a-f0-9]{32}$")]
    private static partial Regex FillIdPattern();

    [GeneratedRegex(@"^[A-Z]{3}$")]
    private static partial Regex CurrencyPattern();

    [GeneratedRegex(@"^[a-z0-9_]{1,40}$")]
    private static partial Regex PictureNamePattern();

    [GeneratedRegex(@"^[A-Za-z0-9_-]{22,128}$")]
    private static partial Regex InstallSecretPattern();

    /// <summary>
    /// The range from "!" to "~" is printable ASCII without the space.
    /// </summary>
    [GeneratedRegex(@"^[!-~]{1,128}$")]
    private static partial Regex IdempotencyKeyPattern();

    /// <summary>
    /// Needs at least one dot with characters on both sides: "com.example" passes, "game" and
    /// "a..b" do not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_]+(\.[A-Za-z0-9_]+)+$")]
    private static partial Regex PackageIdPattern();
}
