using System.Text;
using Zorbix.Replays;
using Zorbix.Studio.Leaderboard;

namespace Zorbix.Desktop.Studio;

/// <summary>
/// The embedded studio's verifier: the game's own replay check and simulation, in process. The studio defines the
/// interface and knows nothing of the game; the host, which knows both, hands this in.
/// </summary>
internal sealed class GameRunVerifier : IRunVerifier
{
    public Task<RunVerdict> VerifyAsync(string replayJson, CancellationToken ct)
    {
        var replay = ReplayCodec.Read(Encoding.UTF8.GetBytes(replayJson), ReplayBuild.Current, DateTime.UtcNow, out string refusal);
        return Task.FromResult(replay == null ? RunVerdict.Refused(refusal) : RunVerdict.Of(ReplaySimulation.Run(replay).Score, replay.Day));
    }
}
