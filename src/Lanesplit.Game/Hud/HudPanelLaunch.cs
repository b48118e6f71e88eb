using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Hud;

/// <summary>
/// Opens a panel of the run screen a few seconds into the ride, from the command line (--hud-panel pause, continue
/// or results), so each panel can be looked at in a screenshot.
/// </summary>
public sealed class HudPanelLaunch : Component
{
    /// <summary>The panels "--hud-panel" opens.</summary>
    public static readonly string[] Panels = ["pause", "continue", "results"];

    private RunSession runSession = null!;
    private RunSession RunSession => runSession;

    protected override void OnCreated()
    {
        runSession = RunSession.Of(Scene);
    }

    private const float SecondsBeforeOpening = 4f;
    private string panel = "";
    private float elapsed;
    private bool done;

    /// <summary>Adds the opener to a run scene when the command line asks for a panel.</summary>
    public static void AddIfAsked(Scene scene)
    {
        var page = LaunchOptions.Current.GetExtra("hud-panel");
        if (string.IsNullOrEmpty(page)) return;
        scene.Create("HudPanelLaunch").AddComponent(new HudPanelLaunch { panel = page });
    }

    protected override void OnFrame()
    {
        if (done) return;
        elapsed += Time.UnscaledDeltaTime;
        if (elapsed < SecondsBeforeOpening) return;
        var hud = Single<InGameHUDManager>.Instance;
        if (hud == null) return;
        done = true;
        switch (panel)
        {
            case "pause":
                hud.OnPauseButtonClicked();
                break;
            case "continue":
                RunSession.lifeCount = Math.Max(1, RunSession.lifeCount);
                hud.HandleGameOver();
                break;
            case "results":
                RunSession.lifeCount = 0;
                hud.HandleGameOver();
                break;
        }
    }
}
