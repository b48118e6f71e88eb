/*
 * Builds the pause and settings panels of the run screen and connects their controls to handlers.
 * The two builders fill button, toggle and label fields that are null until then, so BindButtons
 * has to run after both. Captions in the settings rows start empty and take their text from a
 * bound key. A running vertical offset passes from row to row there, so the order of the calls is
 * the order on screen.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Text;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    private void BuildPausePanel()
    {
        var panel = ModalPanel(hudRoot, "PanelPause", new Vector2(620f, 700f), TextKeys.PauseTitle, out _);
        // Shifted to the left because the settings panel opens on the right and DefinePanels
        // leaves both usable at once.
        panel.AnchoredPosition = new Vector2(-420f, 0f);
        panelPauseTweener = AddTweener(panel.GameObject, ScreenOrientation.Left);
        // The buttons are 110 high and start 130 apart, which leaves a gap of 20 between
        // neighbours.
        btnPauseContinue = PanelButton(panel.Transform, "btnPauseContinue", TextKeys.PauseContinue, Top, new Vector2(0f, 130f), new Vector2(480f, 110f), UiTheme.Positive);
        btnPauseRestart = PanelButton(panel.Transform, "btnPauseRestart", TextKeys.ResultRestart, Top, new Vector2(0f, 260f), new Vector2(480f, 110f), UiTheme.Accent);
        btnPauseHome = PanelButton(panel.Transform, "btnPauseHome", TextKeys.PauseHome, Top, new Vector2(0f, 390f), new Vector2(480f, 110f), UiTheme.PanelLight);
        btnPausePhoto = PanelButton(panel.Transform, "btnPausePhoto", TextKeys.MenuPhoto, Top, new Vector2(0f, 520f), new Vector2(480f, 110f), UiTheme.PanelLight);
        // The photo button gets its handler here, so BindButtons leaves it out.
        btnPausePhoto.AddListener(OnPhotoModeButtonClicked);
        // Both fields hold the same button, so a change made through one shows on the other.
        btnPauseSettings = btnPauseContinue;
    }

    private void BuildSettingsPanel()
    {
        var panel = ModalPanel(hudRoot, "PanelSettings", new Vector2(760f, 700f), TextKeys.SettingsTitle, out _);
        panel.AnchoredPosition = new Vector2(330f, 0f);
        panelSettingsTweener = AddTweener(panel.GameObject, ScreenOrientation.Right);
        // Offset of the next row: steering sits at 120, the toggles at 230, 316, 402 and 488, and
        // sensitivity at 574.
        var row = 120f;
        var steeringCaption = UiFactory.Text(panel.Transform, "SteeringCaption", "", TopLeft, new Vector2(40f, row + 20f), new Vector2(300f, 50f), 34f, UiTheme.TextDim, TextAlign.Left);
        LocalizedLabel.Bind(steeringCaption, TextKeys.SettingsSteering);
        btnSteering = UiFactory.Button(panel.Transform, "btnSteering", "", TopRight, new Vector2(-40f, row), new Vector2(320f, 90f), UiTheme.PanelLight);
        // Relies on the button having a child named "Label" with a Label component; without it
        // this line throws.
        lblControl = btnSteering.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        row += 110f;
        (cbDetachBrakes, lblDetachBrakes) = ToggleRow(panel.Transform, TextKeys.SettingsDetachBrakes, ref row);
        (cbInvertControls, lblInvertControls) = ToggleRow(panel.Transform, TextKeys.SettingsInvertControls, ref row);
        (cbMusic, _) = ToggleRow(panel.Transform, TextKeys.SettingsMusic, ref row);
        (cbSoundFx, _) = ToggleRow(panel.Transform, TextKeys.SettingsSound, ref row);
        lblSensitivity = UiFactory.Text(panel.Transform, "lblSensitivity", "", TopLeft, new Vector2(40f, row + 10f), new Vector2(300f, 50f), 34f, Color.White, TextAlign.Left);
        LocalizedLabel.Bind(lblSensitivity, TextKeys.SettingsSensitivity);
        // The button is fully transparent and 40 high around a bar of 26, so only the bar inside
        // it is seen.
        sldSensitivityBtn = UiFactory.Button(panel.Transform, "sldSensitivityBtn", "", TopRight, new Vector2(-40f, row + 14f), new Vector2(320f, 40f), new Color(0f, 0f, 0f, 0f));
        sldSensitivity = UiFactory.Bar(sldSensitivityBtn.Transform, "Fill", Centre, Vector2.Zero, new Vector2(320f, 26f), UiTheme.Accent);
        imgSensitivity = sldSensitivity;
        btnSettingsClose = UiFactory.Button(panel.Transform, "btnSettingsClose", "", TopRight, new Vector2(-20f, 20f), new Vector2(70f, 70f), UiTheme.Danger);
        UiFactory.Icon(btnSettingsClose.Transform, "Icon", Icons.Close, Centre, Vector2.Zero, 44f);
    }

    /// <summary>
    /// Adds a caption and its toggle at the given offset, then moves the offset on by 86 for the
    /// next caller. The key also names both objects, so a key used twice under one parent would
    /// give duplicate names.
    /// </summary>
    private static (Toggle toggle, Label label) ToggleRow(Transform parent, string key, ref float row)
    {
        var label = UiFactory.Text(parent, key + "Label", "", TopLeft, new Vector2(40f, row + 10f), new Vector2(400f, 50f), 34f, Color.White, TextAlign.Left);
        LocalizedLabel.Bind(label, key);
        var toggle = UiFactory.Toggle(parent, key + "Toggle", TopRight, new Vector2(-40f, row), new Vector2(130f, 70f));
        row += 86f;
        return (toggle, label);
    }

    /// <summary>Binds every button of the run screen to its handler.</summary>
    private void BindButtons()
    {
        btnPause.AddListener(OnPauseButtonClicked);
        btnPauseContinue.AddListener(OnContinueButtonClicked);
        // Home and restart lead to the leave question first; the ride ends only once that is
        // confirmed.
        btnPauseHome.AddListener(OnPauseHomeClicked);
        btnPauseRestart.AddListener(OnPauseRestartClicked);
        btnSettingsClose.AddListener(OnSettingsCloseButtonClicked);
        btnSteering.AddListener(OnSteeringButtonClicked);
        cbDetachBrakes.AddListener(OnCbDetachBrakesValueChanged);
        cbInvertControls.AddListener(OnCbInvertControlsValueChanged);
        cbMusic.AddListener(OnCbMusicValueChanged);
        cbSoundFx.AddListener(OnCbSoundFXValueChanged);
    }
}
