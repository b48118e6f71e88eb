/*
 * Drives the ride's pause, settings and leave-confirmation panels, and turns their controls into
 * changes of pause state, ControllerStates, audio and saved data. Build makes the widgets and
 * attaches the listeners; OnBuilt then copies the current settings into them. Pausing opens the
 * pause and settings panels together, while continuing starts the countdown and closes both, with
 * the settings saved on the way out. Home and restart first open a question, and leaveForMenu
 * remembers which of the two Hud.runEnd should carry out. What is seen (tweener or SetActive) and
 * what Hud.panels records are separate, so opening or closing a panel must update both.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

/// <summary>
/// The pause panel with the ride's settings beside it, its way into photo mode and the question before a paused ride
/// is left; each opens and closes through the run screen's panel stack.
/// </summary>
public sealed class HudPausePanel : HudPart
{
    /// <summary>
    /// Set on the first frame without focus and cleared once focus is back, so one loss of focus
    /// leads to at most one attempt to pause.
    /// </summary>
    private bool pausedByFocusLoss;


    protected override void Build(Transform root)
    {
        // The three builders must run before the listeners are attached, because they fill the
        // button and toggle fields used below. The photo and leave buttons get their listeners
        // inside their own builders.
        BuildPausePanel(root);
        BuildSettingsPanel(root);
        BuildLeaveConfirmPanel(root);
        btnPauseContinue.AddListener(OnContinueButtonClicked);
        btnPauseHome.AddListener(OnPauseHomeClicked);
        btnPauseRestart.AddListener(OnPauseRestartClicked);
        btnSettingsClose.AddListener(OnSettingsCloseButtonClicked);
        btnSteering.AddListener(OnSteeringButtonClicked);
        cbDetachBrakes.AddListener(OnCbDetachBrakesValueChanged);
        cbInvertControls.AddListener(OnCbInvertControlsValueChanged);
        cbMusic.AddListener(OnCbMusicValueChanged);
        cbSoundFx.AddListener(OnCbSoundFXValueChanged);
    }

    /// <summary>
    /// These widget fields stay null until Build has run; the null! only quiets the compiler.
    /// </summary>
    public MenuItemTweener panelPauseTweener = null!, panelSettingsTweener = null!;
    public Button btnPauseHome = null!, btnPauseSettings = null!, btnPauseRestart = null!, btnPauseContinue = null!, btnSettingsClose = null!;
    public Label lblControl = null!;
    public Toggle cbDetachBrakes = null!, cbInvertControls = null!, cbMusic = null!, cbSoundFx = null!;
    public Image sldSensitivity = null!;
    public Button sldSensitivityBtn = null!, btnSteering = null!;
    public Label lblSensitivity = null!, lblDetachBrakes = null!, lblInvertControls = null!;
    public Image imgSensitivity = null!;

    private void BuildPausePanel(Transform hudRoot)
    {
        var panel = ModalPanel(hudRoot, "PanelPause", new Vector2(620f, 700f), TextKeys.PauseTitle, out _);
        panel.AnchoredPosition = new Vector2(-420f, 0f);
        panelPauseTweener = AddTweener(panel.GameObject, ScreenOrientation.Left);
        // Offsets count down from the panel's top in steps of 130. With buttons 110 high that
        // leaves gaps of 20, and the fourth button ends at 520 + 110 = 630 of the panel's 700.
        btnPauseContinue = PanelButton(panel.Transform, "btnPauseContinue", TextKeys.PauseContinue, Top, new Vector2(0f, 130f), new Vector2(480f, 110f), UiTheme.Positive);
        btnPauseRestart = PanelButton(panel.Transform, "btnPauseRestart", TextKeys.ResultRestart, Top, new Vector2(0f, 260f), new Vector2(480f, 110f), UiTheme.Accent);
        btnPauseHome = PanelButton(panel.Transform, "btnPauseHome", TextKeys.PauseHome, Top, new Vector2(0f, 390f), new Vector2(480f, 110f), UiTheme.PanelLight);
        btnPausePhoto = PanelButton(panel.Transform, "btnPausePhoto", TextKeys.MenuPhoto, Top, new Vector2(0f, 520f), new Vector2(480f, 110f), UiTheme.PanelLight);
        btnPausePhoto.AddListener(OnPhotoModeButtonClicked);
        // Both fields hold the same button, so whatever is done through btnPauseSettings acts on
        // the continue button.
        btnPauseSettings = btnPauseContinue;
    }

    private void BuildSettingsPanel(Transform hudRoot)
    {
        var panel = ModalPanel(hudRoot, "PanelSettings", new Vector2(760f, 700f), TextKeys.SettingsTitle, out _);
        panel.AnchoredPosition = new Vector2(330f, 0f);
        panelSettingsTweener = AddTweener(panel.GameObject, ScreenOrientation.Right);
        // Running offset from the top of the panel. Steering sits at 120, the four toggles at 230,
        // 316, 402 and 488, and sensitivity starts at 574, its button ending at 574 + 14 + 40 =
        // 628 of 700. Another 86-unit row would not fit without a taller panel.
        var row = 120f;
        var steeringCaption = UiFactory.Text(panel.Transform, "SteeringCaption", "", TopLeft, new Vector2(40f, row + 20f), new Vector2(300f, 50f), 34f, UiTheme.TextDim, TextAlign.Left);
        LocalizedLabel.Bind(steeringCaption, TextKeys.SettingsSteering);
        btnSteering = UiFactory.Button(panel.Transform, "btnSteering", "", TopRight, new Vector2(-40f, row), new Vector2(320f, 90f), UiTheme.PanelLight);
        // Relies on the button having a child named "Label" that carries a Label component;
        // without it this line throws while the HUD is being built.
        lblControl = btnSteering.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        row += 110f;
        (cbDetachBrakes, lblDetachBrakes) = ToggleRow(panel.Transform, TextKeys.SettingsDetachBrakes, ref row);
        (cbInvertControls, lblInvertControls) = ToggleRow(panel.Transform, TextKeys.SettingsInvertControls, ref row);
        (cbMusic, _) = ToggleRow(panel.Transform, TextKeys.SettingsMusic, ref row);
        (cbSoundFx, _) = ToggleRow(panel.Transform, TextKeys.SettingsSound, ref row);
        lblSensitivity = UiFactory.Text(panel.Transform, "lblSensitivity", "", TopLeft, new Vector2(40f, row + 10f), new Vector2(300f, 50f), 34f, Color.White, TextAlign.Left);
        LocalizedLabel.Bind(lblSensitivity, TextKeys.SettingsSensitivity);
        // Fully transparent, so only the bar inside it is seen. The button carries the
        // Interactable state, and its 40 units of height give a larger target than the 26-unit
        // bar.
        sldSensitivityBtn = UiFactory.Button(panel.Transform, "sldSensitivityBtn", "", TopRight, new Vector2(-40f, row + 14f), new Vector2(320f, 40f), new Color(0f, 0f, 0f, 0f));
        sldSensitivity = UiFactory.Bar(sldSensitivityBtn.Transform, "Fill", Centre, Vector2.Zero, new Vector2(320f, 26f), UiTheme.Accent);
        // One image under two names: OnBuilt sets its fill through sldSensitivity,
        // UpdateControlsWrtSteering its colour through imgSensitivity.
        imgSensitivity = sldSensitivity;
        btnSettingsClose = UiFactory.Button(panel.Transform, "btnSettingsClose", "", TopRight, new Vector2(-20f, 20f), new Vector2(70f, 70f), UiTheme.Danger);
        UiFactory.Icon(btnSettingsClose.Transform, "Icon", Icons.Close, Centre, Vector2.Zero, 44f);
    }

    /// <summary>
    /// Lays out one caption and toggle at the given offset and moves row on by 86 through the ref,
    /// so the order of the calls is the order on screen. The text key also serves as the stem of
    /// both element names.
    /// </summary>
    private static (Toggle toggle, Label label) ToggleRow(Transform parent, string key, ref float row)
    {
        var label = UiFactory.Text(parent, key + "Label", "", TopLeft, new Vector2(40f, row + 10f), new Vector2(400f, 50f), 34f, Color.White, TextAlign.Left);
        LocalizedLabel.Bind(label, key);
        var toggle = UiFactory.Toggle(parent, key + "Toggle", TopRight, new Vector2(-40f, row), new Vector2(130f, 70f));
        row += 86f;
        return (toggle, label);
    }

    /// <summary>
    /// Also reached from OnFrame when focus is lost, so the guards here apply to both ways of
    /// pausing.
    /// </summary>
    public void OnPauseButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        // The hint is dismissed and the clock tick silenced before the check below, so both happen
        // even when the method then returns without pausing.
        Hud.tutorials.DismissFreezingTutorial();
        audio.SetClockTickVolume(0f);
        audio.PlayButtonClick();
        if (!RunSession.CanPause || Utility.IsGamePaused()) return;
        Utility.PauseGame(true);
        Hud.SetModalBackground1Enabled(true);
        panelPauseTweener.MoveIn(0f, true, true);
        Hud.panels.Open(RunPanel.Pause);
        // Settings have no button of their own on the pause panel; they open with it. The
        // selection below comes last, after both panels are open.
        OnSettingsButtonClicked();
        // On the keys the way back to the ride is the first thing Enter presses.
        UiInput.Of(Scene)?.Select(btnPauseContinue);
    }

    /// <summary>
    /// Does not lift the pause itself: it starts the countdown routine and clears the panels away.
    /// </summary>
    public void OnContinueButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        StartRoutine(Hud.StartCountdownAndRun());
        Hud.SetModalBackground1Enabled(false);
        panelPauseTweener.MoveOut(0f, true);
        Hud.panels.Close(RunPanel.Pause);
        // This is also what saves the settings. It returns at once if the player has already
        // closed them with their own button.
        CloseSettingsPanel();
    }

    /// <summary>Losing the window's focus during a ride pauses it, as the pause button would.</summary>
    protected override void OnFrame()
    {
        // Regaining focus only rearms the flag. The ride stays paused until the player continues
        // it.
        if (Engine.Input.HasFocus) { pausedByFocusLoss = false; return; }
        if (pausedByFocusLoss) return;
        // Set before the checks below, so an attempt they turn down is not repeated on every frame
        // without focus.
        pausedByFocusLoss = true;
        // A frozen hint stays frozen: pausing would dismiss it and resume the ride behind the player's back.
        if (Hud.panels.IsOpen(RunPanel.Hint)) return;
        if (RunSession.gameState == GameState.Running && !Hud.isPanelPauseActive) OnPauseButtonClicked();
    }

    public void OnSettingsButtonClicked()
    {
        AdPlacements.ShowMREC();
        audio.PlayButtonClick();
        Hud.SetModalBackground2Enabled(true);
        panelSettingsTweener.MoveIn(0f, true, false);
        Hud.panels.Open(RunPanel.Settings);
        // The enum member's name is the text key: SteeringType.Tilt looks up "Tilt". Renaming a
        // member therefore breaks its caption unless the key follows.
        lblControl.Text = LanguageHelper.GetTextFromKey(ControllerStates.steeringType.ToString());
    }

    public void OnSettingsCloseButtonClicked()
    {
        // CloseSettingsPanel is handed over as a callback, so the panel closes when
        // ShowInterstitial invokes it and not in this handler. Continuing the ride calls it
        // directly instead.
        AdPlacements.ShowInterstitial(PositionAds.game_continue, CloseSettingsPanel);
    }

    /// <summary>Closes the ride's settings and keeps what was changed.</summary>
    public void CloseSettingsPanel()
    {
        // Both the close button and continuing the ride lead here. When the panel is already
        // closed, this skips the second click sound and the second round of saves.
        if (!Hud.isPanelSettingsActive) return;
        AdPlacements.HideMREC();
        audio.PlayButtonClick();
        // The change handlers make no save call of their own; the saves are made here. A new way
        // of closing the panel has to pass through this method to keep the player's changes.
        SaveManager.SaveControllerStates();
        SaveManager.SaveSettings();
        SaveManager.SaveAllGameData();
        Hud.SetModalBackground2Enabled(false);
        panelSettingsTweener.MoveOut(0f, true);
        Hud.panels.Close(RunPanel.Settings);
    }

    /// <summary>
    /// Fills the controls without notifying, so the change handlers do not run, click or write the
    /// values back. The audio flags mean "muted" while the toggles mean "on", hence the negation.
    /// </summary>
    protected override void OnBuilt()
    {
        cbDetachBrakes.SetIsOnWithoutNotify(ControllerStates.detachBrakes);
        cbInvertControls.SetIsOnWithoutNotify(ControllerStates.invertControls);
        sldSensitivity.FillAmount = MathUtil.Clamp01(ControllerStates.sensitivity);
        cbMusic.SetIsOnWithoutNotify(!audio.musicMute);
        cbSoundFx.SetIsOnWithoutNotify(!audio.sfxMute);
    }

    /// <summary>
    /// Matches the settings rows to the steering type in ControllerStates, which must be written
    /// before the call. Detaching the brakes can be chosen with tilt only, and sensitivity with
    /// tilt or gamepad; with buttons or handlebar both rows are grey and locked.
    /// </summary>
    public void UpdateControlsWrtSteering()
    {
        var steering = ControllerStates.steeringType;
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        if (steering != SteeringType.Tilt)
        {
            cbDetachBrakes.SetIsOnWithoutNotify(false);
            cbDetachBrakes.Interactable = false;
            lblDetachBrakes.Color = grey;
        }
        else
        {
            cbDetachBrakes.Interactable = true;
            lblDetachBrakes.Color = Color.White;
        }
        var sensitive = steering is SteeringType.Tilt or SteeringType.Gamepad;
        sldSensitivityBtn.Interactable = sensitive;
        lblSensitivity.Color = imgSensitivity.Color = sensitive ? Color.White : grey;
        // Whether the invert toggle is free depends on steering as well as throttle, so a change
        // of steering has to refresh it too.
        UpdateControlsWrtThrottle();
    }

    public void UpdateControlsWrtThrottle()
    {
        var steering = ControllerStates.steeringType;
        // Inverting is locked off for a gamepad with any throttle, and for buttons with automatic
        // throttle. Buttons with another throttle type, tilt and handlebar leave the toggle free.
        var fixedInvert = (steering == SteeringType.Buttons && ControllerStates.throttleType == ThrottleType.Auto) || steering == SteeringType.Gamepad;
        if (fixedInvert) cbInvertControls.SetIsOnWithoutNotify(false);
        cbInvertControls.Interactable = !fixedInvert;
        lblInvertControls.Color = fixedInvert ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.White;
    }

    /// <summary>The steering button cycles tilt, buttons and handlebar.</summary>
    private void OnSteeringButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        // The numbers are the indices OnSteeringValueChanged maps back to steering types, so the
        // two switches must agree. Tilt gives 1 (buttons), buttons give 2 (handlebar), and
        // anything else, a gamepad included, gives 0 (tilt).
        var next = ControllerStates.steeringType switch
        {
            SteeringType.Tilt => 1,
            SteeringType.Buttons => 2,
            _ => 0,
        };
        OnSteeringValueChanged(next);
        // Read back from ControllerStates and not from next, because OnSteeringValueChanged leaves
        // the type alone until the settings are initialised.
        lblControl.Text = LanguageHelper.GetTextFromKey(ControllerStates.steeringType.ToString());
    }

    /// <summary>
    /// An index other than 1 or 2 means tilt, and a gamepad cannot be chosen through here. The new
    /// type is stored first because UpdateControlsWrtSteering reads it from ControllerStates.
    /// </summary>
    public void OnSteeringValueChanged(int selectedIndex)
    {
        // Until Hud.settingsInitialized is set, a change is ignored, so setting up the controls
        // cannot overwrite the player's choice. The toggle handlers below begin with the same
        // guard.
        if (!Hud.settingsInitialized) return;
        ControllerStates.steeringType = selectedIndex switch
        {
            2 => SteeringType.Handlebar,
            1 => SteeringType.Buttons,
            _ => SteeringType.Tilt,
        };
        Hud.controllerGUIManager.AdjustControllerGUI();
        UpdateControlsWrtSteering();
        Hud.ActivateButtons();
    }

    public void OnCbDetachBrakesValueChanged(bool isOn)
    {
        if (!Hud.settingsInitialized) return;
        audio.PlayButtonClick();
        ControllerStates.detachBrakes = isOn;
        Hud.controllerGUIManager.AdjustControllerGUI();
    }

    public void OnCbInvertControlsValueChanged(bool isOn)
    {
        if (!Hud.settingsInitialized) return;
        audio.PlayButtonClick();
        ControllerStates.invertControls = isOn;
        Hud.controllerGUIManager.AdjustControllerGUI();
        Hud.ActivateButtons();
    }

    public void OnCbMusicValueChanged(bool isOn)
    {
        if (!Hud.settingsInitialized) return;
        audio.PlayButtonClick();
        // The toggle says "on" and the audio call wants "mute", so switching the toggle off passes
        // true.
        audio.MusicMute(!isOn);
    }

    public void OnCbSoundFXValueChanged(bool isOn)
    {
        if (!Hud.settingsInitialized) return;
        // The click is requested before the mute changes, so it is played under the previous
        // setting.
        audio.PlayButtonClick();
        audio.SfxMute(!isOn);
    }

    /// <summary>The run only shows the stored sensitivity; it is changed in the menu's settings.</summary>
    public float OnSldSensitivityValueChanged() => ControllerStates.sensitivity;


    public GameObject panelLeaveConfirm = null!;
    public Label lblLeaveLoss = null!, lblLeaveYes = null!;
    public Button btnLeaveYes = null!, btnLeaveNo = null!;

    /// <summary>
    /// Which button raised the question: true for the menu, false for a new ride. It is written
    /// each time the question opens and means something only from then until it is answered.
    /// </summary>
    private bool leaveForMenu;

    private void BuildLeaveConfirmPanel(Transform hudRoot)
    {
        var cover = UiFactory.Cover(hudRoot, "PanelLeaveConfirm", new Color(0f, 0f, 0f, 0.7f));
        // The cover takes pointer hits itself, so they do not fall through to the panels behind
        // the question.
        cover.RaycastTarget = true;
        // Holds the full-screen cover and not the box, so one SetActive shows or hides the dimming
        // and the question together.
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
        // Presses are dropped while the panel stack gives the pause panel no input. This comes
        // before leaveForMenu is written, so a stray press cannot change which action an open
        // question confirms.
        if (!MenuGlobals.IsButtonsReady() || !Hud.panels.TakesInput(RunPanel.Pause)) return;
        audio.PlayButtonClick();
        leaveForMenu = forMenu;
        lblLeaveLoss.Text = LeaveLossText(RunSession.goldSpentOnContinues);
        // The yes button is shared by both questions, so its caption is bound anew on each
        // opening.
        LocalizedLabel.Bind(lblLeaveYes, forMenu ? TextKeys.PauseHome : TextKeys.ResultRestart);
        panelLeaveConfirm.SetActive(true);
        Hud.panels.Open(RunPanel.LeaveConfirm);
        // The safe choice is the one Enter presses first.
        UiInput.Of(Scene)?.Select(btnLeaveNo);
    }

    /// <summary>What leaving loses: the ride's pay, and the gold spent on continuing it when there was any.</summary>
    public static string LeaveLossText(int goldSpent)
    {
        // With 0 or less spent the result is the plain loss sentence. With 30 spent, the gold
        // sentence follows after a space with "30" filled in, written in the invariant culture.
        var loss = LanguageHelper.GetTextFromKey(TextKeys.PauseLeaveLoss);
        if (goldSpent <= 0) return loss;
        return loss + " " + LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.PauseLeaveGold), goldSpent.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void OnLeaveConfirmed()
    {
        if (!Hud.isPanelLeaveConfirmActive) return;
        // The question is closed before the run end takes over. Closing does not touch
        // leaveForMenu, so the choice can still be read below.
        CloseLeaveConfirm();
        if (leaveForMenu) Hud.runEnd.OnHomeButtonClicked();
        else Hud.runEnd.OnRestartButtonClicked();
    }

    public void OnLeaveCancelled()
    {
        if (!Hud.isPanelLeaveConfirmActive) return;
        audio.PlayButtonClick();
        CloseLeaveConfirm();
        // Puts the selection back on the button that raised the question, so a player on the keys
        // carries on from the same place.
        UiInput.Of(Scene)?.Select(leaveForMenu ? btnPauseHome : btnPauseRestart);
    }

    /// <summary>
    /// Leaves the pause panel as it is, so cancelling returns to it with the ride still paused.
    /// </summary>
    private void CloseLeaveConfirm()
    {
        panelLeaveConfirm.SetActive(false);
        Hud.panels.Close(RunPanel.LeaveConfirm);
    }

    /// <summary>The pause panel's way into photo mode.</summary>
    public Button btnPausePhoto = null!;

    /// <summary>
    /// Does nothing when the HUD has no photo mode.
    /// </summary>
    public void OnPhotoModeButtonClicked() => Hud.photoMode?.Open();
}
