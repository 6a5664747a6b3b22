using System.Numerics;

namespace Zorbix.Engine;

/// <summary>
/// A triangle mesh: vertex positions in its object's space and triangles as triples of vertex indices. Writing
/// the vertices recomputes the local bounds, raises <see cref="Changed"/> and advances <see cref="Version"/>, so a
/// renderer refreshes its world box and a host uploads only meshes that changed. The triangles never change and
/// are shared by copies.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] vertices;
    private readonly int[] triangles;

    public Mesh(string name, ReadOnlySpan<Vector3> vertices, int[] triangles)
    {
        if (triangles == null || triangles.Length % 3 != 0) throw new ArgumentException("triangles come in index triples", nameof(triangles));
        foreach (int index in triangles)
            if ((uint)index >= (uint)vertices.Length) throw new ArgumentException("a triangle names a missing vertex", nameof(triangles));
        this.name = name;
        this.vertices = vertices.ToArray();
        this.triangles = triangles;
        RecomputeBounds();
    }

    /// <summary>A copy with its own vertices, e.g. for one object to deform without changing the others.</summary>
    public Mesh(Mesh source)
    {
        name = source.name;
        vertices = (Vector3[])source.vertices.Clone();
        triangles = source.triangles;
        LocalCenter = source.LocalCenter;
        LocalSize = source.LocalSize;
    }

    public string name;

    public int vertexCount => vertices.Length;

    /// <summary>The vertices, read in place.</summary>
    public ReadOnlySpan<Vector3> Vertices => vertices;

    /// <summary>Three vertex indices per triangle, counter-clockwise as seen from outside.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>Advances with every write of the vertices.</summary>
    public int Version { get; private set; }

    /// <summary>The centre and size of the box around the vertices, in the mesh's own space.</summary>
    public Vector3 LocalCenter { get; private set; }
    public Vector3 LocalSize { get; private set; }

    /// <summary>Raised after the vertices were written.</summary>
    public event Action Changed;

    /// <summary>Copies the vertices into <paramref name="into"/>, which must hold <see cref="vertexCount"/> of them.</summary>
    public void GetVertices(Span<Vector3> into)
    {
        if (into.Length < vertices.Length) throw new ArgumentException("the span is too short for the vertices", nameof(into));
        vertices.AsSpan().CopyTo(into);
    }

    /// <summary>Replaces every vertex; the count must stay the same.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        if (values.Length != vertices.Length) throw new ArgumentException($"expected {vertices.Length} vertices, got {values.Length}", nameof(values));
        values.CopyTo(vertices);
        RecomputeBounds();
        Version++;
        Changed?.Invoke();
    }

    private void RecomputeBounds()
    {
        if (vertices.Length == 0)
        {
            LocalCenter = LocalSize = Vector3.Zero;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        LocalCenter = (min + max) * 0.5f;
        LocalSize = max - min;
    }

    public override string ToString() => $"Mesh {name} ({vertices.Length} vertices, {triangles.Length / 3} triangles)";
}
