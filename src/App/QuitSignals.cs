using System.Runtime.InteropServices;
using GarageRush.Engine.Hosting;

namespace GarageRush;

/// <summary>
/// Ctrl+C, a closing terminal or the system asking the game to stop end the run through the normal exit
/// path, so the save is written.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;

    public QuitSignals(IHost host)
    {
        registrations = new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }
            .Select(signal => PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                host.RequestQuit();
            }))
            .ToArray();
    }

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
