using System.Numerics;

namespace Zorbix.Engine;

/// <summary>Position, rotation and scale of a game object, relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform parent;
    // Made with the first child: most objects have none.
    private List<Transform> children;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public Transform parentTransform => parent;
    public int childCount => children?.Count ?? 0;
    public Transform GetChild(int index) => children != null ? children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    // Told when this transform or one of its ancestors moves: a chain through the listeners themselves, so
    // adding and removing one allocates nothing (an event would make a new delegate list each time).
    private IMoveListener firstListener;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkMoved(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkMoved(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkMoved(); }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorld);
        set
        {
            if (parent == null) localPosition = value;
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inverse);
                localPosition = Vector3.Transform(value, inverse);
            }
            MarkMoved();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => parent == null ? localRotation : Quaternion.Concatenate(localRotation, parent.Rotation);
        set
        {
            localRotation = parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(parent.Rotation));
            MarkMoved();
        }
    }

    /// <summary>World scale, taken as the product of the scales up the hierarchy (exact for unrotated parents).</summary>
    public Vector3 LossyScale => parent == null ? localScale : localScale * parent.LossyScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale)
                        * Matrix4x4.CreateFromQuaternion(localRotation)
                        * Matrix4x4.CreateTranslation(localPosition);
            return parent == null ? local : local * parent.LocalToWorld;
        }
    }

    /// <summary>World space to this transform's local space.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionX(float x) { var p = Position; p.X = x; Position = p; }
    public void SetPositionY(float y) { var p = Position; p.Y = y; Position = p; }
    public void SetPositionZ(float z) { var p = Position; p.Z = z; Position = p; }

    /// <summary>Puts this transform under <paramref name="newParent"/> (or at the root), keeping its world placement if asked.</summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be parented under itself");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        // Room for one at first: a block of the tower gets one child, the pulse it borrows, and keeps the list.
        if (parent != null) (parent.children ??= new List<Transform>(1)).Add(this);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            localScale = parent == null ? worldScale : worldScale / parent.LossyScale;
        }
        gameObject.OnParentChanged();
        MarkMoved();
    }

    public Transform Find(string childName)
    {
        for (int i = 0; i < childCount; i++)
            if (children[i].gameObject.name == childName) return children[i];
        return null;
    }

    internal void AddMoveListener(IMoveListener listener)
    {
        listener.NextListener = null;
        if (firstListener == null)
        {
            firstListener = listener;
            return;
        }
        var last = firstListener;
        while (last.NextListener != null) last = last.NextListener;
        last.NextListener = listener;
    }

    internal void RemoveMoveListener(IMoveListener listener)
    {
        if (firstListener == listener) firstListener = listener.NextListener;
        else
        {
            for (var l = firstListener; l != null; l = l.NextListener)
            {
                if (l.NextListener != listener) continue;
                l.NextListener = listener.NextListener;
                break;
            }
        }
        listener.NextListener = null;
    }

    internal void MarkMoved()
    {
        for (var l = firstListener; l != null;)
        {
            var next = l.NextListener;
            l.OnTransformMoved();
            l = next;
        }
        for (int i = 0; i < childCount; i++) children[i].MarkMoved();
    }

    internal void DetachAllChildren() => children?.Clear();
}
