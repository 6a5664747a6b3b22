using System.Text;

namespace Zorbix.Studio.Hosting;

/// <summary>
/// The service's log: each entry as one line, "info: Category[id] message", written to the console as it comes.
/// The framework's console logger prints the same lines through a queue, its own thread and a stack of option
/// types, about 2 MiB more in the game's process for a log of a few lines a run.
/// </summary>
/// <param name="reportedElsewhere">Failures that whoever runs the service reports in its own words: not logged.</param>
public sealed class OneLineConsoleLoggerProvider(TextWriter output, Func<Exception, bool> reportedElsewhere = null) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new OneLineConsoleLogger(categoryName, output, reportedElsewhere);

    public void Dispose() { }
}

internal sealed class OneLineConsoleLogger(string category, TextWriter output, Func<Exception, bool> reportedElsewhere) : ILogger
{
    public IDisposable BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception exception, Func<TState, Exception, string> formatter)
    {
        if (!IsEnabled(logLevel) || (exception != null && reportedElsewhere != null && reportedElsewhere(exception))) return;
        string message = formatter(state, exception);
        if (string.IsNullOrEmpty(message) && exception == null) return;
        message ??= "";
        var line = new StringBuilder(Label(logLevel)).Append(": ").Append(category).Append('[').Append(eventId.Id).Append("] ");
        line.Append(message.ReplaceLineEndings(" "));
        if (exception != null) line.Append(' ').Append(exception.ToString().ReplaceLineEndings(" "));
        // One call per line: the console's writer is synchronised, so lines from several threads never interleave.
        output.WriteLine(line.ToString());
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        _ => "crit",
    };
}
