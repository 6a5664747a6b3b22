using Zorbix.Engine;
using Zorbix.Tests.Support;

namespace Zorbix.Tests.Engine.Threading;

/// <summary>
/// A bare engine stepped by the test's thread, which records where and when handed-over work ran; an error in the log
/// that the test did not expect fails it (see <see cref="LogErrorGuard"/>).
/// </summary>
internal sealed class ThreadFixture
{
    public const float Frame = 1f / 60f;

    public readonly GameEngine Engine;
    public readonly List<string> Errors = new();
    private readonly LogErrorGuard guard;
    public readonly int MainThreadId = Environment.CurrentManagedThreadId;
    public bool InStep { get; private set; }

    public ThreadFixture(IWebTransport transport = null)
    {
        Engine = new GameEngine(new EngineOptions { LogOutput = TextWriter.Null, WebTransport = transport });
        Engine.Log.Issued += (level, line) => { if (level == LogLevel.Error) Errors.Add(line); };
        guard = new LogErrorGuard(Engine.Log);
    }

    public ExpectedErrors ExpectErrors() => guard.ExpectErrors();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            InStep = true;
            try { Engine.Step(Frame); }
            finally { InStep = false; }
            guard.ThrowIfAny();
        }
    }

    /// <summary>Where a piece of work ran: the thread, whether inside a frame, and the frame number.</summary>
    public Sighting See() => new(Environment.CurrentManagedThreadId, InStep, Engine.Time.FrameCount);

    /// <summary>Runs <paramref name="action"/> on a thread of its own and waits until it has ended.</summary>
    public static void OnForeignThread(Action action)
    {
        var thread = new Thread(() => action()) { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)));
    }
}

internal readonly record struct Sighting(int ThreadId, bool InStep, long Frame);
