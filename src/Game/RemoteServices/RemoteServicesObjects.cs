using Zorbix.Ads;
using Zorbix.Engine;

namespace Zorbix.RemoteServices;

/// <summary>The title scene's remote-services objects: the controller and the handler that copies its values.</summary>
public static class RemoteServicesObjects
{
    public static FirebaseController Build(World world, GameStartup startupScreen)
    {
        var controller = world.Create(nameof(FirebaseController)).AddComponent<FirebaseController>();
        controller.gamestartup = startupScreen;
        var handler = world.Create(nameof(RemoteConfigDataHandler)).AddComponent<RemoteConfigDataHandler>();
        handler.firebaseController = controller;
        return controller;
    }
}
