namespace Zorbix.Studio.Push;

/// <summary>
/// Wakes the open push streams of a token when its queue has new messages. Messages themselves travel through
/// the store; the bus carries only "look again". The default is in-process; several service instances sharing one
/// database need a bus that relays announcements between them.
/// </summary>
public interface IPushBus : IAsyncDisposable
{
    /// <summary>
    /// Whether an announcement can fail to reach a stream (a relay between instances can drop one); a quiet stream
    /// then reads its queue again at each keep-alive. A bus that always wakes its listeners spares them that read.
    /// </summary>
    bool AnnouncementsMayBeLost => true;

    /// <summary>Announces that messages were queued for these tokens.</summary>
    ValueTask AnnounceAsync(IReadOnlyList<string> tokens, CancellationToken ct);

    /// <summary>Calls <paramref name="wake"/> (on any thread) for each announcement of the token, until the handle is disposed.</summary>
    IDisposable Listen(string token, Action wake);

    /// <summary>
    /// Tells the other instances that a stream of this generation opened here for the token, so that they end their
    /// older ones. Never throws for a lost connection.
    /// </summary>
    ValueTask ClaimAsync(string token, long generation, CancellationToken ct);

    /// <summary>Raised (on any thread) with a token another instance has opened a stream for, and that stream's generation.</summary>
    event Action<string, long> ClaimedElsewhere;
}
