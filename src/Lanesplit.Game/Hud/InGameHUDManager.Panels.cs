using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    public MenuItemTweener panelPauseTweener = null!, panelSettingsTweener = null!;
    public Button btnPause = null!, btnPauseHome = null!, btnPauseSettings = null!, btnPauseRestart = null!, btnPauseContinue = null!, btnSettingsClose = null!;
    public Label lblControl = null!;
    public Toggle cbDetachBrakes = null!, cbInvertControls = null!, cbMusic = null!, cbSoundFx = null!;
    public Image sldSensitivity = null!;
    public Button sldSensitivityBtn = null!, btnSteering = null!;
    public Label lblSensitivity = null!, lblDetachBrakes = null!, lblInvertControls = null!;
    public Image imgSensitivity = null!;
    /// <summary>Which panels are open, which is on top and what the back key does.</summary>
    public readonly RunPanelStack panels = new();

    public bool isPanelPauseActive => panels.IsOpen(RunPanel.Pause);
    public bool isPanelSettingsActive => panels.IsOpen(RunPanel.Settings);
    public bool isPanelFeatureUnlockActive => panels.IsOpen(RunPanel.FeatureUnlock);
    public bool isPanelLevelRewardActive => panels.IsOpen(RunPanel.LevelReward);
    public bool isPanelMissionRewardActive => panels.IsOpen(RunPanel.MissionReward);

    public readonly List<Image> bloodSplatters = new();
    public readonly List<Image> glassBreakers = new();
    public int activeBloodSplatterIndex = -1, activeGlassBreakerIndex = -1;
    public float bloodSplatterTimer, glassBreakerTimer;
    public float maxBloodSplatterTime = 3f, maxGlassBreakerTime = 5f;
    public bool isCrashEffectsInitialized;

    public GameObject modalBackgroundLevel1 = null!, modalBackgroundLevel2 = null!;
    public Image modalBackgroundLevel1Script = null!, modalBackgroundLevel2Script = null!;
    public bool isModalBackgroundLevel1Active, isModalBackgroundLevel2Active;
    public Image imgWhiteThunder = null!;

    private float modalBackground1Alpha;
    internal float modalBackground2Alpha;
    private bool pausedByFocusLoss;

    public void OnPauseButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        tutorials.DismissFreezingTutorial();
        audio.SetClockTickVolume(0f);
        audio.PlayButtonClick();
        if (!RunSession.CanPause || Utility.IsGamePaused()) return;
        Utility.PauseGame(true);
        SetModalBackground1Enabled(true);
        panelPauseTweener.MoveIn(0f, true, true);
        panels.Open(RunPanel.Pause);
        OnSettingsButtonClicked();
    }

    public void OnContinueButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        StartRoutine(StartCountdownAndRun());
        SetModalBackground1Enabled(false);
        panelPauseTweener.MoveOut(0f, true);
        panels.Close(RunPanel.Pause);
        CloseSettingsPanel();
    }

    /// <summary>Losing the window's focus during a ride pauses it, as the pause button would.</summary>
    private void HandleFocusLoss()
    {
        if (Engine.Input.HasFocus) { pausedByFocusLoss = false; return; }
        if (pausedByFocusLoss) return;
        pausedByFocusLoss = true;
        // A frozen hint stays frozen: pausing would dismiss it and resume the ride behind the player's back.
        if (panels.IsOpen(RunPanel.Hint)) return;
        if (RunSession.gameState == GameState.Running && !isPanelPauseActive) OnPauseButtonClicked();
    }

    public void OnSettingsButtonClicked()
    {
        AdPlacements.ShowMREC();
        audio.PlayButtonClick();
        SetModalBackground2Enabled(true);
        panelSettingsTweener.MoveIn(0f, true, false);
        panels.Open(RunPanel.Settings);
        lblControl.Text = LanguageHelper.GetTextFromKey(ControllerStates.steeringType.ToString());
    }

    public void OnSettingsCloseButtonClicked()
    {
        AdPlacements.ShowInterstitial(PositionAds.game_continue, CloseSettingsPanel);
    }

    internal void CloseSettingsPanel()
    {
        if (!isPanelSettingsActive) return;
        AdPlacements.HideMREC();
        audio.PlayButtonClick();
        SaveManager.SaveControllerStates();
        SaveManager.SaveSettings();
        SaveManager.SaveAllGameData();
        SetModalBackground2Enabled(false);
        panelSettingsTweener.MoveOut(0f, true);
        panels.Close(RunPanel.Settings);
    }

    private void TakeStoredControlSettings()
    {
        cbDetachBrakes.SetIsOnWithoutNotify(ControllerStates.detachBrakes);
        cbInvertControls.SetIsOnWithoutNotify(ControllerStates.invertControls);
        sldSensitivity.FillAmount = MathUtil.Clamp01(ControllerStates.sensitivity);
        cbMusic.SetIsOnWithoutNotify(!audio.musicMute);
        cbSoundFx.SetIsOnWithoutNotify(!audio.sfxMute);
    }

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
        UpdateControlsWrtThrottle();
    }

    public void UpdateControlsWrtThrottle()
    {
        var steering = ControllerStates.steeringType;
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
        var next = ControllerStates.steeringType switch
        {
            SteeringType.Tilt => 1,
            SteeringType.Buttons => 2,
            _ => 0,
        };
        OnSteeringValueChanged(next);
        lblControl.Text = LanguageHelper.GetTextFromKey(ControllerStates.steeringType.ToString());
    }

    public void OnSteeringValueChanged(int selectedIndex)
    {
        if (!settingsInitialized) return;
        ControllerStates.steeringType = selectedIndex switch
        {
            2 => SteeringType.Handlebar,
            1 => SteeringType.Buttons,
            _ => SteeringType.Tilt,
        };
        controllerGUIManager.AdjustControllerGUI();
        UpdateControlsWrtSteering();
        ActivateButtons();
    }

    public void OnCbDetachBrakesValueChanged(bool isOn)
    {
        if (!settingsInitialized) return;
        audio.PlayButtonClick();
        ControllerStates.detachBrakes = isOn;
        controllerGUIManager.AdjustControllerGUI();
    }

    public void OnCbInvertControlsValueChanged(bool isOn)
    {
        if (!settingsInitialized) return;
        audio.PlayButtonClick();
        ControllerStates.invertControls = isOn;
        controllerGUIManager.AdjustControllerGUI();
        ActivateButtons();
    }

    public void OnCbMusicValueChanged(bool isOn)
    {
        if (!settingsInitialized) return;
        audio.PlayButtonClick();
        audio.MusicMute(!isOn);
    }

    public void OnCbSoundFXValueChanged(bool isOn)
    {
        if (!settingsInitialized) return;
        audio.PlayButtonClick();
        audio.SfxMute(!isOn);
    }

    /// <summary>The run only shows the stored sensitivity; it is changed in the menu's settings.</summary>
    public float OnSldSensitivityValueChanged() => ControllerStates.sensitivity;

    // ---- crash overlay ----

    /// <summary>Cracks the visor (and splashes blood when that effect is on) at a crash.</summary>
    public void StartCrashEffect()
    {
        MenuGlobals.BlockButtons();
        if (Globals.showBloodEffects && bloodSplatters.Count > 0)
        {
            activeBloodSplatterIndex = Random.Shared.Next(bloodSplatters.Count);
            var img = bloodSplatters[activeBloodSplatterIndex];
            img.Alpha = 0.8f;
            img.GameObject.SetActive(true);
            bloodSplatterTimer = 0f;
        }
        if (glassBreakers.Count > 0)
        {
            activeGlassBreakerIndex = Random.Shared.Next(glassBreakers.Count);
            var img = glassBreakers[activeGlassBreakerIndex];
            img.Alpha = 0.8f;
            img.GameObject.SetActive(true);
            glassBreakerTimer = 0f;
        }
    }

    public void HandleCrashEffects()
    {
        var dt = Time.DeltaTime;
        if (Globals.showBloodEffects && activeBloodSplatterIndex >= 0 && bloodSplatterTimer < maxBloodSplatterTime)
        {
            bloodSplatterTimer += dt;
            bloodSplatters[activeBloodSplatterIndex].Alpha = 0.8f - 0.8f * MathF.Min(1f, bloodSplatterTimer / maxBloodSplatterTime);
        }
        if (activeGlassBreakerIndex >= 0 && glassBreakerTimer < maxGlassBreakerTime)
        {
            glassBreakerTimer += dt;
            glassBreakers[activeGlassBreakerIndex].Alpha = 0.8f - 0.8f * MathF.Min(1f, glassBreakerTimer / maxGlassBreakerTime);
        }
    }

    internal void HideGlassOverlay()
    {
        foreach (var g in glassBreakers) g.GameObject.SetActive(false);
        activeGlassBreakerIndex = -1;
    }

    internal void HideCrashOverlays()
    {
        foreach (var b in bloodSplatters) b.GameObject.SetActive(false);
        HideGlassOverlay();
        activeBloodSplatterIndex = -1;
        isCrashEffectsInitialized = true;
    }

    // ---- lightning ----

    /// <summary>A lightning strike: the screen flashes once or twice and the scene's ambient light follows.</summary>
    public void AnimateThunder() => StartRoutine(AnimateThunderInner());

    public IEnumerator AnimateThunderInner()
    {
        var settings = Scene.GetService<RenderSettings>();
        var rememberedAmbient = settings.Ambient;
        imgWhiteThunder.GameObject.SetActive(true);
        var a = 0f;
        imgWhiteThunder.Color = new Color(1f, 1f, 1f, 0f);
        var s1 = 8f + Random.Shared.NextSingle() * 6f;
        var s2 = 8f + Random.Shared.NextSingle() * 6f;
        var strength1 = 0.25f + Random.Shared.NextSingle() * 0.25f;
        var strength2 = 0.25f + Random.Shared.NextSingle() * 0.2f;
        var isDouble = Random.Shared.Next(2) == 0;
        var threshold = isDouble ? 0.05f : 0.01f;
        var ambient = rememberedAmbient;

        foreach (var _ in Flash(s1, strength1, threshold)) yield return null;
        if (isDouble)
        {
            foreach (var _ in Flash(s2, strength2, 0.01f)) yield return null;
        }
        imgWhiteThunder.GameObject.SetActive(false);
        settings.Ambient = rememberedAmbient;

        IEnumerable<bool> Flash(float speed, float strength, float until)
        {
            while (a <= strength)
            {
                var dt = MainManager.SmartRealTime;
                a += speed * dt;
                var up = speed * 2.33f * dt;
                ambient = new Color(MathF.Min(1f, ambient.R + up), MathF.Min(1f, ambient.G + up), MathF.Min(1f, ambient.B + up), 1f);
                Apply();
                yield return true;
            }
            while (a >= until)
            {
                var dt = MainManager.SmartRealTime;
                a -= speed * 0.125f * dt;
                var down = speed * 2.33f * 0.125f * dt;
                ambient = new Color(MathF.Max(rememberedAmbient.R, ambient.R - down), MathF.Max(rememberedAmbient.G, ambient.G - down), MathF.Max(rememberedAmbient.B, ambient.B - down), 1f);
                Apply();
                yield return true;
            }
        }

        void Apply()
        {
            imgWhiteThunder.Color = new Color(1f, 1f, 1f, MathUtil.Clamp01(a));
            settings.Ambient = ambient;
        }
    }

    // ---- dimming layers and back key ----

    public void SetModalBackground1Enabled(bool enabled)
    {
        isModalBackgroundLevel1Active = enabled;
        MenuGlobals.isModalBackgroundLevel1Active = enabled;
    }

    public void SetModalBackground2Enabled(bool enabled)
    {
        isModalBackgroundLevel2Active = enabled;
        MenuGlobals.isModalBackgroundLevel2Active = enabled;
    }

    public void HandleModalBackgrounds(float dt)
    {
        modalBackground1Alpha = MoveLayer(modalBackgroundLevel1, modalBackgroundLevel1Script, modalBackground1Alpha, isModalBackgroundLevel1Active, isPanelGameOverActive ? 1f : 0.95f, dt);
        modalBackground2Alpha = MoveLayer(modalBackgroundLevel2, modalBackgroundLevel2Script, modalBackground2Alpha, isModalBackgroundLevel2Active, 0.95f, dt);
    }

    private static float MoveLayer(GameObject layer, Image image, float alpha, bool on, float max, float dt)
    {
        alpha = MathUtil.MoveTowards(alpha, on ? max : 0f, 1.8f * dt);
        image.Color = image.Color.WithAlpha(alpha);
        var show = alpha > 0.001f;
        if (layer.ActiveSelf != show) layer.SetActive(show);
        return alpha;
    }

    /// <summary>What the back key does on each panel; the pause panel's settings lie beside it and leave it usable.</summary>
    private void DefinePanels()
    {
        panels.Define(RunPanel.Hint, () => tutorials.DismissFreezingTutorial());
        panels.Define(RunPanel.Pause, OnContinueButtonClicked);
        panels.Define(RunPanel.Settings, CloseSettingsPanel, coversBelow: false);
        panels.Define(RunPanel.LeaveConfirm, OnLeaveCancelled);
        panels.Define(RunPanel.ContinueOffer, runEnd.OnContinueNoClicked);
        panels.Define(RunPanel.Results, runEnd.OnHomeButtonClicked);
        panels.Define(RunPanel.LevelReward, runEnd.OnPanelRewardOkClicked);
        panels.Define(RunPanel.FeatureUnlock, runEnd.OnFeatureUnlockOkClicked);
        panels.Define(RunPanel.MissionReward, runEnd.OnMissionRewardOkClicked);
    }

    /// <summary>Escape or the gamepad's back button closes whatever is on top; while riding it pauses.</summary>
    private void HandleBackKey()
    {
        if (!Engine.Input.BackPressed) return;
        if (messages.IsActive())
        {
            if (messages.CanBeClosed()) messages.OnCloseButtonClicked();
            return;
        }
        if (photoMode?.HandleBackKey() == true || runEnd.recordsPage.HandleBackKey()) return;
        if (panels.Back()) return;
        if (RunSession.gameState == GameState.Running && !Utility.IsGamePaused()) OnPauseButtonClicked();
    }
}
