using System.Numerics;
using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.PhysicsRendering;

/// <summary>An engine with a tilted orthographic camera looking down at a target point, as the game's camera does.</summary>
internal sealed class ViewFixture : EngineFixture
{
    public const float Frame = 1f / 60f;
    public const float Distance = 20f;

    public ViewFixture(Vector3 target = default, float viewSize = 3f) : base(new GameEngine(), Frame)
    {
        var go = Engine.World.Create("Main Camera");
        go.tag = "MainCamera";
        go.transform.Rotation = Mathf.Euler(-35f, 45f, 0f);
        go.transform.Position = target - go.transform.Forward * Distance;
        Camera = go.AddComponent<Camera>();
        Camera.orthographicSize = viewSize;
    }

    public Camera Camera { get; }

    public GameObject Box(string name, Vector3 position, Vector3? scale = null, bool withRenderer = false)
    {
        var go = Engine.World.Create(name);
        go.transform.Position = position;
        go.transform.LocalScale = scale ?? Vector3.One;
        go.AddComponent<BoxCollider>();
        if (withRenderer) go.AddComponent<Renderer>();
        return go;
    }

    /// <summary>The camera's ray through the pixel where a world point shows.</summary>
    public Ray RayThrough(Vector3 world) => Camera.ScreenPointToRay(Camera.WorldToScreenPoint(world));

    public void Seconds(float seconds)
    {
        Step((int)MathF.Round(seconds / Frame));
    }
}
