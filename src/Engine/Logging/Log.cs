namespace Zorbix.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log. Lines are always issued to listeners; they are written to the output only while
/// <see cref="Enabled"/> is on, so a component can silence the log without losing what tests observe.
/// Safe from any thread: a line is issued and written whole, one at a time.
/// </summary>
public sealed class Log
{
    public bool Enabled { get; set; } = true;
    public TextWriter Output { get; set; } = Console.Error;

    /// <summary>Every line issued, shown or not.</summary>
    public event Action<LogLevel, string> Issued;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception e, object context) =>
        Write(LogLevel.Error, context == null ? $"Unhandled error: {e}" : $"Unhandled error in {context}: {e}");

    private readonly object gate = new();

    private void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            Issued?.Invoke(level, message);
            var output = Output;
            if (!Enabled || output == null) return;
            output.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
        }
    }
}
