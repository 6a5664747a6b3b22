using System.Collections.Concurrent;
using Zorbix.Engine;

namespace Zorbix.Tests.Support;

/// <summary>
/// Fails a test on an error-level log line it did not ask for: a component that throws, a routine or tween that
/// fails, an error the engine reports. On the test's own thread the failure is thrown where the line is issued, so
/// its stack points at the cause; a line from another thread fails the next <see cref="ThrowIfAny"/>.
/// A test that means to provoke errors wraps that part in <see cref="ExpectErrors"/>.
/// </summary>
public sealed class LogErrorGuard
{
    private readonly int testThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<string> fromOtherThreads = new();
    private volatile ExpectedErrors expected;

    public LogErrorGuard(Log log) => log.Issued += OnIssued;

    /// <summary>Until the scope is disposed, error lines are collected in it instead of failing the test.</summary>
    public ExpectedErrors ExpectErrors()
    {
        if (expected != null) throw new InvalidOperationException("error scopes do not nest");
        return expected = new ExpectedErrors(() => expected = null);
    }

    /// <summary>Fails with the first unexpected error line issued on another thread, if any.</summary>
    public void ThrowIfAny()
    {
        if (fromOtherThreads.TryDequeue(out var line)) throw new UnexpectedLogErrorException(line);
    }

    private void OnIssued(LogLevel level, string line)
    {
        if (level != LogLevel.Error) return;
        var scope = expected;
        if (scope != null) scope.Add(line);
        else if (Environment.CurrentManagedThreadId == testThread) throw new UnexpectedLogErrorException(line);
        else fromOtherThreads.Enqueue(line);
    }
}

/// <summary>The error lines a test provoked on purpose; disposing the scope fails when none came.</summary>
public sealed class ExpectedErrors : IDisposable
{
    private readonly ConcurrentQueue<string> lines = new();
    private readonly Action close;

    internal ExpectedErrors(Action close) => this.close = close;

    public IReadOnlyCollection<string> Lines => lines;

    internal void Add(string line) => lines.Enqueue(line);

    public void Dispose()
    {
        close();
        if (lines.IsEmpty) throw new Xunit.Sdk.XunitException("an error was expected in the log, and none came");
    }
}

public sealed class UnexpectedLogErrorException(string line)
    : Xunit.Sdk.XunitException("unexpected error in the log: " + line);
