using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Hud;

/// <summary>
/// Opens a panel of the run screen a few seconds into the ride, from the command line (--hud-panel pause, leave,
/// hint, continue, results or photo), so each panel can be looked at in a screenshot. Photo mode also takes one
/// picture, so the screenshot shows where it went.
/// </summary>
public sealed class HudPanelLaunch : Component
{
    /// <summary>The panels "--hud-panel" opens.</summary>
    public static readonly string[] Panels = ["pause", "leave", "hint", "continue", "results", "photo"];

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
    private float photoAt = -1f, pictureAt = -1f;

    /// <summary>Adds the opener to a run scene when the command line asks for a panel.</summary>
    public static void AddIfAsked(Scene scene)
    {
        var page = LaunchOptions.Current.GetExtra("hud-panel");
        if (string.IsNullOrEmpty(page)) return;
        scene.Create("HudPanelLaunch").AddComponent(new HudPanelLaunch { panel = page });
    }

    protected override void OnFrame()
    {
        elapsed += Time.UnscaledDeltaTime;
        OpenPhotoModeOnTime();
        if (done) return;
        if (elapsed < SecondsBeforeOpening) return;
        var hud = Scene.RequireComponent<InGameHUDManager>();
        done = true;
        switch (panel)
        {
            case "pause":
                hud.pause.OnPauseButtonClicked();
                break;
            case "hint":
                hud.tutorials.ShowHighSpeedHint();
                break;
            case "leave":
                // The question comes once the pause panel has slid in, as a player's click would.
                hud.pause.OnPauseButtonClicked();
                done = false;
                panel = "leave-question";
                elapsed -= 1f;
                break;
            case "leave-question":
                hud.pause.OnPauseHomeClicked();
                break;
            case "continue":
                RunSession.lifeCount = Math.Max(1, RunSession.lifeCount);
                EndRun(hud);
                break;
            case "photo":
                hud.pause.OnPauseButtonClicked();
                photoAt = elapsed + 0.6f;
                break;
            case "results":
                RunSession.lifeCount = 0;
                EndRun(hud);
                break;
        }
    }

    // A crash with time left on the clock only puts the bike back: a timed ride ends on its clock instead.
    private void EndRun(InGameHUDManager hud)
    {
        if (Profile.Of(Scene).GameStateManager.gameMode is GameMode.Career or GameMode.TimeTrial) Scene.RequireComponent<GameManager>().timeLeft = 0f;
        hud.HandleGameOver();
    }

    // Photo mode opens from the pause panel once it has slid in, and takes its picture a moment later.
    private void OpenPhotoModeOnTime()
    {
        if (photoAt < 0f && pictureAt < 0f) return;
        var photo = Scene.RequireComponent<InGameHUDManager>().photoMode;
        if (photoAt >= 0f && elapsed >= photoAt)
        {
            photoAt = -1f;
            pictureAt = elapsed + 0.5f;
            Profile.Of(Scene).MenuGlobals.UnblockButtons();
            photo?.Open();
        }
        if (pictureAt >= 0f && elapsed >= pictureAt)
        {
            pictureAt = -1f;
            photo?.TakePicture();
        }
    }
}
