using System.Numerics;

namespace Zorbix.Engine;

/// <summary>The bodies that fall and the colliders that ray casts hit.</summary>
public sealed class PhysicsWorld
{
    private readonly SwapRemoveList<PhysicsBody> bodies = new();
    private readonly List<BoxCollider> candidates = new();

    internal PhysicsWorld(GameEngine engine) { }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Enabled colliders on active objects, filed by height.</summary>
    internal ColumnIndex<BoxCollider> Colliders { get; } = new();

    public int BodyCount => bodies.Count;

    /// <summary>
    /// The nearest enabled collider (triggers included) that the ray enters within <paramref name="maxDistance"/>.
    /// A ray that starts inside a box hits it at distance 0. The cost depends on what lies near the ray, not on
    /// how many colliders there are.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        candidates.Clear();
        if (ColumnClip.RayHeights(ray, maxDistance, ColumnIndex<BoxCollider>.HalfWidth, out float yMin, out float yMax))
            Colliders.Collect(yMin, yMax, candidates);
        else
            Colliders.CollectOverflow(candidates);

        float nearest = maxDistance;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (!c.WorldBox.Raycast(ray, out float distance) || distance > nearest) continue;
            if (hit.collider != null && distance == nearest) continue;
            nearest = distance;
            hit.collider = c;
        }
        candidates.Clear();
        if (hit.collider == null) return false;
        hit.distance = nearest;
        hit.point = ray.GetPoint(nearest);
        return true;
    }

    internal void AddBody(PhysicsBody body) => bodies.Add(body);

    internal void RemoveBody(PhysicsBody body) => bodies.Remove(body);

    internal void Step(float dt)
    {
        var gravity = Gravity;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Advance(dt, gravity);
    }
}
