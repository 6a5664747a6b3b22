using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Zorbix.Engine;

/// <summary>
/// Which per-frame callbacks a component type overrides, so idle components cost nothing each frame. A type is
/// examined once, when its first component is attached: reading its methods allocates several kilobytes in the
/// native build, which should fall on the scene build or the first copy rather than on the frame that first switches
/// a kept object (a falling piece, a plate) on. Later answers are a lookup that allocates nothing.
/// </summary>
internal static class LifecycleTable
{
    private static readonly ConcurrentDictionary<Type, (bool frame, bool fixedStep)> cache = new();

    public static void Learn(Component c) => Lookup(c.GetType());

    public static bool WantsFrame(Component c) => Lookup(c.GetType()).frame;
    public static bool WantsFixedStep(Component c) => Lookup(c.GetType()).fixedStep;

    private static (bool frame, bool fixedStep) Lookup([DynamicallyAccessedMembers(ComponentMembers.ReadByType)] Type type) =>
        cache.TryGetValue(type, out var known) ? known : cache.GetOrAdd(type, Examine(type));

    private static (bool frame, bool fixedStep) Examine([DynamicallyAccessedMembers(ComponentMembers.ReadByType)] Type t) => (
        Overrides(t, nameof(Component.OnFrame)),
        Overrides(t, nameof(Component.OnFixedStep)));

    private static bool Overrides([DynamicallyAccessedMembers(ComponentMembers.ReadByType)] Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
