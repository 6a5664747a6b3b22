using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zorbix.Desktop;

/// <summary>
/// Sends the drawing library's own warnings to standard error, keeping standard output for the run report.
/// </summary>
internal static unsafe class LibraryLog
{
    public static void RouteToStandardError()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        // An exception must not escape into the native caller.
        try
        {
            Console.Error.WriteLine($"{LevelName(level)}: {Logging.GetLogMessage((IntPtr)format, (IntPtr)args)}");
        }
        catch
        {
        }
    }

    private static string LevelName(int level) => level switch
    {
        (int)TraceLogLevel.Warning => "WARNING",
        (int)TraceLogLevel.Error => "ERROR",
        (int)TraceLogLevel.Fatal => "FATAL",
        _ => "INFO",
    };
}
