using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Rendering;

/// <summary>
/// Draws the 3D world as the main camera sees it, in two calls around the canvases drawn behind the world:
/// first the background gradient, then the boxes and meshes, the sprites and the translucent plates.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Zorbix.Engine.Color MissingMaterialColor = new(0.8f, 0.8f, 0.8f);

    private readonly List<Renderer> visible = new(256);
    private readonly MeshUploads meshes = new();
    private readonly SpriteDrawer sprites = new();

    /// <summary>The camera's background gradient over the whole window (black without a camera).</summary>
    public void DrawSky(GameEngine engine, int width, int height)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var camera = engine.Rendering.MainCamera;
        if (camera == null) return;
        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibColors.Opaque(camera.backgroundTop), RaylibColors.Opaque(camera.backgroundBottom));
    }

    /// <summary>The world's sprites that belong to the backdrop, in the camera's view.</summary>
    public void DrawBackdropSprites(GameEngine engine)
    {
        var camera = engine.Rendering.MainCamera;
        if (camera == null || engine.Rendering.SpriteCount == 0) return;
        Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        Raylib.BeginMode3D(new CameraView(camera).Camera);
        sprites.DrawAll(engine, camera, backdrop: true);
        Raylib.EndMode3D();
    }

    public void DrawWorld(GameEngine engine)
    {
        var camera = engine.Rendering.MainCamera;
        if (camera != null)
        {
            var view = new CameraView(camera);
            engine.Rendering.CollectVisible(camera, visible);
            Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
            Raylib.BeginMode3D(view.Camera);
            var towardLight = FaceShading.LightInWorld(view.Right, view.Up, view.Back);
            DrawSolids(towardLight, view.Back);
            sprites.DrawAll(engine, camera, backdrop: false);
            DrawPlates();
            Raylib.EndMode3D();
        }
        meshes.EndFrame();
        sprites.EndFrame();
    }

    private void DrawSolids(System.Numerics.Vector3 towardLight, System.Numerics.Vector3 towardViewer)
    {
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            if (r.shape == MeshShape.Box) BoxDrawer.Draw(r.transform.LocalToWorld, ColorOf(r), towardLight, towardViewer);
            else if (r.shape == MeshShape.Mesh && r.DrawnMesh is { } mesh) meshes.Draw(r, mesh, ColorOf(r), towardLight);
        }
    }

    /// <summary>Plates blend over what is behind them and must not hide each other, so they skip the depth write.</summary>
    private void DrawPlates()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            if (r.shape != MeshShape.Plate) continue;
            PlateDrawer.Draw(r.transform.LocalToWorld, ColorOf(r));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static Zorbix.Engine.Color ColorOf(Renderer r)
    {
        return r.sharedMaterial == null ? MissingMaterialColor : r.color;
    }

    public void Dispose()
    {
        meshes.Dispose();
        sprites.Dispose();
    }
}
