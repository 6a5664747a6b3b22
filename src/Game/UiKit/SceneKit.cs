using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.UiKit;

/// <summary>Small builders the code-built scenes share.</summary>
public static class SceneKit
{
    /// <summary>A solid lit box with a collider, e.g. a podium piece.</summary>
    public static GameObject Box(World world, string name, Vector3 position, Vector3 scale, Material material, Transform parent = null)
    {
        var go = world.Create(name, parent);
        go.transform.LocalPosition = position;
        go.transform.LocalScale = scale;
        go.AddComponent<Renderer>().sharedMaterial = material;
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>An empty object used as a grouping node.</summary>
    public static GameObject Node(World world, string name, Transform parent = null, bool active = true)
    {
        var go = world.Create(name, parent);
        if (!active) go.SetActive(false);
        return go;
    }
}
