/*
 * Drives the menu's settings panels in the loaded menu scene and checks the widgets, the profile,
 * the renderer, the store and the display host. The tests mostly call the handlers that buttons
 * and sliders call, and run the scene where a panel has to move or a message has to time out. A
 * handler changes the profile in memory at once, while storing waits for the panel that owns the
 * setting to close. Profile changes made elsewhere come back to the widgets through the same
 * settings. Static state such as the tilt reading and the display host is put back after use.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Settings;
using Lanesplit.Game.Tests.Menu;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Settings;

/// <summary>The menu's settings panels driven the way a player drives them, in the real menu scene.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly MenuFixture f = new();
    private readonly MenuSettingsManager settings;

    public SettingsPanelTests()
    {
        // The scene must run before a test calls any handler, because the panel ignores values
        // reported before its first fixed step.
        SceneManager.Load(Scenes.MenuScene.Name);
        f.Run(40);
        settings = SceneManager.Active.FindComponent<MenuSettingsManager>()!;
    }

    public void Dispose()
    {
        // The tilt reading is static, so a test that calibrated would otherwise leave its tilt to
        // the next one. This is the reading with no sideways tilt.
        Engine.Input.Acceleration = new System.Numerics.Vector3(0f, -1f, 0f);
        f.Dispose();
    }

    /// <summary>
    /// Looked up at each use, because some tests load another scene and need the render settings of
    /// the one now active.
    /// </summary>
    private static RenderSettings Renderer => SceneManager.Active.GetService<RenderSettings>();

    [Fact]
    public void Quality_below_high_turns_weather_off_and_greys_its_switch_and_high_turns_it_back_on()
    {
        // Starts from High, where weather is on, so the drop to Medium has something to switch
        // off.
        settings.OnGraphicsValueChanged("High");
        Assert.True(CurrentProfile.Profile.Globals.showWeatherEffects);

        settings.OnGraphicsValueChanged("Medium");
        Assert.Equal(GraphicsQuality.Medium, CurrentProfile.Profile.Globals.graphicsQuality);
        Assert.False(CurrentProfile.Profile.Globals.showWeatherEffects);
        Assert.Equal(MenuSettingsManager.Grey, settings.lblWeatherEffects.Color);
        Assert.False(settings.cbWeatherEffects.Interactable);
        // The renderer's level rises with detail: Low is 0, Medium 1 and High 2. The stored number
        // for quality is a different scale, on which 2 means Low.
        Assert.Equal(1, Renderer.QualityLevel);

        settings.OnGraphicsValueChanged("High");
        Assert.True(CurrentProfile.Profile.Globals.showWeatherEffects);
        Assert.Equal(MenuSettingsManager.White, settings.lblWeatherEffects.Color);
        Assert.Equal(2, Renderer.QualityLevel);

        // An unknown text that is not empty counts as Low. Empty text is ignored instead, as the
        // next test shows.
        settings.OnGraphicsValueChanged("anything else");
        Assert.Equal(GraphicsQuality.Low, CurrentProfile.Profile.Globals.graphicsQuality);
        Assert.Equal(0, Renderer.MultiSampleCount);
        Assert.Equal(LanguageHelper.GetTextFromKey("Low"), settings.lblComboGraphics.Text);
    }

    [Fact]
    public void At_low_quality_the_weather_switch_changes_nothing_and_empty_entries_are_ignored()
    {
        settings.OnGraphicsValueChanged("Low");
        settings.OnCbWeatherEffectsValueChanged(true);
        Assert.False(CurrentProfile.Profile.Globals.showWeatherEffects);
        // The refused switch must also show off again, so that the widget does not disagree with
        // the profile.
        Assert.False(settings.cbWeatherEffects.IsOn);

        // Mph is not the default unit, so its survival shows that an empty entry was ignored and
        // not turned into a default.
        CurrentProfile.Profile.Globals.speedUnit = SpeedUnit.Mph;
        CurrentProfile.Profile.ControllerStates.throttleType = ThrottleType.Manual;
        settings.OnGraphicsValueChanged("");
        settings.OnSpeedUnitValueChanged("");
        settings.OnThrottleValueChanged("");
        settings.OnGearValueChanged("");
        Assert.Equal(GraphicsQuality.Low, CurrentProfile.Profile.Globals.graphicsQuality);
        Assert.Equal(SpeedUnit.Mph, CurrentProfile.Profile.Globals.speedUnit);
        Assert.Equal(ThrottleType.Manual, CurrentProfile.Profile.ControllerStates.throttleType);
    }

    [Fact]
    public void Values_reported_before_the_first_fixed_step_change_nothing()
    {
        // The scene is not run after this component is created, so it has not had a fixed step
        // when the values arrive.
        var early = SceneManager.Active.Create("EarlySettings").AddComponent<MenuSettingsManager>();
        early.OnCbDriveOnLeftValueChanged(true);
        early.OnGraphicsValueChanged("Low");
        early.OnSteeringValueChanged(2);
        Assert.False(CurrentProfile.Profile.Globals.driveOnLeft);
        Assert.NotEqual(GraphicsQuality.Low, CurrentProfile.Profile.Globals.graphicsQuality);
        Assert.Equal(ControllerStates.DefaultSteering, CurrentProfile.Profile.ControllerStates.steeringType);
    }

    [Theory]
    [InlineData(0, SteeringType.Tilt, true, true)]
    [InlineData(1, SteeringType.Buttons, false, false)]
    [InlineData(2, SteeringType.Handlebar, false, false)]
    [InlineData(3, SteeringType.Tilt, true, true)]
    [InlineData(-1, SteeringType.Tilt, true, true)]
    public void The_steering_buttons_never_pick_the_gamepad_and_grey_what_the_choice_makes_meaningless(int button, SteeringType expected, bool sensitivityOpen, bool calibrateOpen)
    {
        // Buttons is picked first, so a result of Tilt has to come from the second press. Button 0
        // is Tilt itself, while 3 and -1 lie outside the three buttons and fall back to it.
        settings.settingControl.BtnControlIndex(1);
        settings.settingControl.BtnControlIndex(button);

        Assert.Equal(expected, CurrentProfile.Profile.ControllerStates.steeringType);
        Assert.Equal(sensitivityOpen, settings.sldSensitivityBtn.Interactable);
        Assert.Equal(calibrateOpen, settings.btnCalibrateBtn.Interactable);
        // The detach brakes label goes by the same condition as calibration: white for Tilt, grey
        // for the other two choices.
        Assert.Equal(calibrateOpen ? MenuSettingsManager.White : MenuSettingsManager.Grey, settings.lblDetachBrakes.Color);
        for (var i = 0; i < 3; i++)
        {
            // The position of a button equals its SteeringType value, so exactly one button shows
            // its Selected look and the others show Normal.
            var look = settings.settingControl.controlBtns[i].GameObject;
            Assert.Equal(i == (int)expected, look.FindChild("Selected")!.ActiveSelf);
            Assert.Equal(i != (int)expected, look.FindChild("Normal")!.ActiveSelf);
        }
    }

    [Fact]
    public void Invert_greys_out_for_buttons_with_automatic_throttle()
    {
        // Steering stays on buttons through both checks, so the colour depends on the throttle
        // type alone.
        settings.OnSteeringValueChanged(1);
        settings.OnThrottleValueChanged("Auto");
        Assert.Equal(MenuSettingsManager.Grey, settings.lblInvertControls.Color);
        settings.OnThrottleValueChanged("Manual");
        Assert.Equal(MenuSettingsManager.White, settings.lblInvertControls.Color);
    }

    [Theory]
    [InlineData(2.5f, 0.5f)]
    [InlineData(-3f, -0.5f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(float.NaN, 0f)]
    public void Calibrating_takes_the_sideways_tilt_held_to_half_a_g(float sideways, float expected)
    {
        // The sideways reading is held between -0.5 and 0.5: 2.5 gives 0.5, -3 gives -0.5 and 0.2
        // stays as it is. NaN, which an ordinary comparison would let through, has to end as 0.
        Engine.Input.Acceleration = new System.Numerics.Vector3(sideways, -1f, 0f);
        settings.OnCalibrationCalibrateClicked();
        Assert.Equal(expected, CurrentProfile.Profile.ControllerStates.calibrationOffset);
    }

    [Fact]
    public void The_calibration_result_shows_for_about_a_second_and_a_half_and_reset_to_defaults_keeps_the_calibration()
    {
        Engine.Input.Acceleration = new System.Numerics.Vector3(0.3f, -1f, 0f);
        settings.OnCalibrationCalibrateClicked();
        Assert.True(settings.lblCalibrationSuccess.GameObject.ActiveSelf);
        Assert.False(settings.lblCalibrationDescription.GameObject.ActiveSelf);
        // The message must still be there after 84 steps and gone after 90, which leaves a small
        // margin around the moment it ends.
        f.Run(84);
        Assert.True(settings.lblCalibrationSuccess.GameObject.ActiveSelf);
        f.Run(6);
        Assert.False(settings.lblCalibrationSuccess.GameObject.ActiveSelf);
        Assert.True(settings.lblCalibrationDescription.GameObject.ActiveSelf);

        CurrentProfile.Profile.ControllerStates.steeringType = SteeringType.Handlebar;
        CurrentProfile.Profile.ControllerStates.detachBrakes = false;
        CurrentProfile.Profile.ControllerStates.sensitivity = 0.9f;
        settings.OnResetToDefaultsButtonClicked();
        // Holds although the calibration is still 0.3, so the offset is not part of what counts as
        // the default state.
        Assert.True(CurrentProfile.Profile.ControllerStates.IsDefaultState());
        Assert.Equal(0.5f, CurrentProfile.Profile.ControllerStates.sensitivity);
        Assert.Equal(0.3f, CurrentProfile.Profile.ControllerStates.calibrationOffset);
    }

    [Fact]
    public void The_music_switch_shows_on_exactly_while_music_plays()
    {
        // The switch is the reverse of the stored flag: on means musicMute is false. In
        // stateLooks, index 0 is the off look and 1 the on look.
        Assert.True(settings.settingMusic.IsOn);
        Assert.True(settings.settingMusic.stateLooks[1].ActiveSelf);
        settings.settingMusic.BtnRight();
        Assert.True(CurrentProfile.Profile.AudioSettings.musicMute);
        Assert.True(settings.settingMusic.stateLooks[0].ActiveSelf);
        Assert.False(settings.settingMusic.stateLooks[1].ActiveSelf);

        // A panel created while music is off starts showing "off".
        SceneManager.Load(Scenes.MenuScene.Name);
        f.Run(40);
        var again = SceneManager.Active.FindComponent<MenuSettingsManager>()!;
        Assert.False(again.settingMusic.IsOn);
        Assert.True(again.settingMusic.stateLooks[0].ActiveSelf);
    }

    [Fact]
    public void Changing_the_language_rewrites_the_menu_at_once()
    {
        // Taken before the change, so the check at the end proves that this very label was
        // rewritten and not replaced by a new one.
        var title = settings.panelSettingsTweener.GameObject.FindChild("Box")!.FindChild("Title")!.GetComponent<Engine.UI.Label>()!;
        settings.OnLanguageButtonClicked();
        Assert.Equal("Turkish", LanguageHelper.ActiveLanguage);
        Assert.Equal(LanguageHelper.GetTextFromKey("Manual"), settings.lblComboThrottle.Text);
        Assert.Equal("Manuel", settings.lblComboThrottle.Text);
        var languageButton = settings.btnLanguage.GameObject.FindChild("Label")!.GetComponent<Engine.UI.Label>()!;
        // The language button shows each language under its own name, not translated into the
        // active one.
        Assert.Equal("Türkçe", languageButton.Text);
        Assert.Equal("Ayarlar", title.Text);
    }

    [Fact]
    public void The_language_row_steps_back_with_its_left_arrow()
    {
        settings.OpenMainPanel();
        f.Run(30);
        // The two arrows sit beside the language button under the same parent, so they are found
        // through the row.
        var row = settings.btnLanguage.Transform.Parent!.GameObject;
        // Stepping back from English, the first language, wraps round to Korean, and stepping
        // forward from there wraps to English again.
        row.FindChild("btnPrevious")!.GetComponent<Engine.UI.Button>()!.Click();
        Assert.Equal("Korean", LanguageHelper.ActiveLanguage);
        Assert.Equal("한국어", settings.btnLanguage.GameObject.FindChild("Label")!.GetComponent<Engine.UI.Label>()!.Text);
        row.FindChild("btnNext")!.GetComponent<Engine.UI.Button>()!.Click();
        Assert.Equal("English", LanguageHelper.ActiveLanguage);
    }

    [Fact]
    public void Units_and_detail_chosen_in_the_menu_ride_into_the_next_run()
    {
        settings.OnSpeedUnitValueChanged("Mph");
        settings.OnGraphicsValueChanged("Low");
        settings.OnLanguageButtonClicked();
        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Endless;
        // The mode is set before this call because it decides which run starts. The 120 steps then
        // give the run's scene time to load and build its display.
        Utility.StartGame();
        f.Run(120);

        var hud = SceneManager.Active.FindComponent<Lanesplit.Game.Hud.InGameHUDManager>()!;
        Assert.Equal("MPH", hud.readouts.lblSpeedUnit.Text);
        // Renderer now belongs to the run's scene, so the level chosen in the menu must have been
        // applied a second time there.
        Assert.Equal(0, Renderer.QualityLevel);
        Assert.Equal(0, Renderer.MultiSampleCount);
        Assert.Equal("Turkish", LanguageHelper.ActiveLanguage);
    }

    [Fact]
    public void Every_setting_survives_closing_the_panels_and_a_restart()
    {
        // The first panels are opened before the start screen has been touched, so the buttons are
        // unblocked by hand.
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        settings.OnCbMusicValueChanged(false);
        settings.OnCbSoundFXValueChanged(false);
        settings.OnSldMusicValueChanged(0.25f);
        settings.OnSldSoundValueChanged(0.35f);
        settings.OnSpeedUnitValueChanged("Mph");
        // Quality comes before weather because choosing High turns weather on, which would undo a
        // false set earlier.
        settings.OnGraphicsValueChanged("High");
        settings.OnCbWeatherEffectsValueChanged(false);
        settings.OnCbBloodEffectValueChanged(true);
        settings.OnCbDriveOnLeftValueChanged(true);
        settings.OnSteeringValueChanged(2);
        settings.OnThrottleValueChanged("Auto");
        settings.OnGearValueChanged("Manual");
        settings.OnCbDetachBrakesValueChanged(false);
        settings.OnCbInvertControlsValueChanged(true);
        settings.OnSldSensitivityValueChanged(0.8f);
        Engine.Input.Acceleration = new System.Numerics.Vector3(0.2f, -1f, 0f);
        settings.OnCalibrationCalibrateClicked();
        settings.OnSldFieldOfViewValueChanged(7f);
        settings.OnSldCameraShakeValueChanged(0f);
        settings.OnWindowSizeValueChanged(DisplaySettings.SizeText(2));
        settings.OnCbFullscreenValueChanged(true);
        settings.OnCbVsyncValueChanged(false);
        // The first call picks the command that waits for a key and the second supplies the key,
        // so their order matters.
        settings.OnKeyButtonClicked((int)RideCommand.Horn);
        settings.BindKey(Key.G);
        settings.OnLanguageButtonClicked();

        // Each panel stores its own group of settings as it closes, so all three have to be opened
        // and closed before the restart.
        OpenAndClose(settings.OnSettingsControlsButtonClicked, settings.OnControlsPanelCloseButtonClicked);
        OpenAndClose(settings.OnSettingsAdvancedButtonClicked, settings.OnAdvancedPanelCloseButtonClicked);
        var menu = SceneManager.Active.FindComponent<MenuManager>()!;
        // The main settings panel is reached through the menu, which means passing the start
        // screen first.
        menu.OnTouchToStartButtonClicked();
        f.Run(40);
        OpenAndClose(menu.OnMainSettingsButtonClicked, menu.OnSettingsCloseButtonClicked);

        f.Restart();
        // The language is loaded by a call of its own, apart from the rest of the profile.
        LanguageHelper.LoadLanguage();

        Assert.True(CurrentProfile.Profile.AudioSettings.musicMute);
        Assert.True(CurrentProfile.Profile.AudioSettings.sfxMute);
        Assert.Equal(0.25f, CurrentProfile.Profile.AudioSettings.musicVolume);
        Assert.Equal(0.35f, CurrentProfile.Profile.AudioSettings.sfxVolume);
        Assert.Equal(SpeedUnit.Mph, CurrentProfile.Profile.Globals.speedUnit);
        Assert.Equal(GraphicsQuality.High, CurrentProfile.Profile.Globals.graphicsQuality);
        Assert.False(CurrentProfile.Profile.Globals.showWeatherEffects);
        Assert.True(CurrentProfile.Profile.Globals.showBloodEffects);
        Assert.True(CurrentProfile.Profile.Globals.driveOnLeft);
        Assert.Equal(SteeringType.Handlebar, CurrentProfile.Profile.ControllerStates.steeringType);
        Assert.Equal(ThrottleType.Auto, CurrentProfile.Profile.ControllerStates.throttleType);
        Assert.Equal(GearType.Manual, CurrentProfile.Profile.ControllerStates.gearType);
        Assert.False(CurrentProfile.Profile.ControllerStates.detachBrakes);
        Assert.True(CurrentProfile.Profile.ControllerStates.invertControls);
        Assert.Equal(0.8f, CurrentProfile.Profile.ControllerStates.sensitivity);
        Assert.Equal(0.2f, CurrentProfile.Profile.ControllerStates.calibrationOffset);
        Assert.Equal(7f, CurrentProfile.Profile.Options.View.fieldOfViewOffset);
        Assert.Equal(0f, CurrentProfile.Profile.Options.View.cameraShakeStrength);
        Assert.Equal(2, CurrentProfile.Profile.Options.Display.windowSizeIndex);
        Assert.True(CurrentProfile.Profile.Options.Display.fullscreen);
        Assert.False(CurrentProfile.Profile.Options.Display.vsync);
        // A rebind replaces the first key of the command, hence index 0.
        Assert.Equal(Key.G, KeyBindings.For(RideCommand.Horn)[0]);
        Assert.Equal("Turkish", LanguageHelper.ActiveLanguage);
    }

    [Fact]
    public void A_widget_change_is_told_at_once_and_reaches_the_store_only_when_its_panel_closes()
    {
        var blood = CurrentProfile.Profile.Globals.Settings.BloodEffects;
        var sensitivity = CurrentProfile.Profile.ControllerStates.Sensitivity;
        var toldBlood = new List<bool>();
        var toldSensitivity = new List<float>();
        blood.Changed += toldBlood.Add;
        sensitivity.Changed += toldSensitivity.Add;
        try
        {
            CurrentProfile.Profile.MenuGlobals.UnblockButtons();
            settings.OnSettingsAdvancedButtonClicked();
            f.Run(30);
            // Sets the widget itself instead of calling the handler, so the link from widget to
            // setting is tested too.
            settings.cbBloodEffects.IsOn = true;
            Assert.Equal(new[] { true }, toldBlood);
            // The listener has been told by now, but nothing may be stored while the panel is
            // still open.
            Assert.False(SaveHelper.HasKey(blood.StoreKey));
            settings.OnAdvancedPanelCloseButtonClicked();
            f.Run(30);
            Assert.True(SaveHelper.LoadBool(blood.StoreKey, false));

            settings.OnSettingsControlsButtonClicked();
            f.Run(30);
            settings.sldSensitivityBtn.Value = 0.9f;
            Assert.Equal(new[] { 0.9f }, toldSensitivity);
            // The advanced panel's save point stores the settings group, not the controls.
            OpenAndClose(settings.OnSettingsAdvancedButtonClicked, settings.OnAdvancedPanelCloseButtonClicked);
            // Confirms that the advanced panel did close. Had the close been blocked, the missing
            // key checked next would prove nothing.
            Assert.False(CurrentProfile.Menu.isAdvancedActive);
            Assert.False(SaveHelper.HasKey(sensitivity.StoreKey));
            settings.OnControlsPanelCloseButtonClicked();
            // Read with no step run after the close, so the saving must happen in the close
            // handler and not when the panel has finished moving.
            Assert.Equal(0.9f, SaveHelper.LoadFloat(sensitivity.StoreKey, 0f));
        }
        finally
        {
            // Removing works although this is a new delegate, because delegates with the same
            // target and method compare equal.
            blood.Changed -= toldBlood.Add;
            sensitivity.Changed -= toldSensitivity.Add;
        }
    }

    [Fact]
    public void The_widgets_show_a_change_made_elsewhere_at_once()
    {
        // These changes go round the panel, and no step is run before the checks, so the widgets
        // must follow the change itself and not a later refresh.
        var audio = Lanesplit.Game.Audio.AudioManager.Of(SceneManager.Active);
        audio.MusicVolume(0.2f);
        audio.SfxMute(true);
        CurrentProfile.Profile.ControllerStates.sensitivity = 0.9f;
        CurrentProfile.Profile.ControllerStates.detachBrakes = false;
        CurrentProfile.Profile.Options.View.fieldOfViewOffset = -4f;
        Assert.Equal(0.2f, settings.sldMusic.Value);
        // Muting effects shows as the switch being off, the same reversal as for music.
        Assert.False(settings.settingSound.IsOn);
        Assert.Equal(0.9f, settings.sldSensitivityBtn.Value);
        Assert.False(settings.cbDetachBrakes.IsOn);
        Assert.Equal(-4f, settings.sldFieldOfView.Value);
        Assert.Equal("-4°", settings.lblFieldOfViewValue.Text);

        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        // A reset has to reach the widgets in the same way as a single change does.
        settings.OnResetToDefaultsButtonClicked();
        Assert.Equal(0.5f, settings.sldSensitivityBtn.Value);
        Assert.True(settings.cbDetachBrakes.IsOn);
    }

    private void OpenAndClose(Action open, Action close)
    {
        // The 30 steps around each press give a panel time to finish moving, so that one press
        // does not run into the movement left by the last.
        f.Run(30);
        open();
        f.Run(30);
        close();
        f.Run(30);
    }

    [Fact]
    public void The_back_key_closes_the_innermost_settings_panel_first()
    {
        var menu = SceneManager.Active.FindComponent<MenuManager>()!;
        menu.OnTouchToStartButtonClicked();
        f.Run(40);
        menu.OnMainSettingsButtonClicked();
        f.Run(30);
        settings.OnSettingsControlsButtonClicked();
        f.Run(30);
        // Calibration now lies over controls, which lies over the main settings panel, so three
        // presses are needed to get out.
        settings.OnCalibrateButtonClicked();
        f.Run(30);

        PressBack();
        Assert.False(CurrentProfile.Menu.isCalibrationActive);
        Assert.True(CurrentProfile.Menu.isControlsActive);
        PressBack();
        Assert.False(CurrentProfile.Menu.isControlsActive);
        Assert.True(CurrentProfile.Menu.isSettingsActive);
        PressBack();
        Assert.False(CurrentProfile.Menu.isSettingsActive);
        // The background behind the panels goes only with the last of them.
        Assert.False(CurrentProfile.Menu.isModalBackgroundLevel1Active);
    }

    private void PressBack()
    {
        // The flag is up for a single step, so one press closes one panel. Left up, it could close
        // the panel beneath as well.
        Engine.Input.BackPressed = true;
        f.Run(1);
        Engine.Input.BackPressed = false;
        f.Run(30);
    }

    [Fact]
    public void Display_choices_reach_the_host_window()
    {
        var host = new RecordingDisplay();
        DisplaySettings.Host = host;
        try
        {
            // Until the player chooses, the window the game started with is what the panel shows.
            CurrentProfile.Profile.Options.Display.Load();
            // Index 1 is the 1600 by 900 size that the host reports as its current window. Loading
            // only reads that and must not call ApplyDisplay.
            Assert.Equal(1, CurrentProfile.Profile.Options.Display.windowSizeIndex);
            Assert.Empty(host.Calls);

            settings.OnWindowSizeValueChanged(DisplaySettings.SizeText(1));
            settings.OnCbFullscreenValueChanged(true);
            settings.OnCbVsyncValueChanged(false);
            settings.OnWindowSizeValueChanged("not a size");
            // Every accepted choice sends the full state and not just the part that changed, so
            // the size is repeated in all three calls. The unknown size text adds no fourth one.
            Assert.Equal(new[] { (1600, 900, false, true), (1600, 900, true, true), (1600, 900, true, false) }, host.Calls);
        }
        finally
        {
            // The host is static, so leaving the recorder in place would send it the display
            // changes of later tests.
            DisplaySettings.Host = null;
        }
    }

    private sealed class RecordingDisplay : IDisplaySettings
    {
        public readonly List<(int, int, bool, bool)> Calls = new();

        public void ApplyDisplay(int width, int height, bool fullscreen, bool vsync) => Calls.Add((width, height, fullscreen, vsync));

        /// <summary>
        /// A fixed window, so that the size the panel shows before any choice can be known in
        /// advance.
        /// </summary>
        public (int Width, int Height, bool Fullscreen) CurrentWindow => (1600, 900, false);
    }
}
