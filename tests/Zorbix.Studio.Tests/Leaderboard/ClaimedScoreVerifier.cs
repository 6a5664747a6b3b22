using System.Text.Json;
using Zorbix.Studio.Leaderboard;

namespace Zorbix.Studio.Tests.Leaderboard;

/// <summary>
/// Confirms the score a run claims, for tests where replaying is not what is tested (the game's tests run the studio
/// with the game's own verifier).
/// </summary>
public sealed class ClaimedScoreVerifier : IRunVerifier
{
    public Task<RunVerdict> VerifyAsync(string replayJson, CancellationToken ct)
    {
        using var doc = JsonDocument.Parse(replayJson);
        return Task.FromResult(RunVerdict.Of(doc.RootElement.GetProperty("score").GetInt32(), doc.RootElement.GetProperty("day").GetString()));
    }
}
