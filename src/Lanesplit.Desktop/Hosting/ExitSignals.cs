using System.Diagnostics;
using System.Runtime.InteropServices;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Hosting;

/// <summary>
/// Turns the system's requests to stop (SIGTERM at logout, shutdown or <c>kill</c>; SIGINT from Ctrl+C; SIGHUP from a
/// closed terminal) into the game's own quit, so the profile is flushed on the way out as after the quit button. The
/// request only sets a flag the main loop reads, since the profile belongs to the main thread. Requests that come
/// together with the first (a logout may send more than one) wait for that flush; one that comes later is for a game
/// that no longer answers, and ends the process at once.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    private static readonly TimeSpan PatienceForFlush = TimeSpan.FromSeconds(3);

    private readonly List<PosixSignalRegistration> registrations = new();
    // Signals arrive on a thread of the system's, where the game is not current.
    private readonly EngineContext game = EngineContext.Current;
    private int received;
    private long firstReceivedAt;

    public ExitSignals()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // This system has no such request; the others still count.
            }
        }
    }

    /// <summary>The code of a process ended by the signal that came (128 plus its number), or null when none came.</summary>
    public int? ExitCode => Volatile.Read(ref received) is var number and > 0 ? 128 + number : null;

    private void OnSignal(PosixSignalContext context)
    {
        var first = Interlocked.CompareExchange(ref firstReceivedAt, Stopwatch.GetTimestamp(), 0);
        if (first != 0)
        {
            context.Cancel = Stopwatch.GetElapsedTime(first) < PatienceForFlush;
            return;
        }
        Volatile.Write(ref received, Number(context.Signal));
        context.Cancel = true;
        game.Run(Application.Quit);
    }

    // The numbers the shell reports, the same on every system that sends these signals.
    private static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    public void Dispose()
    {
        // Once a request has come, the registrations stay for the rest of the process: one that comes along with it
        // while the game finishes its way out must still wait for the first one's exit, not end the process itself.
        if (Volatile.Read(ref received) > 0) return;
        foreach (var registration in registrations) registration.Dispose();
    }
}
