using System.Runtime.InteropServices;

namespace Brin.Desktop;

/// <summary>
/// Ctrl+C and a polite kill end the game the same way closing the window does, so the data store
/// still hears about the quit and the window is closed properly. Until the frame loop runs they
/// end the process at once instead: nothing has been played yet (every save is a whole
/// transaction, so a start cut short loses nothing), and a start can sit in a call that only
/// comes back when the display lets it (a window manager holding the screen while the player
/// places the new window), where a request to quit would wait unheard.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;
    private volatile bool _loopRunning;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    _requested = true;
                    // Not cancelled, the signal ends the process as it would any program.
                    context.Cancel = _loopRunning;
                }));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    public bool Requested => _requested;

    /// <summary>From now on a quit is a request the frame loop answers.</summary>
    public void LoopRunning() => _loopRunning = true;

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
        _registrations.Clear();
    }
}
