using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

/// <summary>
/// How the rider stands against the ghost, under the distance on the run screen: metres ahead or behind in Endless,
/// in Time Trial the seconds sooner or later than the ghost came to where the rider is now. Plus is ahead, in green.
/// It shows while the run rides and hides with the countdown, a stop, the pause and photo mode; being on a canvas
/// under the run screen's, every panel of the run screen covers it.
/// </summary>
public sealed class GhostGap : Component
{
    private static readonly Vector2 TopLeft = new(0f, 0f), TopRight = new(1f, 0f);
    private static readonly Color Ahead = new(0.2353f, 1f, 0f), Behind = new(1f, 0.45f, 0.2f);
    private const float YardsPerMeter = 1.0936133f;

    private GhostRider ghost = null!;
    private GameManager game = null!;
    private RunSession session = null!;
    private GameObject panel = null!;
    private DigitLabel value = null!;
    private bool seconds, yards;

    /// <summary>Adds the read-out to a run scene that has a ghost riding.</summary>
    public static void AddTo(Scene scene)
    {
        if (scene.FindComponent<GhostRider>() is not { } ghost) return;
        var canvas = UiFactory.CreateCanvas(scene, "GhostGap", sortOrder: 9);
        canvas.GameObject.AddComponent(new GhostGap { ghost = ghost });
    }

    protected override void OnCreated()
    {
        session = RunSession.Of(Scene);
        game = Scene.RequireComponent<GameManager>();
        var profile = Profile.Of(Scene);
        seconds = profile.GameStateManager.gameMode == GameMode.TimeTrial;
        yards = !seconds && profile.Globals.speedUnit == SpeedUnit.Mph;

        // Under the speed and distance, in their column on the right.
        var box = UiFactory.Panel(Transform, "GhostGapGroup", TopRight, new Vector2(-150f, 276f), new Vector2(320f, 72f));
        panel = box.GameObject;
        var caption = UiFactory.Text(box.Transform, "Caption", "", TopLeft, new Vector2(20f, 22f), new Vector2(110f, 28f), 22f, UiTheme.TextDim, TextAlign.Left, bold: true);
        LocalizedLabel.Bind(caption, TextKeys.HudGhost);
        var go = box.GameObject.CreateChild("Value");
        value = go.AddComponent<DigitLabel>();
        value.AnchorMin = value.AnchorMax = value.Pivot = TopRight;
        value.AnchoredPosition = new Vector2(-66f, 10f);
        value.SizeDelta = new Vector2(190f, 52f);
        value.Align = TextAlign.Right;
        value.Build(44f, bold: true, shadow: false);
        UiFactory.Text(box.Transform, "Unit", seconds ? "S" : yards ? "YD" : "M", TopRight, new Vector2(-20f, 24f), new Vector2(44f, 34f), 28f, UiTheme.TextDim, TextAlign.Right);
        panel.SetActive(false);
    }

    protected override void OnFrame()
    {
        var riding = session.gameState == GameState.Running && !game.isOnFirstCountdown && Time.TimeScale > 0f && game.motorMover != null;
        if (panel.ActiveSelf != riding) panel.SetActive(riding);
        if (!riding) return;
        var z = game.motorMover!.GetPosZ();
        if (seconds)
        {
            // Past the farthest the ghost ever came there is nothing to compare with: the last gap stays.
            if (ghost.LeadInSeconds(z) is { } lead) Show(MathF.Round(lead * 10f) / 10f, 1);
        }
        else
        {
            Show(MathF.Round(ghost.LeadInMeters(z) * (yards ? YardsPerMeter : 1f)), 0);
        }
    }

    private void Show(float lead, int decimals)
    {
        // A gap that rounds to nothing is even, without a sign (nor a "-0").
        if (lead == 0f) lead = 0f;
        value.Color = lead > 0f ? Ahead : lead < 0f ? Behind : Color.White;
        value.SetFixed(lead, decimals, plusSign: true);
    }
}
