using System.Runtime.CompilerServices;
using Zorbix.Engine;
using Zorbix.SdkStandIns.Cloud;

namespace Zorbix.Services;

/// <summary>
/// The cloud clients each engine's remote services use: the app puts in clients over the studio's service, tests
/// put in scripted ones, before the title scene first loads. An engine given none gets clients with no service
/// address, whose dependency check reports that.
/// </summary>
public static class CloudClients
{
    private static readonly ConditionalWeakTable<GameEngine, ICloudServices> byEngine = new();

    public static void Use(GameEngine engine, ICloudServices clients) => byEngine.AddOrUpdate(engine, clients);

    public static ICloudServices For(GameEngine engine) =>
        byEngine.GetValue(engine, static _ => new CloudApp(new CloudOptions()));
}
