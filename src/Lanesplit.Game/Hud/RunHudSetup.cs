/*
 * Hooks the run screen into run scene building. Register puts AddTo on the builder's extension
 * list, and AddTo fills a scene from the parts it is handed.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;

namespace Lanesplit.Game.Hud;

/// <summary>Puts the run screen and its message box into every run scene.</summary>
public static class RunHudSetup
{
    private static Joined R => EngineContext.Current.Get<Joined>();

    public static void Register()
    {
        // The flag lives in the current engine context; without it a second call would list AddTo
        // again and double the HUD.
        if (R.added) return;
        R.added = true;
        RunSceneBuilder.Extensions.Add(AddTo);
    }

    private static void AddTo(RunSceneParts parts)
    {
        MenuMessageManager.Create(parts.Scene, isMenu: false);
        var hud = parts.Scene.Create("InGameHUD").AddComponent(new InGameHUDManager { isAutopilotRide = Profile.Of(parts.Scene).GameStateManager.autopilot });
        // HUD and photo mode refer to each other, so the HUD is made first and its link set
        // afterwards.
        hud.photoMode = parts.Scene.Create("PhotoMode").AddComponent(new PhotoMode { hud = hud });
        GhostGap.AddTo(parts.Scene);
        HudPanelLaunch.AddIfAsked(parts.Scene);
    }

    // Each game's run scenes are joined once.
    private sealed class Joined
    {
        public bool added;
    }
}
