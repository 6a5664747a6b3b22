/*
 * Keeps a GPU copy of each drawn mesh, keyed by renderer, and refreshes only the parts whose
 * inputs changed. Draw finds or creates the copy, compares the mesh version and the recorded
 * lighting inputs with the current ones, uploads what differs and issues the draw call. EndFrame
 * advances the frame counter that Draw stamps on copies, and uses those stamps to release old
 * ones. Creation, drawing and disposal all need the window's graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// The GPU copies of the meshes that renderers draw, one per renderer since each lights its mesh on its own
/// transform. A copy's positions are uploaded only when the mesh's vertices changed, its colours only when the
/// vertices, the transform, the colour or the light changed, so a still mesh costs one draw call a frame.
/// Copies of renderers not drawn for a while are released.
/// </summary>
internal sealed unsafe class MeshUploads : IDisposable
{
    /// <summary>
    /// Both the sweep interval and the age limit, so a copy goes 601 to 1200 frames after its last
    /// use: one last drawn in frame 0 is exactly 600 old at the first sweep, stays, and goes at
    /// frame 1200.
    /// </summary>
    private const int ForgetAfterFrames = 600;

    private sealed class Upload
    {
        public Raylib_cs.Mesh gpu;
        public Zorbix.Engine.Mesh source;
        public int version = -1;
        public Matrix4x4 lightedOn;
        public Zorbix.Engine.Color lightedColour;
        public Vector3 lightedFrom;
        public bool lighted;
        public Vector3[] normals;
        public long lastUsedFrame;
    }

    private readonly Dictionary<Renderer, Upload> uploads = new();
    private readonly List<Renderer> forgotten = new();
    private Raylib_cs.Material material;
    private bool materialLoaded;
    private long frame;

    public void Draw(Renderer renderer, Zorbix.Engine.Mesh mesh, Zorbix.Engine.Color color, Vector3 towardLight)
    {
        // Indices are stored as 16-bit values, so a mesh with more than 65535 vertices is not
        // drawn at all.
        if (mesh.vertexCount == 0 || mesh.Triangles.Length == 0 || mesh.vertexCount > ushort.MaxValue) return;
        if (!uploads.TryGetValue(renderer, out var upload) || upload.source != mesh)
        {
            // Not null here only when the renderer has switched to another mesh; the old GPU
            // buffers must go before the dictionary entry is overwritten.
            if (upload != null) Release(upload);
            upload = Create(mesh);
            uploads[renderer] = upload;
        }
        upload.lastUsedFrame = frame;

        var localToWorld = renderer.transform.LocalToWorld;
        // False for a copy just created, since Create uploads the positions and records the
        // version; its unset lighted flag still forces the first colour upload.
        bool moved = upload.version != mesh.Version;
        if (moved) UploadPositions(upload, mesh);
        // The light is fixed to the view, so a turning camera relights each mesh it draws, while
        // one that only slides does not.
        if (moved || !upload.lighted || upload.lightedOn != localToWorld || upload.lightedColour != color || upload.lightedFrom != towardLight)
            UploadColours(upload, localToWorld, color, towardLight);

        // Loaded at the first draw rather than in a constructor, because the library needs an open
        // window for it.
        if (!materialLoaded)
        {
            material = Raylib.LoadMaterialDefault();
            materialLoaded = true;
        }
        // The drawing library reads its matrices the other way round from System.Numerics.
        Raylib.DrawMesh(upload.gpu, material, Matrix4x4.Transpose(localToWorld));
    }

    public void EndFrame()
    {
        frame++;
        if (frame % ForgetAfterFrames != 0) return;
        // Expired keys are gathered first so that the dictionary is not changed while it is being
        // enumerated.
        foreach (var pair in uploads)
            if (frame - pair.Value.lastUsedFrame > ForgetAfterFrames) forgotten.Add(pair.Key);
        foreach (var renderer in forgotten)
        {
            Release(uploads[renderer]);
            uploads.Remove(renderer);
        }
        forgotten.Clear();
    }

    private static Upload Create(Zorbix.Engine.Mesh mesh)
    {
        int vertexCount = mesh.vertexCount;
        var triangles = mesh.Triangles;
        var gpu = new Raylib_cs.Mesh(vertexCount, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var indices = gpu.IndicesAs<ushort>();
        for (int i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[i];
        gpu.TexCoordsAs<Vector2>().Clear();
        mesh.Vertices.CopyTo(gpu.VerticesAs<Vector3>());
        // Uploaded as dynamic because positions and colours are rewritten later; the indices are
        // written only here. The colours hold nothing useful until UploadColours runs.
        Raylib.UploadMesh(ref gpu, true);
        return new Upload { gpu = gpu, source = mesh, version = mesh.Version, normals = new Vector3[vertexCount] };
    }

    private static void UploadPositions(Upload upload, Zorbix.Engine.Mesh mesh)
    {
        var positions = upload.gpu.VerticesAs<Vector3>();
        mesh.Vertices.CopyTo(positions);
        Raylib.UpdateMeshBuffer(upload.gpu, Raylib_cs.Mesh.VboIdIndexVertices, upload.gpu.Vertices, positions.Length * sizeof(Vector3), 0);
        upload.version = mesh.Version;
    }

    private static void UploadColours(Upload upload, in Matrix4x4 localToWorld, Zorbix.Engine.Color color, Vector3 towardLight)
    {
        // Normals are rebuilt from the mesh's current vertices, then turned into the world by
        // Colours.
        MeshShading.VertexNormals(upload.source.Vertices, upload.source.Triangles, upload.normals);
        var rgba = upload.gpu.ColorsAs<byte>();
        MeshShading.Colours(upload.normals, localToWorld, color, towardLight, rgba);
        Raylib.UpdateMeshBuffer(upload.gpu, Raylib_cs.Mesh.VboIdIndexColors, upload.gpu.Colors, rgba.Length, 0);
        // Records the inputs just used, which Draw compares to decide whether to light again.
        upload.lighted = true;
        upload.lightedOn = localToWorld;
        upload.lightedColour = color;
        upload.lightedFrom = towardLight;
    }

    private static void Release(Upload upload) => Raylib.UnloadMesh(upload.gpu);

    public void Dispose()
    {
        foreach (var upload in uploads.Values) Release(upload);
        uploads.Clear();
        if (materialLoaded) Raylib.UnloadMaterial(material);
        materialLoaded = false;
    }
}
