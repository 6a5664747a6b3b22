using Zorbix.Engine;

namespace Zorbix.Tests.Screens.Motion;

/// <summary>A bare engine for one decorative component at a time, with the log lines it issues.</summary>
internal sealed class MotionFixture
{
    public readonly GameEngine Engine;
    public readonly List<string> Warnings = new();

    public MotionFixture(int seed = 7)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed, LogOutput = TextWriter.Null });
        Engine.Log.Issued += (level, line) => { if (level == LogLevel.Warning) Warnings.Add(line); };
    }

    public GameObject Create(string name) => Engine.World.Create(name);

    public void Frame(float seconds) => Engine.Step(seconds);

    public void Frames(int count, float seconds)
    {
        for (int i = 0; i < count; i++) Engine.Step(seconds);
    }
}
