using Zorbix.Engine;
using Zorbix.SdkStandIns.Cloud;

namespace Zorbix.Services;

/// <summary>
/// The cloud clients an engine's remote services use, kept in the engine's services: the app puts in clients over
/// the studio's service (<see cref="StudioCloud"/>), tests put in scripted ones, before the title scene first loads.
/// An engine given none gets clients with no service address, whose dependency check says so.
/// </summary>
public static class CloudClients
{
    public static void Use(GameEngine engine, ICloudServices clients) => engine.Services.Set(clients);

    public static ICloudServices For(GameEngine engine)
    {
        var clients = engine.Services.Get<ICloudServices>();
        if (clients != null) return clients;
        clients = new CloudApp(new CloudOptions());
        engine.Services.Set(clients);
        return clients;
    }
}
