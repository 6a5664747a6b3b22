using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// Draws a shape over its object's transform with a material. Renderers share <see cref="sharedMaterial"/>
/// until one reads <see cref="material"/>, which gives it an instance of its own, so colouring one object never
/// colours another. A copy of an object shares the original's current material until it takes its own.
/// <see cref="color"/> colours one renderer while it still shares its material: a block of the tower has a
/// colour of its own and no material of its own.
/// </summary>
public sealed class Renderer : ColumnFiledComponent<Renderer>
{
    public MeshShape shape = MeshShape.Box;

    private Material current;
    private bool ownsMaterial;
    private bool hasOwnColor;
    private Color ownColor;

    /// <summary>
    /// The material drawn, shared with other renderers until <see cref="material"/> makes an own one. Setting it
    /// draws the given material as it is, without a colour of this renderer's own.
    /// </summary>
    public Material sharedMaterial
    {
        get => current;
        set { current = value; ownsMaterial = false; hasOwnColor = false; }
    }

    /// <summary>
    /// The main colour drawn: this renderer's own once set, otherwise its material's (white with none). Setting it
    /// colours this renderer alone and makes no material; with a material of its own, it sets that one's colour.
    /// </summary>
    public Color color
    {
        get => hasOwnColor ? ownColor : current?.color ?? Color.White;
        set
        {
            if (ownsMaterial)
            {
                current.color = value;
                return;
            }
            ownColor = value;
            hasOwnColor = true;
        }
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
                if (hasOwnColor) current.color = ownColor;
                hasOwnColor = false;
            }
            return current;
        }
        set => sharedMaterial = value;
    }

    /// <summary>Seen by any enabled camera.</summary>
    public bool isVisible => isActiveAndEnabled && Engine.Rendering.IsSeenByAnyCamera(bounds);

    /// <summary>The axis-aligned world box around the shape.</summary>
    public Bounds bounds => Filed ? FiledBounds : ComputeWorldBounds();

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
    public void SyncBounds() => Refresh();

    internal override ColumnIndex<Renderer> Column => Engine.Rendering.Renderers;

    internal override Bounds ComputeWorldBounds()
    {
        var centre = shape == MeshShape.Mesh ? DrawnMesh?.LocalCenter ?? Vector3.Zero : Vector3.Zero;
        return OrientedBox.OnTransform(transform, centre, ShapeSize).ToBounds();
    }

    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        ownsMaterial = false;
    }
}
