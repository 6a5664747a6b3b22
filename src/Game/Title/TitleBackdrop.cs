using System.Numerics;
using Zorbix.Engine;
using Zorbix.Motion;
using Zorbix.Stack;

namespace Zorbix.Title;

/// <summary>
/// The 3D view behind the title: the sky, and a short tower of blocks in the game's colours on its podium, whose
/// top block is soft rubber and hops when the title leaves.
/// </summary>
internal static class TitleBackdrop
{
    private const int Blocks = 9;
    private const int FirstColour = 12;
    private const float ViewSize = 3.4f;
    private static readonly Vector3 LookAt = new(0f, 0.4f, 0f);

    /// <summary>What moves as the title leaves: the top block's hop and the camera's glide.</summary>
    public readonly record struct LeaveMotion(TowerTopHop Hop, CameraGlide Glide);

    /// <summary>Builds the view and returns what moves in it as the title leaves.</summary>
    public static LeaveMotion Build(World world)
    {
        var camera = TowerCamera.Build(world, LookAt, ViewSize);
        SkyBackdrop.Build(world, camera);
        var glide = camera.gameObject.AddComponent<CameraGlide>();
        glide.seconds = FirstScreenController.PlayLeaveSeconds;
        glide.glow = camera.transform.Find(SkyBackdrop.GlowName);
        float layer = GameScene.LayerHeight;
        Block(world, "Podium", new Vector3(0f, -layer / 2f - 3f, 0f), new Vector3(1f, 6f, 1f), FirstColour);
        float width = 1f, depth = 1f, x = 0f, z = 0f;
        GameObject top = null;
        for (int i = 1; i <= Blocks; i++)
        {
            // Each block lands a little off the one below and is trimmed, as a player's tower would be.
            float miss = 0.05f * MathF.Sin(i * 1.7f);
            if (i % 2 == 1) { x += miss * 0.5f; width -= MathF.Abs(miss); }
            else { z += miss * 0.5f; depth -= MathF.Abs(miss); }
            top = Block(world, "Block", new Vector3(x, (i - 1) * layer, z), new Vector3(width, layer, depth), FirstColour + i);
        }
        return new LeaveMotion(RubberTop.Make(top), glide);
    }

    private static GameObject Block(World world, string name, Vector3 position, Vector3 scale, int colourIndex)
    {
        var colour = SinePalette.ColorAt(colourIndex).WithAlpha(1f);
        var block = world.Create(name);
        block.transform.LocalPosition = position;
        block.transform.LocalScale = scale;
        block.AddComponent<Renderer>().sharedMaterial = new Material(name) { color = colour };
        return block;
    }
}
