namespace Zorbix.Engine;

/// <summary>
/// Holds the mesh that a renderer on the same object draws when its shape is <see cref="MeshShape.Mesh"/>.
/// Copies of an object share the mesh until one reads <see cref="mesh"/>, which gives it a copy of its own.
/// </summary>
public sealed class MeshFilter : Component
{
    private Mesh current;
    private bool ownsMesh;
    private Action onChanged;

    public MeshFilter() => onChanged = MeshChanged;

    /// <summary>The mesh drawn, possibly shared with other objects.</summary>
    public Mesh sharedMesh
    {
        get => current;
        set
        {
            Swap(value);
            ownsMesh = false;
        }
    }

    /// <summary>This object's own mesh, copied from the shared one on first use.</summary>
    public Mesh mesh
    {
        get
        {
            if (!ownsMesh && current != null)
            {
                Swap(new Mesh(current));
                ownsMesh = true;
            }
            return current;
        }
    }

    private void Swap(Mesh next)
    {
        if (current != null) current.Changed -= onChanged;
        current = next;
        if (current != null) current.Changed += onChanged;
        if (gameObject != null) MeshChanged();
    }

    private void MeshChanged() => GetComponent<Renderer>()?.SyncBounds();

    protected internal override void OnCopied(Component original)
    {
        onChanged = MeshChanged;
        ownsMesh = false;
        if (current != null) current.Changed += onChanged;
    }

    protected internal override void OnDestroyed()
    {
        if (current != null) current.Changed -= onChanged;
    }
}
