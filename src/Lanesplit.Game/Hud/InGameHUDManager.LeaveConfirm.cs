using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Text;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

/// <summary>
/// Leaving a ride from the pause panel, for the menu or to ride again, pays nothing for it: the player is asked first
/// and told what is lost.
/// </summary>
public sealed partial class InGameHUDManager
{
    public GameObject panelLeaveConfirm = null!;
    public Label lblLeaveLoss = null!, lblLeaveYes = null!;
    public Button btnLeaveYes = null!, btnLeaveNo = null!;
    public bool isPanelLeaveConfirmActive => panels.IsOpen(RunPanel.LeaveConfirm);

    private bool leaveForMenu;

    private void BuildLeaveConfirmPanel()
    {
        var cover = UiFactory.Cover(hudRoot, "PanelLeaveConfirm", new Color(0f, 0f, 0f, 0.7f));
        cover.RaycastTarget = true;
        panelLeaveConfirm = cover.GameObject;
        var panel = ModalPanel(cover.Transform, "LeaveConfirm", new Vector2(860f, 480f), TextKeys.PauseLeaveTitle, out _);
        lblLeaveLoss = UiFactory.Text(panel.Transform, "lblLeaveLoss", "", Top, new Vector2(0f, 110f), new Vector2(760f, 200f), UiTheme.FontBody, Color.White);
        lblLeaveLoss.Wrap = true;
        btnLeaveNo = PanelButton(panel.Transform, "btnLeaveNo", TextKeys.CommonBack, Bottom, new Vector2(-200f, -36f), new Vector2(340f, 100f), UiTheme.PanelLight);
        btnLeaveYes = PanelButton(panel.Transform, "btnLeaveYes", TextKeys.PauseHome, Bottom, new Vector2(200f, -36f), new Vector2(340f, 100f), UiTheme.Danger);
        lblLeaveYes = btnLeaveYes.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        btnLeaveYes.AddListener(OnLeaveConfirmed);
        btnLeaveNo.AddListener(OnLeaveCancelled);
        panelLeaveConfirm.SetActive(false);
    }

    /// <summary>The pause panel's menu button: asks before the ride is left for the menu.</summary>
    public void OnPauseHomeClicked() => AskBeforeLeaving(forMenu: true);

    /// <summary>The pause panel's ride-again button: asks before the ride is thrown away for a new one.</summary>
    public void OnPauseRestartClicked() => AskBeforeLeaving(forMenu: false);

    private void AskBeforeLeaving(bool forMenu)
    {
        if (!MenuGlobals.IsButtonsReady() || !panels.TakesInput(RunPanel.Pause)) return;
        audio.PlayButtonClick();
        leaveForMenu = forMenu;
        lblLeaveLoss.Text = LeaveLossText(RunSession.goldSpentOnContinues);
        LocalizedLabel.Bind(lblLeaveYes, forMenu ? TextKeys.PauseHome : TextKeys.ResultRestart);
        panelLeaveConfirm.SetActive(true);
        panels.Open(RunPanel.LeaveConfirm);
        // The safe choice is the one Enter presses first.
        UiInput.Of(Scene)?.Select(btnLeaveNo);
    }

    /// <summary>What leaving loses: the ride's pay, and the gold spent on continuing it when there was any.</summary>
    public static string LeaveLossText(int goldSpent)
    {
        var loss = LanguageHelper.GetTextFromKey(TextKeys.PauseLeaveLoss);
        if (goldSpent <= 0) return loss;
        return loss + " " + LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.PauseLeaveGold), goldSpent.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void OnLeaveConfirmed()
    {
        if (!isPanelLeaveConfirmActive) return;
        CloseLeaveConfirm();
        if (leaveForMenu) runEnd.OnHomeButtonClicked();
        else runEnd.OnRestartButtonClicked();
    }

    public void OnLeaveCancelled()
    {
        if (!isPanelLeaveConfirmActive) return;
        audio.PlayButtonClick();
        CloseLeaveConfirm();
        UiInput.Of(Scene)?.Select(leaveForMenu ? btnPauseHome : btnPauseRestart);
    }

    private void CloseLeaveConfirm()
    {
        panelLeaveConfirm.SetActive(false);
        panels.Close(RunPanel.LeaveConfirm);
    }
}
