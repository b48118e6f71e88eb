using Lanesplit.Engine;

namespace Lanesplit.Game.Menu;

/// <summary>When the menu first took clicks in this process; the desktop reports how long that took from launch.</summary>
public static class MenuReadiness
{
    private static Holder R => EngineContext.Current.Get<Holder>();

    /// <summary>The wall-clock moment (UTC) of the first frame with the menu up and its buttons ready; null before it.</summary>
    public static DateTime? FirstInteractiveUtc { get => R.firstInteractiveUtc; private set => R.firstInteractiveUtc = value; }

    /// <summary>Called by the menu every frame; only the first ready frame of the process is kept.</summary>
    internal static void Observe(bool buttonsReady)
    {
        if (FirstInteractiveUtc == null && buttonsReady) FirstInteractiveUtc = DateTime.UtcNow;
    }

    // Each game's first ready moment.
    private sealed class Holder
    {
        public DateTime? firstInteractiveUtc;
    }
}
