namespace Zorbix.SdkStandIns.Cloud;

public enum LastFetchStatus { Success = 0, Failure = 1, Pending = 2 }

public enum FetchFailureReason { Invalid = 0, Throttled = 1, Error = 2 }

/// <summary>What the last fetch came to. Times are UTC; <see cref="DateTime.MinValue"/> when there is none yet.</summary>
public sealed record ConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime FetchTime, DateTime ThrottledEndTime)
{
    public static readonly ConfigInfo NeverFetched = new(LastFetchStatus.Failure, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);
}

/// <summary>One value of the active configuration; <see cref="StringValue"/> is "" for a key the service did not deliver.</summary>
public readonly record struct ConfigValue(string StringValue)
{
    public string StringValue { get; } = StringValue ?? "";
}

/// <summary>Why a fetch failed; <see cref="Reason"/> is Throttled when the service refused it for now.</summary>
public sealed class RemoteConfigFetchException(FetchFailureReason reason, string message, Exception inner = null)
    : Exception(message, inner)
{
    public FetchFailureReason Reason { get; } = reason;
}

/// <summary>The remote-configuration client as the game uses it.</summary>
public interface IRemoteConfig
{
    /// <summary>
    /// Fetches the service's values unless the ones fetched last are younger than <paramref name="cacheExpiration"/>.
    /// Completes when the fetched values are kept; faults when the fetch failed (throttled or an error); ends
    /// cancelled when the client stopped before the answer came.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the fetched values the active ones at once; the task ends when they are kept on disk (true when they changed).</summary>
    Task<bool> ActivateAsync();

    ConfigInfo Info { get; }

    ConfigValue GetValue(string key);
}
