using System.Runtime.InteropServices;
using Ronda.Engine;

namespace Ronda;

/// <summary>SIGTERM, SIGINT and SIGHUP ask the game to quit at the end of the frame, instead of killing it.</summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    public StopSignals(World world, DevLog log)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                log.Info($"stop asked by {context.Signal}: quitting");
                world.App.Quit();
            }));
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
