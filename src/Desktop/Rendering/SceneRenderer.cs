using Raylib_cs;
using Zorbix.Engine;

namespace Zorbix.Desktop.Rendering;

/// <summary>Draws the 3D world as the main camera sees it: the background gradient, the boxes, then the translucent plates.</summary>
internal sealed class SceneRenderer
{
    private static readonly Zorbix.Engine.Color MissingMaterialColor = new(0.8f, 0.8f, 0.8f);

    private readonly List<Renderer> visible = new(256);

    public void Draw(GameEngine engine, int width, int height)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var camera = engine.Rendering.MainCamera;
        if (camera == null) return;

        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibColors.Opaque(camera.backgroundTop), RaylibColors.Opaque(camera.backgroundBottom));

        var view = new CameraView(camera);
        engine.Rendering.CollectVisible(camera, visible);
        Rlgl.SetClipPlanes(camera.nearClip, camera.farClip);
        Raylib.BeginMode3D(view.Camera);
        DrawBoxes(FaceShading.LightInWorld(view.Right, view.Up, view.Back), view.Back);
        DrawPlates();
        Raylib.EndMode3D();
    }

    private void DrawBoxes(System.Numerics.Vector3 towardLight, System.Numerics.Vector3 towardViewer)
    {
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            if (r.shape != MeshShape.Box) continue;
            BoxDrawer.Draw(r.transform.LocalToWorld, ColorOf(r), towardLight, towardViewer);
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
        var material = r.sharedMaterial;
        return material == null ? MissingMaterialColor : material.GetColor("_Color");
    }
}
