/*
 * Builds the widgets of the settings menu in code: a main, an advanced, a controls and a
 * calibration panel. BuildLayout runs one builder per panel; each places its rows by Row and
 * SettingRows, fills the widget fields and returns the animator that slides its panel in. Widgets
 * are tied to their settings through the shared bindings, which take the widget, the setting and
 * the handler for a player's change, while plain buttons get listeners. ShowStoredValues then
 * brings the widgets in line with the stored settings, so it needs BuildLayout to have run first.
 */
using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Settings;

public sealed partial class MenuSettingsManager
{
    /// <summary>
    /// Anchor points as fractions of the parent, with y growing downward. An offset from Bottom is
    /// therefore negative to move up: -50 lifts a button 50 units off the lower edge.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>
    /// The widget fields are null until BuildLayout has run, whatever their declared type says; the
    /// builder of the panel that holds a widget assigns it.
    /// </summary>
    public Toggle cbWeatherEffects = null!, cbBloodEffects = null!, cbDriveOnLeft = null!, cbGhost = null!, cbDetachBrakes = null!, cbInvertControls = null!;
    public Toggle cbFullscreen = null!, cbVsync = null!;
    public Slider sldMusic = null!, sldSound = null!, sldFieldOfView = null!, sldCameraShake = null!;
    public Label lblFieldOfViewValue = null!, lblCameraShakeValue = null!;
    public SettingCycle cmbGraphics = null!, cmbUnits = null!, cmbThrottle = null!, cmbGear = null!, cmbWindowSize = null!;
    public UISettingControl settingControl = null!;
    public UISettingMusic settingMusic = null!;
    public UISettingSound settingSound = null!;
    public UISettingVolume settingVolume = null!;
    /// <summary>
    /// The main panel's close button is kept here; the other panels discard theirs and rely on the
    /// close handler given to ModalPanel.
    /// </summary>
    public Button btnLanguage = null!, btnSettingsClose = null!;

    /// <summary>
    /// Creates the panels and keeps their animators. Another call would build a further set of
    /// panels and point the fields at those, so it belongs to setup and not to a refresh.
    /// </summary>
    private void BuildLayout()
    {
        var root = Transform;
        panelSettingsTweener = BuildMainPanel(root);
        panelAdvancedTweener = BuildAdvancedPanel(root);
        panelControlsTweener = BuildControlsPanel(root);
        panelCalibrationTweener = BuildCalibrationPanel(root);
    }

    /// <summary>A modal panel with an accent line under its title, slid in from the top.</summary>
    private static Image ModalPanel(Transform root, string name, Vector2 size, string titleKey, Action close, out MenuItemTweener tweener, out Button closeButton)
    {
        // The holder is what gets animated, while the returned panel is what callers hang their
        // rows on.
        var panel = UiFactory.ModalPanel(root, name, size, titleKey, Color.White, close, out var holder, out closeButton);
        // The stripe is 80 narrower than the panel and centred, which leaves 40 free on each side:
        // 1080 wide in the 1160 wide main panel.
        UiFactory.Panel(panel.Transform, "Stripe", Top, new Vector2(0f, 100f), new Vector2(size.X - 80f, 4f), UiTheme.Accent, 2f);
        tweener = SlideFromTop(holder.GameObject);
        return panel;
    }

    /// <summary>A panel animator that starts hidden above the screen.</summary>
    internal static MenuItemTweener SlideFromTop(GameObject holder)
    {
        // The flags are set once AddComponent has returned, so they reach only the tweener code
        // that runs after it was attached.
        var tweener = holder.AddComponent<MenuItemTweener>();
        tweener.screenOrientation = ScreenOrientation.Top;
        tweener.startOutside = true;
        tweener.startDeactive = true;
        return tweener;
    }

    /// <summary>
    /// Position of a row from the panel's top left corner. Row 0 starts at y = 130, below the
    /// stripe at 100, and each further row adds one RowHeight; row 3 is at 130 + 3 * RowHeight.
    /// </summary>
    private static Vector2 Row(float x, int row) => new(x, 130f + row * SettingRows.RowHeight);

    /// <summary>
    /// Sound, units and language, with the buttons that lead on to the controls and advanced
    /// panels.
    /// </summary>
    private MenuItemTweener BuildMainPanel(Transform root)
    {
        // The lambda looks up CloseRequested at the click, so subscribers that join after the
        // panel is built are still called, and a click with no subscriber does nothing.
        var panel = ModalPanel(root, "PanelSettings", new Vector2(1160f, 800f), TextKeys.SettingsTitle,
            () => CloseRequested?.Invoke(), out var tweener, out btnSettingsClose);
        var p = panel.Transform;
        SettingRows.Caption(p, TextKeys.SettingsMusic, Row(60f, 0), 400f);
        settingMusic = SoundSwitch<UISettingMusic>(p, "Music", Row(470f, 0), OnCbMusicValueChanged);
        // The switch draws itself from the current state, so the followed value is ignored and
        // serves just as the signal to redraw.
        bindings.Follow(AudioSettings.MusicMute, _ => settingMusic.ShowCurrent());
        sldMusic = bindings.Slider(SettingRows.Slider(p, "sldMusic", Row(660f, 0), 420f), AudioSettings.MusicVolume, OnSldMusicValueChanged);
        SettingRows.Caption(p, TextKeys.SettingsSound, Row(60f, 1), 400f);
        settingSound = SoundSwitch<UISettingSound>(p, "Sound", Row(470f, 1), OnCbSoundFXValueChanged);
        bindings.Follow(AudioSettings.SfxMute, _ => settingSound.ShowCurrent());
        sldSound = bindings.Slider(SettingRows.Slider(p, "sldSound", Row(660f, 1), 420f), AudioSettings.SfxVolume, OnSldSoundValueChanged);
        SettingRows.Caption(p, TextKeys.SettingsMenuMusicVolume, Row(60f, 2), 560f);
        // This component sits on the panel and gets its slider through Bind instead of through the
        // bindings, which is why ShowStoredValues refreshes it with a call of its own.
        settingVolume = p.GameObject.AddComponent<UISettingVolume>();
        settingVolume.Bind(SettingRows.Slider(p, "sldMenuMusic", Row(660f, 2), 420f));
        SettingRows.Caption(p, TextKeys.SettingsUnits, Row(60f, 3), 400f);
        // The cycle's entries are text keys; the function passed in turns them into words of the
        // current language.
        cmbUnits = bindings.Cycle(SettingRows.Cycle(p, "cmbUnits", Row(660f, 3), 420f, LanguageHelper.GetTextFromKey), GameSettings.Units, OnSpeedUnitValueChanged);
        SettingRows.Caption(p, TextKeys.SettingsLanguage, Row(60f, 4), 400f);
        // Nineteen languages: the arrows go either way, so one press too far is one press back.
        btnLanguage = SettingRows.Stepper(p, "cmbLanguage", Row(660f, 4), 420f, out var previousLanguage, out var nextLanguage);
        // The label follows a text key rather than a setting: each language supplies its own name
        // under LanguageName, so the shown name changes along with the language.
        LocalizedLabel.Bind(btnLanguage.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.LanguageName);

        // The two buttons stand either side of the centre line: 480 wide at -270 and +270, they
        // cover -510 to -30 and 30 to 510, a gap of 60 between them.
        var controls = SettingRows.TextButton(p, "btnControls", TextKeys.SettingsControls, Bottom, new Vector2(-270f, -50f), new Vector2(480f, 110f), UiTheme.AccentFill);
        UiFactory.Icon(controls.Transform, "Icon", Icons.Gear, new Vector2(0f, 0.5f), new Vector2(18f, 0f), 56f);
        var advanced = SettingRows.TextButton(p, "btnAdvanced", TextKeys.SettingsAdvanced, Bottom, new Vector2(270f, -50f), new Vector2(480f, 110f), UiTheme.PanelLight);

        // A click on the name itself steps forward, the same as the right arrow.
        btnLanguage.AddListener(OnLanguageButtonClicked);
        previousLanguage.AddListener(() => StepLanguage(-1));
        nextLanguage.AddListener(OnLanguageButtonClicked);
        controls.AddListener(OnSettingsControlsButtonClicked);
        advanced.AddListener(OnSettingsAdvancedButtonClicked);
        return tweener;
    }

    /// <summary>A pill that reads "On" or "Off" and flips when clicked.</summary>
    private static T SoundSwitch<T>(Transform parent, string name, Vector2 position, Action<bool> changed) where T : UISettingSoundSwitch, new()
    {
        // The button is fully transparent and only catches the clicks; the pills added below are
        // what the player sees.
        var button = UiFactory.Button(parent, "btn" + name, "", TopLeft, position + new Vector2(0f, 6f), new Vector2(160f, 66f), new Color(0f, 0f, 0f, 0f));
        // The button's own label is hidden before the pills are added, as each pill brings a child
        // named "Label" too.
        button.GameObject.FindChild("Label")!.SetActive(false);
        var widget = button.GameObject.AddComponent<T>();
        widget.changed = changed;
        // Slot 0 is the look for off and slot 1 the look for on. The slots are assigned by index,
        // so the widget must already have room for both when it is attached.
        widget.stateLooks[0] = Pill(button.Transform, "Off", TextKeys.SettingsOff, UiTheme.Locked);
        widget.stateLooks[1] = Pill(button.Transform, "On", TextKeys.SettingsOn, UiTheme.Positive);
        button.AddListener(widget.BtnRight);
        return widget;
    }

    /// <summary>
    /// A rounded plate with a localized text. The corner radius of 33 is half the height of 66,
    /// which makes the ends full half circles; a caller that changes the height loses that shape.
    /// </summary>
    private static GameObject Pill(Transform parent, string name, string key, Color color)
    {
        var pill = UiFactory.Panel(parent, name, Centre, Vector2.Zero, new Vector2(160f, 66f), color, 33f);
        // Created with no size, because Stretch below ties it to the pill's edges.
        var label = UiFactory.Text(pill.Transform, "Label", "", Centre, Vector2.Zero, Vector2.Zero, UiTheme.FontBody, Color.White, bold: true);
        // The text keeps inside the rounded ends whatever size the pill is given.
        label.Stretch(16f, 5f, 16f, 5f);
        LocalizedLabel.Bind(label, key);
        return pill.GameObject;
    }

    /// <summary>
    /// Two columns: graphics and ride options on the left, window and camera options on the right.
    /// </summary>
    private MenuItemTweener BuildAdvancedPanel(Transform root)
    {
        var panel = ModalPanel(root, "PanelAdvanced", new Vector2(1640f, 900f), TextKeys.SettingsAdvanced,
            OnAdvancedPanelCloseButtonClicked, out var tweener, out _);
        var p = panel.Transform;
        // Column positions in the 1640 wide panel. The right column ends at 1590 in both of its
        // forms: 1230 plus a 360 wide cycle, or 1230 plus 250 plus a 110 wide value label.
        const float left = 60f, leftValue = 470f, right = 860f, rightValue = 1230f;
        SettingRows.Caption(p, TextKeys.SettingsGraphics, Row(left, 0), 400f);
        cmbGraphics = bindings.Cycle(SettingRows.Cycle(p, "cmbGraphics", Row(leftValue, 0), 340f, LanguageHelper.GetTextFromKey), GameSettings.Graphics, OnGraphicsValueChanged);
        // A second name for the cycle's own label, not another widget; text written through either
        // one shows in the same place.
        lblComboGraphics = cmbGraphics.label;
        lblWeatherEffects = SettingRows.Caption(p, TextKeys.SettingsWeatherEffects, Row(left, 1), 400f);
        cbWeatherEffects = bindings.Toggle(SettingRows.Toggle(p, "cbWeatherEffects", Row(leftValue, 1)), GameSettings.WeatherEffects, OnCbWeatherEffectsValueChanged);
        SettingRows.Caption(p, TextKeys.SettingsBloodEffects, Row(left, 2), 400f);
        cbBloodEffects = bindings.Toggle(SettingRows.Toggle(p, "cbBloodEffects", Row(leftValue, 2)), GameSettings.BloodEffects, OnCbBloodEffectValueChanged);
        SettingRows.Caption(p, TextKeys.SettingsDriveOnLeft, Row(left, 3), 400f);
        cbDriveOnLeft = bindings.Toggle(SettingRows.Toggle(p, "cbDriveOnLeft", Row(leftValue, 3)), GameSettings.DriveOnLeft, OnCbDriveOnLeftValueChanged);
        SettingRows.Caption(p, TextKeys.SettingsGhost, Row(left, 4), 400f);
        cbGhost = bindings.Toggle(SettingRows.Toggle(p, "cbGhost", Row(leftValue, 4)), GameSettings.Ghost, OnCbGhostValueChanged);

        var display = SettingRows.Caption(p, TextKeys.SettingsDisplay, Row(right, 0), 700f);
        display.Color = UiTheme.Accent;
        display.Bold = true;
        SettingRows.Caption(p, TextKeys.SettingsWindowSize, Row(right, 1), 360f);
        // The entries are finished texts such as "1600 × 900" and not text keys, so they are
        // passed through unchanged instead of being looked up.
        cmbWindowSize = bindings.Cycle(SettingRows.Cycle(p, "cmbWindowSize", Row(rightValue, 1), 360f, static e => e), Options.Display.WindowSize, WindowSizeEntries(), OnWindowSizeValueChanged);
        SettingRows.Caption(p, TextKeys.SettingsFullscreen, Row(right, 2), 360f);
        cbFullscreen = bindings.Toggle(SettingRows.Toggle(p, "cbFullscreen", Row(rightValue, 2)), Options.Display.Fullscreen, OnCbFullscreenValueChanged);
        SettingRows.Caption(p, TextKeys.SettingsVsync, Row(right, 3), 360f);
        cbVsync = bindings.Toggle(SettingRows.Toggle(p, "cbVsync", Row(rightValue, 3)), Options.Display.Vsync, OnCbVsyncValueChanged);
        SettingRows.Caption(p, TextKeys.SettingsFieldOfView, Row(right, 4), 360f);
        sldFieldOfView = SettingRows.Slider(p, "sldFieldOfView", Row(rightValue, 4), 240f);
        // Set before the binding, so the slider already works in whole steps when the setting is
        // attached to it.
        sldFieldOfView.WholeNumbers = true;
        bindings.Slider(sldFieldOfView, Options.View.FieldOfView, OnSldFieldOfViewValueChanged);
        // The label has to exist before the setting is followed, since ShowFieldOfView writes
        // straight into it.
        lblFieldOfViewValue = ValueLabel(p, Row(rightValue + 250f, 4));
        bindings.Follow(Options.View.FieldOfView, ShowFieldOfView);
        SettingRows.Caption(p, TextKeys.SettingsCameraShake, Row(right, 5), 360f);
        sldCameraShake = bindings.Slider(SettingRows.Slider(p, "sldCameraShake", Row(rightValue, 5), 240f), Options.View.CameraShake, OnSldCameraShakeValueChanged);
        lblCameraShakeValue = ValueLabel(p, Row(rightValue + 250f, 5));
        bindings.Follow(Options.View.CameraShake, ShowCameraShake);
        return tweener;
    }

    /// <summary>
    /// Right-aligned, so the unit sign stays in place while the number grows from one digit to
    /// three.
    /// </summary>
    private static Label ValueLabel(Transform parent, Vector2 position) =>
        UiFactory.Text(parent, "Value", "", TopLeft, position + new Vector2(0f, 10f), new Vector2(110f, 60f), UiTheme.FontBody, Color.White, TextAlign.Right, bold: true);

    /// <summary>
    /// Entry i describes WindowSizes[i], and the setting stores that same index, so the order must
    /// not be changed here: a stored 1 has to read "1600 × 900".
    /// </summary>
    private static string[] WindowSizeEntries()
    {
        var entries = new string[DisplaySettings.WindowSizes.Length];
        for (var i = 0; i < entries.Length; i++) entries[i] = DisplaySettings.SizeText(i);
        return entries;
    }

    /// <summary>
    /// Steering, throttle, gearbox and sensitivity on the left; the key rows fill the right side.
    /// </summary>
    private MenuItemTweener BuildControlsPanel(Transform root)
    {
        var panel = ModalPanel(root, "PanelControls", new Vector2(1760f, 960f), TextKeys.SettingsControls,
            OnControlsPanelCloseButtonClicked, out var tweener, out _);
        var p = panel.Transform;
        const float left = 50f, leftValue = 420f;
        SettingRows.Caption(p, TextKeys.SettingsSteering, Row(left, 0), 360f);
        var steering = UiFactory.Group(p, "Steering", TopLeft, Row(leftValue, 0), new Vector2(420f, 80f));
        settingControl = steering.GameObject.AddComponent<UISettingControl>();
        settingControl.steeringChanged = OnSteeringValueChanged;
        bindings.Follow(ControllerStates.Steering, _ => settingControl.ShowSteering());
        // One button for each steering type from 0 to 2, added to controlBtns in that order so
        // that list position and type agree. At 132 wide and 142 apart they end at 416, inside the
        // group's 420; a further type would need a new count and new widths.
        for (var i = 0; i < 3; i++)
        {
            // The listener needs a copy of its own: a for loop has a single i, which would be 3
            // for every button by the time one is clicked.
            var index = i;
            var type = (SteeringType)i;
            var button = UiFactory.Button(steering.Transform, "btn" + type, "", TopLeft, new Vector2(i * 142f, 6f), new Vector2(132f, 66f), new Color(0f, 0f, 0f, 0f), 26f);
            button.GameObject.FindChild("Label")!.SetActive(false);
            // The enum member's name is also the text key, so renaming a steering type changes
            // which text is looked up. The pill is narrowed from 160 to 132, and its label follows
            // because it is stretched to the edges.
            Pill(button.Transform, "Normal", type.ToString(), UiTheme.PanelLight).GetComponent<Image>()!.SizeDelta = new Vector2(132f, 66f);
            Pill(button.Transform, "Selected", type.ToString(), UiTheme.AccentFill).GetComponent<Image>()!.SizeDelta = new Vector2(132f, 66f);
            button.AddListener(() => settingControl.BtnControlIndex(index));
            settingControl.controlBtns.Add(button);
        }
        // A small line right under the steering buttons, 14 above the start of row 1. The rows
        // from here on are moved 20 down to make room for it.
        lblComboSteering = UiFactory.Text(p, "lblComboSteering", "", TopLeft, Row(leftValue, 1) + new Vector2(0f, -14f), new Vector2(420f, 40f), UiTheme.FontSmall, UiTheme.TextDim);
        SettingRows.Caption(p, TextKeys.SettingsThrottle, Row(left, 1) + new Vector2(0f, 20f), 360f);
        cmbThrottle = bindings.Cycle(SettingRows.Cycle(p, "cmbThrottle", Row(leftValue, 1) + new Vector2(0f, 20f), 420f, LanguageHelper.GetTextFromKey),
            ControllerStates.Throttle, OnThrottleValueChanged);
        lblComboThrottle = cmbThrottle.label;
        SettingRows.Caption(p, TextKeys.SettingsGearbox, Row(left, 2) + new Vector2(0f, 20f), 360f);
        cmbGear = bindings.Cycle(SettingRows.Cycle(p, "cmbGear", Row(leftValue, 2) + new Vector2(0f, 20f), 420f, LanguageHelper.GetTextFromKey),
            ControllerStates.Gearbox, OnGearValueChanged);
        lblComboGear = cmbGear.label;
        lblDetachBrakes = SettingRows.Caption(p, TextKeys.SettingsDetachBrakes, Row(left, 3) + new Vector2(0f, 20f), 360f);
        cbDetachBrakes = bindings.Toggle(SettingRows.Toggle(p, "cbDetachBrakes", Row(leftValue, 3) + new Vector2(0f, 20f)), ControllerStates.DetachBrakes, OnCbDetachBrakesValueChanged);
        lblInvertControls = SettingRows.Caption(p, TextKeys.SettingsInvertControls, Row(left, 4) + new Vector2(0f, 20f), 360f);
        cbInvertControls = bindings.Toggle(SettingRows.Toggle(p, "cbInvertControls", Row(leftValue, 4) + new Vector2(0f, 20f)), ControllerStates.InvertControls, OnCbInvertControlsValueChanged);
        lblSensitivity = SettingRows.Caption(p, TextKeys.SettingsSensitivity, Row(left, 5) + new Vector2(0f, 20f), 360f);
        sldSensitivityBtn = bindings.Slider(SettingRows.Slider(p, "sldSensitivity", Row(leftValue, 5) + new Vector2(0f, 20f), 420f), ControllerStates.Sensitivity, OnSldSensitivityValueChanged);
        // The cast throws during the build if the handle is some other kind of widget; a missing
        // handle passes through as null.
        imgSensitivity = (Image)sldSensitivityBtn.Handle!;
        btnCalibrateBtn = SettingRows.TextButton(p, "btnCalibrate", TextKeys.SettingsCalibrate, TopLeft, Row(left, 6) + new Vector2(0f, 40f), new Vector2(380f, 90f), UiTheme.PanelLight);
        lblCalibrate = btnCalibrateBtn.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        // Starts at x = 460, 30 to the right of the calibrate button that ends at 430, and ends at
        // 840, short of the key rows at 960.
        var reset = SettingRows.TextButton(p, "btnResetDefaults", TextKeys.SettingsResetDefaults, TopLeft, Row(leftValue + 40f, 6) + new Vector2(0f, 40f), new Vector2(380f, 90f), UiTheme.PanelLight);

        // Starts at the same height as row 0, so both halves of the panel line up at the top.
        BuildKeyRows(p, new Vector2(960f, 130f));

        btnCalibrateBtn.AddListener(OnCalibrateButtonClicked);
        reset.AddListener(OnResetToDefaultsButtonClicked);
        return tweener;
    }

    private MenuItemTweener BuildCalibrationPanel(Transform root)
    {
        var panel = ModalPanel(root, "PanelCalibration", new Vector2(1000f, 600f), TextKeys.CalibrationTitle,
            OnCalibrationPanelCloseButtonClicked, out var tweener, out _);
        var p = panel.Transform;
        // The messages share one place and size, so they are meant to be shown one at a time; the
        // text wraps because a sentence can be longer than the 880 wide box.
        Label Message(string name, string key, Color color)
        {
            var label = UiFactory.Text(p, name, "", Top, new Vector2(0f, 150f), new Vector2(880f, 200f), UiTheme.FontBody, color);
            label.Wrap = true;
            LocalizedLabel.Bind(label, key);
            return label;
        }
        lblCalibrationDescription = Message("lblCalibrationDescription", TextKeys.CalibrationDescription, UiTheme.Text);
        lblCalibrationSuccess = Message("lblCalibrationSuccess", TextKeys.CalibrationSuccess, UiTheme.PositiveBright);
        lblCalibrationReset = Message("lblCalibrationReset", TextKeys.CalibrationReset, UiTheme.Gold);
        var calibrate = SettingRows.TextButton(p, "btnCalibrationCalibrate", TextKeys.SettingsCalibrate, Bottom, new Vector2(-220f, -50f), new Vector2(400f, 110f), UiTheme.Positive);
        var reset = SettingRows.TextButton(p, "btnCalibrationReset", TextKeys.CalibrationResetButton, Bottom, new Vector2(220f, -50f), new Vector2(400f, 110f), UiTheme.PanelLight);
        // Acts inside this panel, unlike OnCalibrateButtonClicked of the controls panel, which is
        // the way in to it.
        calibrate.AddListener(OnCalibrationCalibrateClicked);
        reset.AddListener(OnCalibrationResetClicked);
        return tweener;
    }

    /// <summary>Puts every stored value into its widget without running a handler.</summary>
    public void ShowStoredValues()
    {
        // Covers the widgets registered with the bindings; the calls that follow deal with what is
        // not stored as a plain value, such as the menu music slider and the state that depends on
        // graphics or steering.
        bindings.ShowAll();
        settingVolume.ShowCurrent();
        AdjustWeatherEffectsWRTGraphics();
        UpdateControlsWrtSteering();
        RefreshComboTexts();
    }

    private void ShowFieldOfView(float offset)
    {
        // Rounds to a whole degree, with halves going to the even number. A plus is added only
        // above zero: 5 reads "+5°", -3 reads "-3°", and -0.4 becomes a plain "0°" because the
        // integer has no negative zero.
        var fov = (int)MathF.Round(offset);
        lblFieldOfViewValue.Text = (fov > 0 ? "+" : "") + fov.ToString(CultureInfo.InvariantCulture) + "°";
    }

    /// <summary>
    /// The strength is a fraction shown in percent: 0.35 reads "35%". The invariant culture keeps
    /// the number's form the same in every language.
    /// </summary>
    private void ShowCameraShake(float strength) =>
        lblCameraShakeValue.Text = ((int)MathF.Round(strength * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
