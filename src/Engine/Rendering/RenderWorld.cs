namespace Zorbix.Engine;

/// <summary>The enabled cameras and the renderers they may see.</summary>
public sealed class RenderWorld
{
    public const string MainCameraTag = "MainCamera";

    private readonly List<Camera> cameras = new();
    private readonly List<SpriteRenderer> sprites = new();

    internal RenderWorld(GameEngine engine) { }

    /// <summary>Enabled renderers on active objects, filed by height.</summary>
    internal ColumnIndex<Renderer> Renderers { get; } = new();

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].tag == MainCameraTag) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public int CameraCount => cameras.Count;
    public Camera GetCamera(int index) => cameras[index];

    /// <summary>
    /// Fills the list (cleared first) with the enabled renderers this camera may see; no allocation once the list
    /// has room, and the cost follows what lies near the view rather than how many renderers there are.
    /// </summary>
    public void CollectVisible(Camera camera, List<Renderer> into)
    {
        into.Clear();
        if (camera == null || !camera.isActiveAndEnabled) return;
        var view = camera.ViewBox;
        if (ColumnClip.BoxHeights(view, ColumnIndex<Renderer>.HalfWidth, out float yMin, out float yMax))
            Renderers.Collect(yMin, yMax, into);
        else
            Renderers.CollectOverflow(into);

        int kept = 0;
        for (int i = 0; i < into.Count; i++)
        {
            var r = into[i];
            if (view.MayOverlap(r.bounds)) into[kept++] = r;
        }
        into.RemoveRange(kept, into.Count - kept);
    }

    /// <summary>Enabled sprite renderers on active objects, in the order they were enabled; drawn after the solid shapes.</summary>
    public int SpriteCount => sprites.Count;
    public SpriteRenderer GetSprite(int index) => sprites[index];

    internal void AddSprite(SpriteRenderer sprite)
    {
        if (!sprites.Contains(sprite)) sprites.Add(sprite);
    }

    internal void RemoveSprite(SpriteRenderer sprite) => sprites.Remove(sprite);

    internal bool IsSeenByAnyCamera(in Bounds worldBounds)
    {
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].CanSee(worldBounds)) return true;
        return false;
    }

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);
}
