using System.Numerics;

namespace Zorbix.Engine;

/// <summary>What a ray cast hit: the collider, the world point where the ray entered it and the distance to it.</summary>
public struct RaycastHit
{
    public BoxCollider collider;
    public Vector3 point;
    public float distance;
    public Transform transform => collider?.transform;
}
