using Lanesplit.Engine;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Tests;

/// <summary>The run the active scene was built with, for test helpers that reach it from outside any fixture.</summary>
internal static class CurrentRun
{
    public static RunSession Session => RunSession.Of(SceneManager.Active);

    /// <summary>The active scene's run, or null outside a run (for failure messages that may be written anywhere).</summary>
    public static RunSession? Find() => SceneManager.Active.TryGetService<RunSession>(out var run) ? run : null;

    /// <summary>Hands a bare test scene a run of its own, as the run scene's builder does.</summary>
    public static RunSession Begin()
    {
        var run = new RunSession();
        SceneManager.Active.Provide(run);
        return run;
    }
}
