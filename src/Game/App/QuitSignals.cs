using System.Runtime.InteropServices;
using Zorbix.Engine;

namespace Zorbix.App;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP into a quit request, so the run ends through the engine's shutdown
/// and nothing waiting for the next save is lost. A second signal while the first is being honoured
/// terminates at once, in case the shutdown itself is what hangs.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly PosixSignalRegistration[] registrations;

    private QuitSignals(GameEngine engine)
    {
        registrations = new PosixSignalRegistration[Handled.Length];
        for (int i = 0; i < Handled.Length; i++)
        {
            registrations[i] = PosixSignalRegistration.Create(Handled[i], context =>
            {
                if (engine.QuitRequested) return;
                context.Cancel = true;
                engine.RequestQuit();
            });
        }
    }

    public static QuitSignals Register(GameEngine engine) => new(engine);

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
