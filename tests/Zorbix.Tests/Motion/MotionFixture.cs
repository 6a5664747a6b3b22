using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Motion;

/// <summary>
/// A bare engine for one decorative component at a time, with the warnings it logs; an error in the log fails the
/// test (see <see cref="LogErrorGuard"/>).
/// </summary>
internal sealed class MotionFixture
{
    public readonly GameEngine Engine;
    public readonly List<string> Warnings = new();
    private readonly LogErrorGuard guard;

    public MotionFixture(int seed = 7)
    {
        Engine = new GameEngine(new EngineOptions { Seed = seed, LogOutput = TextWriter.Null });
        Engine.Log.Issued += (level, line) => { if (level == LogLevel.Warning) Warnings.Add(line); };
        guard = new LogErrorGuard(Engine.Log);
    }

    public GameObject Create(string name) => Engine.World.Create(name);

    public void Frame(float seconds)
    {
        Engine.Step(seconds);
        guard.ThrowIfAny();
    }

    public void Frames(int count, float seconds)
    {
        for (int i = 0; i < count; i++) Frame(seconds);
    }
}
