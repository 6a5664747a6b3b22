using System.Numerics;
using Zorbix.Engine;

namespace Zorbix.Tests.Engine.Tweening;

/// <summary>An engine stepped in frames of 1/16 s, so tween times add up exactly.</summary>
internal sealed class TweenFixture
{
    public const float Frame = 1f / 16f;

    public readonly GameEngine Engine = new(new EngineOptions { LogOutput = TextWriter.Null });
    public readonly List<string> Errors = new();

    public TweenFixture() => Engine.Log.Issued += (level, line) => { if (level == LogLevel.Error) Errors.Add(line); };

    public TweenManager Tweens => Engine.Tweens;

    public Transform Create(string name = "x", Vector3 position = default)
    {
        var t = Engine.World.Create(name).transform;
        t.Position = position;
        return t;
    }

    public void Seconds(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.Step(Frame);
    }

    /// <summary>Destroys an object the way game code does, through a component.</summary>
    public void Destroy(GameObject go) => (go.GetComponent<Destroyer>() ?? go.AddComponent<Destroyer>()).Destroy(go);

    private sealed class Destroyer : Component { }
}
