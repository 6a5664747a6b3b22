/*
 * Duplicates a tree of game objects in two passes. The first walks from parent to child, making
 * each object and component clone and recording original-to-copy pairs in two maps; the second
 * uses those maps to redirect the clones' fields, after which each clone is told which original it
 * came from. World.Instantiate holds a batch open around the call, so the clones attached here do
 * not wake until their fields are settled.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Zorbix.Engine;

/// <summary>
/// Copies a game object tree. Component fields that point into the copied tree are pointed at the
/// copies, so a copy's components reference their own renderer, children and siblings. One per world; its maps
/// are kept from copy to copy (a copy made while another is being made gets maps of its own).
/// </summary>
internal sealed class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> referenceFields = new();

    private readonly Dictionary<GameObject, GameObject> objectMap = new();
    private readonly Dictionary<Component, Component> componentMap = new();
    private bool copying;

    public GameObject Copy(World world, GameObject original, Transform parent)
    {
        // A copy started while another is running would otherwise add to maps that are being
        // filled or walked, and clear them on its way out.
        if (copying) return Copy(world, original, parent, new(), new());
        copying = true;
        try
        {
            return Copy(world, original, parent, objectMap, componentMap);
        }
        finally
        {
            // Runs on failure too, so no stale pair reaches the next copy and the maps keep no
            // finished tree alive.
            objectMap.Clear();
            componentMap.Clear();
            copying = false;
        }
    }

    private static GameObject Copy(World world, GameObject original, Transform parent,
        Dictionary<GameObject, GameObject> objectMap, Dictionary<Component, Component> componentMap)
    {
        var root = CopyTree(world, original, parent, objectMap, componentMap);
        // Waits for the whole tree: a root component may point at a child's component, which has
        // no clone yet when the root is cloned.
        foreach (var pair in componentMap) Remap(pair.Value, objectMap, componentMap);
        foreach (var pair in componentMap) pair.Value.OnCopied(pair.Key);
        return root;
    }

    private static GameObject CopyTree(World world, GameObject source, Transform parent,
        Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        var copy = world.Create(source.name, parent);
        copy.tag = source.tag;
        // World.Create returns an active object, so only the inactive state has to be carried
        // over.
        if (!source.activeSelf) copy.SetActive(false);
        copy.transform.LocalPosition = source.transform.LocalPosition;
        copy.transform.LocalRotation = source.transform.LocalRotation;
        copy.transform.LocalScale = source.transform.LocalScale;
        objects[source] = copy;
        copy.components.Reserve(source.components.Count);
        for (int i = 0; i < source.components.Count; i++)
        {
            var c = source.components[i];
            var clone = c.CloneForCopy();
            components[c] = clone;
            world.Attach(copy, clone);
        }
        for (int i = 0; i < source.transform.childCount; i++)
            CopyTree(world, source.transform.GetChild(i).gameObject, copy.transform, objects, components);
        return copy;
    }

    /// <summary>
    /// A reference with no entry in the maps, such as one to an object outside the tree, keeps the
    /// value the clone already has. Transforms are found through their owner, since the maps hold
    /// only objects and components.
    /// </summary>
    private static void Remap(Component clone, Dictionary<GameObject, GameObject> objects, Dictionary<Component, Component> components)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            switch (field.GetValue(clone))
            {
                case GameObject go when objects.TryGetValue(go, out var mapped):
                    field.SetValue(clone, mapped); break;
                case Transform t when objects.TryGetValue(t.gameObject, out var owner):
                    field.SetValue(clone, owner.transform); break;
                case Component c when components.TryGetValue(c, out var mappedComponent):
                    field.SetValue(clone, mappedComponent); break;
            }
        }
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(ComponentMembers.ReadByType)] Type type) =>
        referenceFields.TryGetValue(type, out var known) ? known : referenceFields.GetOrAdd(type, ReferenceFieldsOf(type));

    /// <summary>
    /// Climbs the base types because GetFields leaves out private fields inherited from them;
    /// DeclaredOnly keeps inherited fields from being listed twice. Component's own fields are left
    /// out, and World.Attach sets the clone's gameObject. Fields typed object are included because
    /// their value may still be a reference to remap.
    /// </summary>
    private static FieldInfo[] ReferenceFieldsOf([DynamicallyAccessedMembers(ComponentMembers.ReadByType)] Type type)
    {
        var list = new List<FieldInfo>();
        for (var k = type; k != null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (typeof(GameObject).IsAssignableFrom(f.FieldType) || typeof(Transform).IsAssignableFrom(f.FieldType)
                    || typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType == typeof(object))
                    list.Add(f);
        return list.ToArray();
    }
}
