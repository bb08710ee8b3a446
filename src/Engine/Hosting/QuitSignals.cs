using System.Runtime.InteropServices;

namespace Orvanta.Engine.Hosting;

/// <summary>
/// Turns SIGTERM, SIGHUP and SIGINT into a quit that the frame loop carries out on the game thread:
/// the frame ends, every quit step runs and the save is flushed, and the process exits 0. A second
/// signal while that quit is under way is left to its usual effect, so a stuck game can still be ended.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT];

    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly object _gate = new();
    private World? _world;
    private int _received;

    private QuitSignals()
    {
        foreach (var signal in Handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has every signal; the ones it has still quit cleanly.
            }
        }
    }

    /// <summary>The first signal received, if any (for the log, written on the game thread).</summary>
    public PosixSignal? Received { get; private set; }

    /// <summary>Starts listening; a signal that comes before <see cref="Attach"/> quits the world once it is attached.</summary>
    public static QuitSignals Listen() => new();

    public void Attach(World world)
    {
        lock (_gate)
        {
            _world = world;
            if (Received is not null) world.RequestQuit();
        }
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return; // the usual effect: the process ends
        context.Cancel = true;
        lock (_gate)
        {
            Received = context.Signal;
            _world?.RequestQuit();
        }
    }

    /// <summary>The name the log uses for a signal.</summary>
    public static string NameOf(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGHUP => "SIGHUP",
        PosixSignal.SIGINT => "SIGINT",
        _ => signal.ToString(),
    };
}
