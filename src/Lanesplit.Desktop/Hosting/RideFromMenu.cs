using System.Diagnostics;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Scenes;

namespace Lanesplit.Desktop.Hosting;

/// <summary>
/// "--ride-from-menu 1" (benchmarks): starts the run the command line chose in the first frame the menu takes
/// clicks, as a player's click on the ride button would, and times the way from there to the first presented frame
/// of the run.
/// </summary>
internal sealed class RideFromMenu
{
    /// <summary>The command-line option that asks for it.</summary>
    public const string Option = "ride-from-menu";

    private long startedAt;
    private bool started;
    private bool arrived;

    /// <summary>The ride from the menu the command line asks for, or null.</summary>
    public static RideFromMenu? FromOptions(LaunchOptions options) =>
        options.GetExtra(Option) is not null and not ("0" or "false") ? new RideFromMenu() : null;

    /// <summary>Called after each engine step: starts the run once the menu is interactive.</summary>
    public void AfterStep()
    {
        if (started || MenuReadiness.FirstInteractiveUtc == null) return;
        started = true;
        startedAt = Stopwatch.GetTimestamp();
        // The stored selections were loaded over the command line's run choices; these win again.
        RunLaunch.Apply(LaunchOptions.Current, Lanesplit.Game.Profiles.Profile.Of(SceneManager.Active));
        Utility.StartGame();
    }

    /// <summary>
    /// Called after each present with the scene it showed: at the first frame of the run, the milliseconds from the
    /// start in the menu to the end of that present; null at every other frame.
    /// </summary>
    public double? AfterPresent(Scene? shown)
    {
        if (!started || arrived || shown == null || !shown.Name.StartsWith(RunSceneBuilder.ScenePrefix, StringComparison.Ordinal)) return null;
        arrived = true;
        return Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
    }
}
