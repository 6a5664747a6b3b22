using Zorbix.Engine;

namespace Zorbix.Shared;

/// <summary>
/// The one way to read another manager's static <c>instance</c>. A static outlives its engine: one left behind by
/// an earlier engine of this process (tests run many, one after another), or one whose object was destroyed,
/// must never be used.
/// </summary>
public static class LiveInstance
{
    /// <summary><paramref name="instance"/> when it is alive and serves <paramref name="engine"/>; otherwise null.</summary>
    public static T Of<T>(T instance, GameEngine engine) where T : Component =>
        instance != null && instance.IsAlive && instance.Engine == engine ? instance : null;
}
