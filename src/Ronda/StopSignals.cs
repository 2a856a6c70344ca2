using System.Runtime.InteropServices;
using Ronda.Engine;

namespace Ronda;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to quit at the end of the frame, instead of killing it.
/// Made first thing at start, before the game exists: a signal that comes before the world is
/// there is kept and acted on once it is. The first signal starts the clean stop; later ones only
/// wait for it. The handlers stay for the whole life of the process (they are never taken down),
/// so a signal during the last moments of the stop does not kill the process half-way.
/// </summary>
internal sealed class StopSignals
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Lock _gate = new();
    private World? _world;
    private DevLog? _log;
    private PosixSignal? _first;
    private int _later;

    public StopSignals()
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>True once a stop was asked, whether or not a game was there to hear it.</summary>
    public bool Asked
    {
        get { lock (_gate) return _first is not null; }
    }

    /// <summary>The game the signals stop from now on; a stop asked before it existed reaches it now.</summary>
    public void Attach(World world, DevLog log)
    {
        PosixSignal? pending;
        lock (_gate)
        {
            _world = world;
            _log = log;
            pending = _first;
        }
        if (pending is { } signal)
        {
            log.Info($"stop asked by {signal} during the start: quitting");
            world.App.Quit();
        }
    }

    /// <summary>
    /// Called at the very end of the program: the handlers stay for the rest of the process, and
    /// say nothing more, since the log they wrote to is about to close.
    /// </summary>
    public void KeepToTheEnd()
    {
        lock (_gate) _log = null;
        GC.KeepAlive(_registrations);
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Never the default action (the process killed where it stands): the game stops itself.
        context.Cancel = true;
        World? world;
        DevLog? log;
        bool first;
        int later = 0;
        lock (_gate)
        {
            first = _first is null;
            if (first) _first = context.Signal;
            else later = ++_later;
            world = _world;
            log = _log;
        }
        if (first)
        {
            if (world is null) return; // Attach passes it on
            log?.Info($"stop asked by {context.Signal}: quitting");
            world.App.Quit();
        }
        // Said once, not once a signal of a burst.
        else if (later == 1) log?.Info($"stop asked again by {context.Signal}: already stopping");
    }
}
