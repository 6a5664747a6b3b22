using System.Numerics;
using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.Tweening;

/// <summary>An engine stepped in frames of 1/16 s, so tween times add up exactly.</summary>
internal sealed class TweenFixture : EngineFixture
{
    public const float Frame = 1f / 16f;

    public TweenFixture() : base(new GameEngine(), Frame) { }

    public TweenManager Tweens => Engine.Tweens;

    public Transform Create(string name = "x", Vector3 position = default)
    {
        var t = Engine.World.Create(name).transform;
        t.Position = position;
        return t;
    }

    public void Seconds(float seconds)
    {
        Step((int)MathF.Round(seconds / Frame));
    }

    /// <summary>Destroys an object the way game code does, through a component.</summary>
    public void Destroy(GameObject go) => (go.GetComponent<Destroyer>() ?? go.AddComponent<Destroyer>()).Destroy(go);

    private sealed class Destroyer : Component { }
}
