using System.Diagnostics.CodeAnalysis;

namespace Zorbix.Engine;

/// <summary>
/// What the engine reads of a component's class through its type: the callbacks it overrides
/// (<see cref="LifecycleTable"/>) and its fields along the whole chain of base classes (<see cref="ObjectCopier"/>),
/// private ones included, which only the whole set carries over from a type to its base type.
/// </summary>
internal static class ComponentMembers
{
    public const DynamicallyAccessedMemberTypes ReadByType = DynamicallyAccessedMemberTypes.All;
}
