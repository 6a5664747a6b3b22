using System.Numerics;
using Zorbix.Engine;
using Zorbix.Stack;

namespace Zorbix.Tests.Stack.Rubber;

/// <summary>A bendable box standing on the origin with a rubber effect, on an engine stepped one physics step per frame.</summary>
internal sealed class RubberFixture
{
    public const float Step = 1f / 50f;

    public readonly GameEngine Engine = new(new EngineOptions { LogOutput = TextWriter.Null });
    public readonly GameObject Box;
    public readonly RubberEffect Rubber;
    public readonly Mesh Rest;

    public RubberFixture(Action<RubberEffect> configure = null, int divisions = 2)
    {
        Box = Engine.World.Create("Jelly");
        Rest = BoxMesh.Create("Jelly", divisions);
        Box.AddComponent<MeshFilter>().sharedMesh = Rest;
        Box.AddComponent<Renderer>().shape = MeshShape.Mesh;
        Rubber = Box.AddComponent<RubberEffect>();
        configure?.Invoke(Rubber);
        Frames(1);
    }

    public Mesh Working => Box.GetComponent<MeshFilter>().sharedMesh;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Step(Step);
    }

    /// <summary>Moves the box along x by a step each frame, then lets it stand.</summary>
    public void Slide(int frames, float perFrame = 0.05f)
    {
        for (int i = 0; i < frames; i++)
        {
            Box.transform.Position += new Vector3(perFrame, 0f, 0f);
            Frames(1);
        }
    }

    /// <summary>The largest distance of any working vertex from its rest place.</summary>
    public float LargestBend()
    {
        float largest = 0f;
        var rest = Rest.Vertices;
        var now = Working.Vertices;
        for (int i = 0; i < rest.Length; i++) largest = MathF.Max(largest, Vector3.Distance(rest[i], now[i]));
        return largest;
    }
}
