// API OUTLINE — to be replaced by the real implementation (split into small files).
using System.Numerics;

namespace Zorbix.Engine;

public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction) { Origin = origin; Direction = Vector3.Normalize(direction); }
    public Vector3 Origin { get; }
    public Vector3 Direction { get; }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

public struct RaycastHit
{
    public BoxCollider collider;
    public Vector3 point;
    public float distance;
    public Transform transform => collider?.transform;
}

/// <summary>An axis-aligned box (in the object's space: centre and size scaled by the world scale).</summary>
public sealed class BoxCollider : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    /// <summary>A trigger passes through everything.</summary>
    public bool isTrigger;
}

/// <summary>Makes its object fall under gravity.</summary>
public sealed class PhysicsBody : Component
{
    public Vector3 velocity;
    public bool useGravity = true;
    public bool isKinematic;
}

public sealed class PhysicsWorld
{
    internal PhysicsWorld(GameEngine engine) { }
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) => throw new NotImplementedException();
    internal void Step(float dt) { }
}
