/*
 * Decides by reflection whether a component type overrides OnFrame or OnFixedStep and caches both
 * answers per type; World asks when it enables a component, to choose the lists it joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Zorbix.Engine;

/// <summary>Which per-frame callbacks a component type overrides, so idle components cost nothing each frame.</summary>
internal static class LifecycleTable
{
    private static readonly ConcurrentDictionary<Type, (bool frame, bool fixedStep)> cache = new();

    public static bool WantsFrame(Component c) => Lookup(c.GetType()).frame;
    public static bool WantsFixedStep(Component c) => Lookup(c.GetType()).fixedStep;

    private static (bool frame, bool fixedStep) Lookup(Type type) => cache.GetOrAdd(type, t => (
        Overrides(t, nameof(Component.OnFrame)),
        Overrides(t, nameof(Component.OnFixedStep))));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // A method that is merely inherited is its own base definition, so the two types match; an
        // override's base definition leads back to the class that first declared it.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
