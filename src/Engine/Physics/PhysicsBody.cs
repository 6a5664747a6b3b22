using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// Makes its object fall under gravity. Bodies do not collide: every moving thing in the game passes through
/// the others, so a body only integrates its velocity each fixed step.
/// </summary>
public sealed class PhysicsBody : Component, ISlotted
{
    public Vector3 velocity;
    public bool useGravity = true;
    /// <summary>A kinematic body is moved only by code; the physics step leaves it alone.</summary>
    public bool isKinematic;

    private int slot = -1;
    int ISlotted.Slot { get => slot; set => slot = value; }

    protected internal override void OnEnabled() => Physics.AddBody(this);

    protected internal override void OnDisabled() => Physics.RemoveBody(this);

    internal void Advance(float dt, Vector3 gravity)
    {
        if (isKinematic) return;
        var acceleration = useGravity ? gravity : Vector3.Zero;
        // Exact for constant acceleration, so the distance fallen does not depend on the step length.
        var move = velocity * dt + acceleration * (0.5f * dt * dt);
        velocity += acceleration * dt;
        if (move != Vector3.Zero) transform.Position += move;
    }
}
