namespace Zorbix.Studio.Storage;

/// <summary>Who the history names for versions no admin token made.</summary>
public static class ConfigLabels
{
    /// <summary>The version a fresh store starts with.</summary>
    public const string Defaults = "defaults";

    /// <summary>The version in force when a store made before the history was kept first started with it.</summary>
    public const string BeforeHistory = "before-history";
}

/// <summary>How long a push send's idempotency key is remembered.</summary>
public static class PushSendKeys
{
    public static readonly TimeSpan KeptFor = TimeSpan.FromHours(24);
}
