using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Stack;

/// <summary>The orthographic camera both scenes look at their tower with: 35 degrees down, 45 degrees around.</summary>
public static class TowerCamera
{
    public const float Distance = 20f;
    /// <summary>Narrower windows than a phone's 9:16 show more height, so the tower's width always fits.</summary>
    public const float MinimumAspect = 9f / 16f;
    public static readonly Color SkyTop = new(0.16f, 0.19f, 0.30f);
    public static readonly Color SkyBottom = new(0.42f, 0.36f, 0.50f);

    /// <summary>The main camera, looking at <paramref name="target"/> and showing <paramref name="viewSize"/> units above and below it.</summary>
    public static Camera Build(World world, Vector3 target, float viewSize)
    {
        var cameraObject = world.Create("Main Camera");
        cameraObject.tag = RenderWorld.MainCameraTag;
        var rotation = Mathf.Euler(-35f, 45f, 0f);
        cameraObject.transform.Rotation = rotation;
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        cameraObject.transform.Position = target - forward * Distance;
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographicSize = viewSize;
        camera.minimumAspect = MinimumAspect;
        camera.nearClip = 0.1f;
        camera.farClip = 60f;
        camera.backgroundTop = SkyTop;
        camera.backgroundBottom = SkyBottom;
        return camera;
    }
}
