using Zorbix.Engine;

namespace Zorbix.RemoteServices;

/// <summary>The title scene's remote-services objects: the controller and the handler that copies its values.</summary>
public static class RemoteServicesObjects
{
    public static FirebaseController Build(World world)
    {
        var controller = world.Create(nameof(FirebaseController)).AddComponent<FirebaseController>();
        var handler = world.Create(nameof(RemoteConfigDataHandler)).AddComponent<RemoteConfigDataHandler>();
        handler.firebaseController = controller;
        return controller;
    }
}
