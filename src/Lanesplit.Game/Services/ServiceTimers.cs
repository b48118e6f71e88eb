namespace Lanesplit.Game.Services;

/// <summary>
/// Delayed calls of the ad and remote services, run on the main loop in unscaled seconds (they go on while the game
/// is paused or an ad covers it). The owner advances the clock once a frame.
/// </summary>
public sealed class ServiceTimers
{
    private readonly List<(double due, Action action)> pending = new();
    private readonly List<Action> dueNow = new();

    /// <summary>Unscaled seconds this clock has advanced.</summary>
    public double Now { get; private set; }

    /// <summary>Calls waiting to run.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Runs the action once this many seconds have passed (at the earliest in the next advance).</summary>
    public void After(double seconds, Action action)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        pending.Add((Now + seconds, action));
    }

    /// <summary>Moves the clock on and runs every call that fell due, in the order they were asked for.</summary>
    public void Advance(double seconds)
    {
        if (double.IsFinite(seconds) && seconds > 0) Now += seconds;
        if (pending.Count == 0) return;
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].due > Now) continue;
            dueNow.Add(pending[i].action);
            pending.RemoveAt(i);
            i--;
        }
        // Calls scheduled by these actions wait for a later advance.
        try
        {
            for (var i = 0; i < dueNow.Count; i++) dueNow[i]();
        }
        finally
        {
            dueNow.Clear();
        }
    }

    /// <summary>Forgets every waiting call.</summary>
    public void Clear() => pending.Clear();
}
