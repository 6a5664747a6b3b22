namespace Zorbix.Engine;

/// <summary>
/// Objects the app hands to one engine for its components to find (the game's settings, say), one per type.
/// Kept per engine rather than in statics, so several engines in one process never see each other's.
/// </summary>
public sealed class EngineServices
{
    private readonly Dictionary<Type, object> byType = new();

    public void Set<T>(T service) where T : class => byType[typeof(T)] = service;

    /// <summary>The object set for <typeparamref name="T"/>, or null when none was.</summary>
    public T Get<T>() where T : class => byType.TryGetValue(typeof(T), out var s) ? (T)s : null;
}
