using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// A box that ray casts can hit: <see cref="center"/> and <see cref="size"/> in the object's space, scaled by its
/// world scale and turned with its world rotation. The physics world reads them when the object moves or the
/// collider is enabled; call <see cref="SyncBounds"/> after changing them on a collider that stays put.
/// </summary>
public sealed class BoxCollider : ColumnFiledComponent<BoxCollider>
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    /// <summary>A trigger passes through everything; ray casts still hit it.</summary>
    public bool isTrigger;

    /// <summary>The collider's box in world space.</summary>
    public OrientedBox WorldBox => OrientedBox.OnTransform(transform, center, size);

    /// <summary>The axis-aligned world box around the collider.</summary>
    public Bounds bounds => WorldBox.ToBounds();

    /// <summary>Tells the physics world that <see cref="center"/> or <see cref="size"/> changed.</summary>
    public void SyncBounds() => Refresh();

    internal override Bounds ComputeWorldBounds() => bounds;

    internal override ColumnIndex<BoxCollider> Column => Physics.Colliders;
}
