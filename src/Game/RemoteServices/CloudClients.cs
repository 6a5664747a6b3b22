using Zorbix.Engine;
using Zorbix.SdkStandIns.Cloud;

namespace Zorbix.RemoteServices;

/// <summary>
/// The cloud clients an engine's remote services use, kept in the engine's services: the app puts in clients over
/// the studio's service (<see cref="StudioCloud"/>), tests put in scripted ones, before the title scene first loads.
/// An engine given none (a bare engine in a test about something else) gets clients whose dependency check never
/// ends, so the remote services stay quietly in their checking state.
/// </summary>
public static class CloudClients
{
    public static void Use(GameEngine engine, ICloudServices clients) => engine.Services.Set(clients);

    public static ICloudServices For(GameEngine engine) => engine.Services.Get<ICloudServices>() ?? NeverReady.Instance;

    private sealed class NeverReady : ICloudServices
    {
        public static readonly NeverReady Instance = new();
        private readonly CloudApp unused = new(new CloudOptions());

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => new TaskCompletionSource<DependencyStatus>().Task;
        public IRemoteConfig RemoteConfig => unused.RemoteConfig;
        public IPushMessaging Messaging => unused.Messaging;
    }
}
