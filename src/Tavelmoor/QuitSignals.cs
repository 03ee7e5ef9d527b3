using System.Runtime.InteropServices;

namespace Tavelmoor;

/// <summary>
/// Ctrl+C (SIGINT), a plain kill or a shutdown (SIGTERM) and a closed terminal or session (SIGHUP) end the run the
/// way the close button does: the signal is kept, not obeyed at once, and the game quits at its next frame.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] s_handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly QuitSignals? _outer;
    private volatile string? _received;

    public QuitSignals()
    {
        foreach (var signal in s_handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // This system never sends it.
            }
        }
    }

    // Takes no signals of its own: it hears the outer one's, and what Stop tells it.
    private QuitSignals(QuitSignals? outer)
    {
        _outer = outer;
    }

    /// <summary>The name of the first signal that asked the game to quit ("SIGTERM"); null while none has.</summary>
    public string? Received => _received ?? _outer?.Received;

    /// <summary>
    /// Signals for a run inside this process that the process may also stop on its own: it quits on the signals
    /// <paramref name="outer"/> receives and when <see cref="Stop"/> is called.
    /// </summary>
    public static QuitSignals Within(QuitSignals? outer) => new(outer);

    /// <summary>Asks the run to quit at its next frame, as a signal would; <paramref name="reason"/> stands for the signal's name.</summary>
    public void Stop(string reason) => _received ??= reason;

    /// <summary>What a shell reports for a process ended by the signal: 128 and its number.</summary>
    public static int ExitCodeOf(string signal) => 128 + signal switch
    {
        "SIGHUP" => 1,
        "SIGINT" => 2,
        _ => 15,
    };

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    // Runs on a thread of its own; a repeat while the game winds down changes nothing.
    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _received ??= context.Signal.ToString();
    }
}
