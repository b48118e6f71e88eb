using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Garage;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Settings;

/// <summary>
/// The menu's settings: the main panel (sound, music, language, units) and its sub-panels for controls and keys,
/// advanced options (graphics, effects, traffic side, window and view) and tilt calibration. Every value handler
/// waits for the first fixed step, so the widgets' own start-up values change nothing and make no sound.
/// </summary>
public sealed partial class MenuSettingsManager : Component
{
    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;
    private MenuState state = null!;
    private Globals Globals => profile.Globals;
    private GameSettings GameSettings => profile.Globals.Settings;
    private ControllerStates ControllerStates => profile.ControllerStates;
    private AudioSettings AudioSettings => profile.AudioSettings;
    private PlayerOptions Options => profile.Options;
    private SaveManager SaveManager => profile.Saves;

    // Dimmed, yet still readable on the panel.
    public static readonly Color Grey = new(0.56f, 0.56f, 0.56f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>Seconds the calibration result stays before the description comes back.</summary>
    public const float CalibrationMessageTime = 1.5f;

    public Label lblComboGraphics = null!, lblComboSteering = null!, lblComboThrottle = null!, lblComboGear = null!;
    public Label lblWeatherEffects = null!;
    public Slider sldSensitivityBtn = null!;
    public Button btnCalibrateBtn = null!;
    public Label lblCalibrate = null!, lblDetachBrakes = null!, lblSensitivity = null!, lblInvertControls = null!;
    public Image imgSensitivity = null!;
    public MenuItemTweener panelSettingsTweener = null!, panelAdvancedTweener = null!, panelControlsTweener = null!, panelCalibrationTweener = null!;
    public Label lblCalibrationDescription = null!, lblCalibrationSuccess = null!, lblCalibrationReset = null!;
    public bool settingsInitialized;
    public float calibrationTime = -1f;
    public ControllerGUIManager? controllerGUIManager;

    private AudioManager audio = null!;

    // The widgets follow their settings while the panel lives; the settings outlive it.
    private readonly SettingBindings bindings = new();

    /// <summary>Raised when the player closes the settings panel.</summary>
    public event Action? CloseRequested;

    /// <summary>Raised after the player moved to another language.</summary>
    public event Action? LanguageChanged;

    /// <summary>Raised after the detail level changed, so what is on show can follow it.</summary>
    public event Action? GraphicsChanged;

    protected override void OnCreated()
    {
        audio = AudioManager.Of(Scene);
        profile = Profile.Of(Scene);
        state = MenuState.Of(Scene);
        foreach (var panel in (ReadOnlySpan<MenuPanel>)[MenuPanel.Controls, MenuPanel.Advanced, MenuPanel.Calibration]) state.OnBack(panel, () => HandleBackKey());
        BuildLayout();
        controllerGUIManager = GetComponent<ControllerGUIManager>();
        Globals.ApplyGraphicsQuality(Scene.GetService<RenderSettings>());
        AdjustWeatherEffectsWRTGraphics();
        controllerGUIManager?.AdjustControllerGUI();
        UpdateControlsWrtSteering();
        lblCalibrationSuccess.GameObject.SetActive(false);
        lblCalibrationReset.GameObject.SetActive(false);
        calibrationTime = -1f;
        ShowStoredValues();
        GameObject.AddComponent<MenuPanelLaunch>();
    }

    protected override void OnDestroyed() => bindings.Unbind();

    protected override void OnFixedStep()
    {
        settingsInitialized = true;
        if (calibrationTime <= 0f) return;
        calibrationTime -= Time.DeltaTime;
        if (calibrationTime > 0.1f) return;
        lblCalibrationDescription.GameObject.SetActive(true);
        lblCalibrationReset.GameObject.SetActive(false);
        lblCalibrationSuccess.GameObject.SetActive(false);
        calibrationTime = -1f;
    }

    /// <summary>Click rule of the panel buttons: nothing while panels slide; an accepted click plays the click sound.</summary>
    private bool Accept()
    {
        if (!MenuGlobals.IsButtonsReady()) return false;
        audio.PlayButtonClick();
        return true;
    }

    private void Click() => audio.PlayButtonClick();

    // ---- sound ----

    public void OnCbMusicValueChanged(bool value)
    {
        if (!settingsInitialized) return;
        Click();
        audio.MusicMute(!value);
    }

    public void OnCbSoundFXValueChanged(bool value)
    {
        if (!settingsInitialized) return;
        Click();
        audio.SfxMute(!value);
    }

    public void OnSldMusicValueChanged(float value)
    {
        if (!settingsInitialized) return;
        audio.MusicVolume(value);
    }

    public void OnSldSoundValueChanged(float value)
    {
        if (!settingsInitialized) return;
        audio.SfxVolume(value);
    }

    // ---- graphics, units, effects, traffic side ----

    /// <summary>"Medium", "High" or anything else for low; an empty entry is ignored.</summary>
    public void OnGraphicsValueChanged(string entry)
    {
        if (!settingsInitialized || string.IsNullOrEmpty(entry)) return;
        var quality = entry switch { TextKeys.Medium => GraphicsQuality.Medium, TextKeys.High => GraphicsQuality.High, _ => GraphicsQuality.Low };
        if (quality != Globals.graphicsQuality)
        {
            Globals.graphicsQuality = quality;
            if (quality == GraphicsQuality.High) Globals.showWeatherEffects = true;
            Globals.AdjustGraphicsQuality();
            GraphicsChanged?.Invoke();
        }
        AdjustWeatherEffectsWRTGraphics();
        RefreshComboTexts();
    }

    public void OnSpeedUnitValueChanged(string entry)
    {
        if (!settingsInitialized || string.IsNullOrEmpty(entry)) return;
        Globals.speedUnit = entry == TextKeys.Mph ? SpeedUnit.Mph : SpeedUnit.Kmh;
    }

    public void OnCbDriveOnLeftValueChanged(bool value) => Switch(GameSettings.DriveOnLeft, value);

    public void OnCbGhostValueChanged(bool value) => Switch(GameSettings.Ghost, value);

    /// <summary>Only the top detail level lets the player choose; below it the weather stays off.</summary>
    public void OnCbWeatherEffectsValueChanged(bool value)
    {
        if (!settingsInitialized) return;
        if (Globals.graphicsQuality != GraphicsQuality.High)
        {
            cbWeatherEffects.SetIsOnWithoutNotify(Globals.showWeatherEffects);
            return;
        }
        Click();
        Globals.showWeatherEffects = value;
    }

    public void OnCbBloodEffectValueChanged(bool value) => Switch(GameSettings.BloodEffects, value);

    /// <summary>What a switch of the panels does: a click, then the new value; false while the panel is not ready.</summary>
    private bool Switch(BoolSetting setting, bool value)
    {
        if (!settingsInitialized) return false;
        Click();
        setting.Value = value;
        return true;
    }

    /// <summary>Below the top detail level the weather goes off and its switch greys out.</summary>
    public void AdjustWeatherEffectsWRTGraphics()
    {
        var high = Globals.graphicsQuality == GraphicsQuality.High;
        if (!high) Globals.showWeatherEffects = false;
        lblWeatherEffects.Color = high ? White : Grey;
        cbWeatherEffects.Interactable = high;
        cbWeatherEffects.SetIsOnWithoutNotify(Globals.showWeatherEffects);
    }

    // ---- controls ----

    /// <summary>2 handlebar, 1 buttons, 0 tilt; any other index leaves the steering as it is.</summary>
    public void OnSteeringValueChanged(int selectedIndex)
    {
        if (!settingsInitialized) return;
        switch (selectedIndex)
        {
            case 2: ControllerStates.steeringType = SteeringType.Handlebar; break;
            case 1: ControllerStates.steeringType = SteeringType.Buttons; break;
            case 0: ControllerStates.steeringType = SteeringType.Tilt; break;
        }
        controllerGUIManager?.AdjustControllerGUI();
        UpdateControlsWrtSteering();
        RefreshComboTexts();
    }

    public void OnThrottleValueChanged(string entry)
    {
        if (!settingsInitialized || string.IsNullOrEmpty(entry)) return;
        var throttle = entry == TextKeys.Manual ? ThrottleType.Manual : ThrottleType.Auto;
        if (throttle == ControllerStates.throttleType) return;
        ControllerStates.throttleType = throttle;
        controllerGUIManager?.AdjustControllerGUI();
        UpdateControlsWrtThrottle();
        RefreshComboTexts();
    }

    public void OnGearValueChanged(string entry)
    {
        if (!settingsInitialized || string.IsNullOrEmpty(entry)) return;
        ControllerStates.gearType = entry == TextKeys.Manual ? GearType.Manual : GearType.Auto;
        RefreshComboTexts();
    }

    public void OnCbDetachBrakesValueChanged(bool value)
    {
        if (Switch(ControllerStates.DetachBrakes, value)) controllerGUIManager?.AdjustControllerGUI();
    }

    public void OnCbInvertControlsValueChanged(bool value)
    {
        if (Switch(ControllerStates.InvertControls, value)) controllerGUIManager?.AdjustControllerGUI();
    }

    public void OnSldSensitivityValueChanged(float value)
    {
        if (!settingsInitialized) return;
        ControllerStates.sensitivity = value;
    }

    /// <summary>The control scheme of a fresh install; a calibration made before stays.</summary>
    public void OnResetToDefaultsButtonClicked()
    {
        if (!Accept()) return;
        ControllerStates.ResetToDefaults();
        controllerGUIManager?.AdjustControllerGUI();
        UpdateControlsWrtSteering();
        RefreshComboTexts();
    }

    /// <summary>Sensitivity and calibration only mean something for tilt (and the stick), so they grey out otherwise.</summary>
    public void UpdateControlsWrtSteering()
    {
        var steering = ControllerStates.steeringType;
        var tilt = steering == SteeringType.Tilt;
        var sensitive = tilt || steering == SteeringType.Gamepad;
        sldSensitivityBtn.Interactable = sensitive;
        lblSensitivity.Color = sensitive ? White : Grey;
        imgSensitivity.Color = sensitive ? White : Grey;
        btnCalibrateBtn.Interactable = tilt;
        lblCalibrate.Color = tilt ? White : Grey;
        lblDetachBrakes.Color = tilt ? White : Grey;
        UpdateControlsWrtThrottle();
    }

    /// <summary>Inverting means nothing for buttons with automatic throttle, or for a gamepad.</summary>
    public void UpdateControlsWrtThrottle()
    {
        var steering = ControllerStates.steeringType;
        var meaningless = (steering == SteeringType.Buttons && ControllerStates.throttleType == ThrottleType.Auto) || steering == SteeringType.Gamepad;
        lblInvertControls.Color = meaningless ? Grey : White;
    }

    // ---- calibration ----

    /// <summary>Takes the device's sideways tilt as straight ahead (at most half a g either way).</summary>
    public void OnCalibrationCalibrateClicked()
    {
        if (!Accept()) return;
        lblCalibrationDescription.GameObject.SetActive(false);
        lblCalibrationReset.GameObject.SetActive(false);
        lblCalibrationSuccess.GameObject.SetActive(true);
        var sideways = Engine.Input.Acceleration.X;
        ControllerStates.calibrationOffset = float.IsFinite(sideways) ? Math.Clamp(sideways, -0.5f, 0.5f) : 0f;
        calibrationTime = CalibrationMessageTime;
    }

    public void OnCalibrationResetClicked()
    {
        if (!Accept()) return;
        lblCalibrationDescription.GameObject.SetActive(false);
        lblCalibrationSuccess.GameObject.SetActive(false);
        lblCalibrationReset.GameObject.SetActive(true);
        ControllerStates.calibrationOffset = 0f;
        calibrationTime = CalibrationMessageTime;
    }

    // ---- language and combo texts ----

    /// <summary>Moves to the next language (the language's name and its right arrow).</summary>
    public void OnLanguageButtonClicked() => StepLanguage(1);

    /// <summary>Moves one language on or back; fixed labels follow by themselves, the menu's own texts are rewritten.</summary>
    public void StepLanguage(int step)
    {
        if (!Accept()) return;
        LanguageHelper.CycleLanguage(step);
        RefreshComboTexts();
        LanguageChanged?.Invoke();
    }

    /// <summary>Writes the choices into their boxes in the active language.</summary>
    public void RefreshComboTexts()
    {
        lblComboGraphics.Text = LanguageHelper.GetGraphicsQualityText(Globals.graphicsQuality);
        lblComboSteering.Text = LanguageHelper.GetTextFromKey(ControllerStates.steeringType.ToString());
        lblComboThrottle.Text = LanguageHelper.GetTextFromKey(ControllerStates.throttleType.ToString());
        lblComboGear.Text = LanguageHelper.GetTextFromKey(ControllerStates.gearType.ToString());
        cmbUnits.Refresh();
        cmbWindowSize.Refresh();
        RefreshKeyTexts();
    }

    // ---- the panels ----

    /// <summary>Slides the main panel in (the menu's settings button, after the ad gate).</summary>
    public void OpenMainPanel()
    {
        Click();
        ShowStoredValues();
        panelSettingsTweener.MoveIn(0f, true, true);
        state.Open(MenuPanel.Settings);
    }

    /// <summary>Slides the main panel out and stores every setting and the language on disk.</summary>
    public void CloseMainPanel()
    {
        Click();
        SaveSettingsGroup();
        LanguageHelper.SaveLanguage();
        SaveManager.SaveAllGameData();
        panelSettingsTweener.MoveOut(0f, true);
        state.Close(MenuPanel.Settings);
    }

    public void OnSettingsControlsButtonClicked()
    {
        if (!Accept()) return;
        ShowStoredValues();
        panelControlsTweener.MoveIn(0f, true, true);
        state.Open(MenuPanel.Controls);
    }

    public void OnSettingsAdvancedButtonClicked()
    {
        if (!Accept()) return;
        ShowStoredValues();
        panelAdvancedTweener.MoveIn(0f, true, true);
        state.Open(MenuPanel.Advanced);
    }

    public void OnCalibrateButtonClicked()
    {
        if (!Accept()) return;
        panelCalibrationTweener.MoveIn(0f, true, true);
        state.Open(MenuPanel.Calibration);
    }

    /// <summary>Stores the control scheme and the keys on disk.</summary>
    public void OnControlsPanelCloseButtonClicked()
    {
        if (!Accept()) return;
        StopListeningForKey();
        SaveManager.SaveControllerStates();
        KeyBindings.Save();
        SaveManager.SaveAllGameData();
        panelControlsTweener.MoveOut(0f, true);
        state.Close(MenuPanel.Controls);
    }

    public void OnAdvancedPanelCloseButtonClicked()
    {
        if (!Accept()) return;
        SaveSettingsGroup();
        panelAdvancedTweener.MoveOut(0f, true);
        state.Close(MenuPanel.Advanced);
    }

    public void OnCalibrationPanelCloseButtonClicked()
    {
        if (!Accept()) return;
        SaveManager.SaveControllerStates();
        panelCalibrationTweener.MoveOut(0f, true);
        state.Close(MenuPanel.Calibration);
    }

    /// <summary>
    /// The back key's share of the panels, innermost first; true when it closed one. Key capture ends first, so
    /// the key that cancels a rebinding does not also close the panel.
    /// </summary>
    public bool HandleBackKey()
    {
        if (BackKeyConsumed) return true;
        if (isListeningForKey) { StopListeningForKey(); return true; }
        if (state.isCalibrationActive) { OnCalibrationPanelCloseButtonClicked(); return true; }
        if (state.isControlsActive) { OnControlsPanelCloseButtonClicked(); return true; }
        if (state.isAdvancedActive) { OnAdvancedPanelCloseButtonClicked(); return true; }
        return false;
    }

    /// <summary>The settings group of the profile together with the window, view and key choices.</summary>
    private void SaveSettingsGroup()
    {
        SaveManager.SaveSettings();
        Options.Save();
    }
}
