using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// Draws a shape over its object's transform with a material. Renderers share <see cref="sharedMaterial"/>
/// until one reads <see cref="material"/>, which gives it an instance of its own, so colouring one object never
/// colours another. A copy of an object shares the original's current material until it takes its own.
/// </summary>
public sealed class Renderer : Component, IColumnFiled<Renderer>
{
    public MeshShape shape = MeshShape.Box;

    private Material current;
    private bool ownsMaterial;
    private ColumnEntry<Renderer> entry;

    /// <summary>The material drawn, shared with other renderers until <see cref="material"/> makes an own one.</summary>
    public Material sharedMaterial
    {
        get => current;
        set { current = value; ownsMaterial = false; }
    }

    /// <summary>This renderer's own material, made from the shared one on first use. Setting it shares the given material.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                current = current == null ? new Material("Default") : new Material(current);
                ownsMaterial = true;
            }
            return current;
        }
        set => sharedMaterial = value;
    }

    /// <summary>Seen by any enabled camera.</summary>
    public bool isVisible => isActiveAndEnabled && Engine.Rendering.IsSeenByAnyCamera(bounds);

    /// <summary>The axis-aligned world box around the shape.</summary>
    public Bounds bounds => entry is { Linked: true } ? entry.Bounds : ComputeBounds();

    /// <summary>The shape's size in the object's space; for a mesh, the size of the box around its vertices.</summary>
    public Vector3 ShapeSize => shape == MeshShape.Mesh ? DrawnMesh?.LocalSize ?? Vector3.Zero : MeshShapes.SizeOf(shape);

    /// <summary>The mesh drawn when the shape is <see cref="MeshShape.Mesh"/>: the one on the object's mesh filter.</summary>
    public Mesh DrawnMesh => gameObject?.GetComponent<MeshFilter>()?.sharedMesh;

    /// <summary>
    /// Places a unit shape (side 1, centred on the origin) where this renderer draws it: shape size, then the
    /// object's transform. A mesh is already in the object's space and takes the transform alone.
    /// </summary>
    public Matrix4x4 WorldMatrix => shape == MeshShape.Mesh
        ? transform.LocalToWorld
        : Matrix4x4.CreateScale(ShapeSize) * transform.LocalToWorld;

    /// <summary>Tells the render world that <see cref="shape"/> or the mesh changed on a renderer that stays put.</summary>
    public void SyncBounds() => entry?.Refresh();

    Bounds IWorldBounded.ComputeWorldBounds() => ComputeBounds();

    ColumnIndex<Renderer> IColumnFiled<Renderer>.Column => Engine.Rendering.Renderers;

    private Bounds ComputeBounds()
    {
        var centre = shape == MeshShape.Mesh ? DrawnMesh?.LocalCenter ?? Vector3.Zero : Vector3.Zero;
        return OrientedBox.OnTransform(transform, centre, ShapeSize).ToBounds();
    }

    protected internal override void OnWake() => entry = new ColumnEntry<Renderer>(this);

    protected internal override void OnEnabled() => entry.Link();

    protected internal override void OnDisabled() => entry.Unlink();

    protected internal override void OnCopied(Component original)
    {
        entry = null;
        ownsMaterial = false;
    }
}
