namespace Zorbix.Studio.Leaderboard;

/// <summary>
/// Replays a run with the game's own simulation. The studio knows nothing of the game: an embedding game hands in
/// its own verifier, a standalone studio runs the headless game beside it (<see cref="ProcessRunVerifier"/>).
/// </summary>
public interface IRunVerifier
{
    /// <summary>What replaying <paramref name="replayJson"/> gives; cancelled when the run's time is up.</summary>
    Task<RunVerdict> VerifyAsync(string replayJson, CancellationToken ct);
}

/// <summary>
/// A verifier's answer: <see cref="Confirmed"/> when the replay is whole and its drops give exactly its claimed score,
/// with that score and the day it says it was played; otherwise the reason it was refused.
/// </summary>
public sealed record RunVerdict(bool Confirmed, int Score, string Day, string Reason)
{
    public static RunVerdict Refused(string reason) => new(false, 0, null, reason);
    public static RunVerdict Of(int score, string day) => new(true, score, day, null);
}

/// <summary>No verifier was set up: every run is answered as not checkable now (503), never taken unchecked.</summary>
public sealed class NoRunVerifier : IRunVerifier
{
    public Task<RunVerdict> VerifyAsync(string replayJson, CancellationToken ct) =>
        throw new RunVerifierUnavailableException("this studio has no verifier (start it with --verifier PATH)");
}

/// <summary>The verifier could not give an answer (not installed, crashed, out of time): the run is not judged.</summary>
public sealed class RunVerifierUnavailableException(string message) : Exception(message);
