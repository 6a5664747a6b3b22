using System.Numerics;
using Raylib_cs;
using Zorbix.Desktop.Ui;
using Zorbix.Engine;

namespace Zorbix.Desktop.Rendering;

/// <summary>Draws the world's sprites as textured squares, blended over what is behind them without hiding what comes later.</summary>
internal sealed class SpriteDrawer : IDisposable
{
    private readonly SpriteTextures textures = new();

    /// <summary>The sprites the camera sees: those drawn with the backdrop, or all the others.</summary>
    public void DrawAll(GameEngine engine, Camera camera, bool backdrop)
    {
        var rendering = engine.Rendering;
        if (rendering.SpriteCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < rendering.SpriteCount; i++)
        {
            var sprite = rendering.GetSprite(i);
            if (sprite.inBackdrop != backdrop || sprite.sprite == null || sprite.sprite.IsIcon || !camera.CanSee(sprite.bounds)) continue;
            if (textures.TryGet(sprite.sprite, out var texture)) Draw(sprite.WorldMatrix, texture, sprite.color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void EndFrame() => textures.EndFrame();

    private static void Draw(in Matrix4x4 square, Texture2D texture, Zorbix.Engine.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        RaylibColors.Apply(RaylibColors.From(color));
        // Sprite rows run from the top, so the top edge takes the texture's first row.
        Corner(square, -0.5f, -0.5f, 0f, 1f);
        Corner(square, 0.5f, -0.5f, 1f, 1f);
        Corner(square, 0.5f, 0.5f, 1f, 0f);
        Corner(square, -0.5f, 0.5f, 0f, 0f);
        Rlgl.End();
    }

    private static void Corner(in Matrix4x4 square, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), square);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => textures.Dispose();
}
