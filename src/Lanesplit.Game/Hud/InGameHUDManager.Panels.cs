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
    public bool isPanelPauseActive, isPanelSettingsActive, isPanelFeatureUnlockActive, isPanelLevelRewardActive, isPanelMissionRewardActive, isPanelContinueActive;
    public bool isPanelTutorialHighSpeedActive, isPanelTutorialOvertakeActive;

    public MenuItemTweener panelFeatureUnlockTweener = null!;
    public Label lblFeatureUnlockHeader = null!, lblFeature = null!;
    public Image imgFeatureBike = null!, imgFeatureBig = null!, imgFeatureSmall = null!, imgFeatureSquare = null!;
    public Button btnFeatureUnlockOk = null!, btnFeatureUnlockView = null!;
    public MenuItemMoverOptimized btnFeatureUnlockViewMover = null!;
    public bool btnFeatureUnlockViewToBeShown;
    public readonly List<MotorProperties> bikeListToBeUnlocked = new();
    public int bikeListToBeUnlockedIndex;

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

    private float modalBackground1Alpha, modalBackground2Alpha;
    private bool pausedByFocusLoss;

    public void OnPauseButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        DismissFreezingTutorial();
        audio.SetClockTickVolume(0f);
        audio.PlayButtonClick();
        if (RunSession.gameState != GameState.Running || Utility.IsGamePaused() || game.isOnFirstCountdown) return;
        Utility.PauseGame(true);
        SetModalBackground1Enabled(true);
        panelPauseTweener.MoveIn(0f, true, true);
        isPanelPauseActive = true;
        OnSettingsButtonClicked();
    }

    public void OnContinueButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        StartRoutine(StartCountdownAndRun());
        SetModalBackground1Enabled(false);
        panelPauseTweener.MoveOut(0f, true);
        isPanelPauseActive = false;
        CloseSettingsPanel();
    }

    /// <summary>Losing the window's focus during a ride pauses it, as the pause button would.</summary>
    private void HandleFocusLoss()
    {
        if (Engine.Input.HasFocus) { pausedByFocusLoss = false; return; }
        if (pausedByFocusLoss) return;
        pausedByFocusLoss = true;
        // A frozen hint stays frozen: pausing would dismiss it and resume the ride behind the player's back.
        if (isPanelTutorialHighSpeedActive || isPanelTutorialOvertakeActive) return;
        if (RunSession.gameState == GameState.Running && !isPanelPauseActive) OnPauseButtonClicked();
    }

    public void OnSettingsButtonClicked()
    {
        AdPlacements.ShowMREC();
        audio.PlayButtonClick();
        SetModalBackground2Enabled(true);
        panelSettingsTweener.MoveIn(0f, true, false);
        isPanelSettingsActive = true;
        lblControl.Text = LanguageHelper.GetTextFromKey(ControllerStates.steeringType.ToString());
    }

    public void OnSettingsCloseButtonClicked()
    {
        AdPlacements.ShowInterstitial(PositionAds.game_continue, CloseSettingsPanel);
    }

    private void CloseSettingsPanel()
    {
        if (!isPanelSettingsActive) return;
        AdPlacements.HideMREC();
        audio.PlayButtonClick();
        SaveManager.SaveControllerStates();
        SaveManager.SaveSettings();
        SaveManager.SaveAllGameData();
        SetModalBackground2Enabled(false);
        panelSettingsTweener.MoveOut(0f, true);
        isPanelSettingsActive = false;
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

    // ---- feature unlock ----

    /// <summary>Decides what a new level announces: a mode, a map for sale, a button or bikes.</summary>
    public void AdjustFeatureUnlockPanel()
    {
        featureUnlockPanelToBeShown = false;
        var level = levelAfter;
        string? header = null, feature = null;
        if (Unlocks.At(level) is { } unlock)
        {
            // What the player already owns is not announced again.
            if (Unlocks.IsOwned(unlock, LockInfo)) return;
            (header, feature) = unlock.Kind switch
            {
                UnlockKind.Mode => (LanguageHelper.GetFeatureUnlockedText(),
                    LanguageHelper.GetGameModeText(unlock.Mode) + " - " + LanguageHelper.GetDifficultyModeText(unlock.Direction)),
                UnlockKind.Map => (LanguageHelper.GetFeatureReadyForSaleText(),
                    LanguageHelper.GetLocationText(unlock.Location) + " - " + LanguageHelper.GetTimeOfDayText(unlock.Time)),
                _ => (LanguageHelper.GetFeatureUnlockedText(), unlock.Control switch
                {
                    RideControl.Horn => LanguageHelper.GetFeatureHornText(),
                    RideControl.Wheelie => LanguageHelper.GetFeatureWheelieText(),
                    _ => LanguageHelper.GetFeatureLookText(),
                }),
            };
        }
        else
        {
            if (level >= 60) return;
            GetMotorsWithLevelRequirement(level);
            if (bikeListToBeUnlocked.Count == 0) return;
            header = LanguageHelper.GetBikeReadyForSaleText();
            feature = bikeListToBeUnlocked[0].nickName;
            btnFeatureUnlockViewToBeShown = true;
            bikeListToBeUnlockedIndex = 0;
            MenuGlobals.bikeIdToBeShown = bikeListToBeUnlocked[0].uniqueId;
            ShowFeatureBikeIcon(bikeListToBeUnlocked[0]);
        }
        if (header != null) Announce(header, feature!);
    }

    private void Announce(string header, string feature)
    {
        imgFeatureBike.GameObject.SetActive(false);
        imgFeatureBig.GameObject.SetActive(false);
        imgFeatureSmall.GameObject.SetActive(false);
        imgFeatureSquare.GameObject.SetActive(false);
        lblFeatureUnlockHeader.Text = header;
        lblFeature.Text = feature;
        featureUnlockPanelToBeShown = true;
        if (btnFeatureUnlockViewToBeShown && bikeListToBeUnlocked.Count > 0) ShowFeatureBikeIcon(bikeListToBeUnlocked[bikeListToBeUnlockedIndex]);
    }

    private void ShowFeatureBikeIcon(MotorProperties bike)
    {
        var icon = Resources.Load<Texture>("Menu/BikeIcon/" + bike.thumbnailName);
        imgFeatureBike.Sprite = icon;
        imgFeatureBike.GameObject.SetActive(icon != null);
    }

    /// <summary>Bikes of the catalogue, in order, that the level opens and the player does not own.</summary>
    public List<MotorProperties> GetMotorsWithLevelRequirement(int requiredLevel)
    {
        bikeListToBeUnlocked.Clear();
        foreach (var bike in MotorManager.motorProperties)
        {
            if (bike.requiredLevel == requiredLevel && !bike.isOwned) bikeListToBeUnlocked.Add(bike);
        }
        return bikeListToBeUnlocked;
    }

    public IEnumerator OpenFeatureUnlockPanel()
    {
        yield return OpenRewardPanel(panelFeatureUnlockTweener, 0.1f, () => isPanelFeatureUnlockActive = true, static a => a.PlayFeatureUnlock());
        if (btnFeatureUnlockViewToBeShown) btnFeatureUnlockViewMover.isInside = true;
    }

    public void OnFeatureUnlockOkClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.game_pause, () =>
        {
            audio.PlayButtonClick();
            if (bikeListToBeUnlocked.Count > 1 && bikeListToBeUnlockedIndex < bikeListToBeUnlocked.Count - 1)
            {
                StartRoutine(ChangeBikeFeature());
                return;
            }
            panelFeatureUnlockTweener.MoveOut(0f, true);
            isPanelFeatureUnlockActive = false;
            featureUnlockPanelToBeShown = false;
            btnFeatureUnlockViewMover.isInside = false;
            if (missionRewardPanelToBeShown) StartRoutine(OpenMissionRewardPanel());
            else FinishRewardPanels();
        });
    }

    public IEnumerator ChangeBikeFeature()
    {
        MenuGlobals.BlockButtons();
        audio.PlayFeatureUnlock();
        var t = 0f;
        while (t < 0.22f)
        {
            t = MathF.Min(0.22f, t + MainManager.SmartRealTime);
            SetFeatureScale(1f - 4f * t);
            yield return null;
        }
        bikeListToBeUnlockedIndex++;
        var bike = bikeListToBeUnlocked[bikeListToBeUnlockedIndex];
        lblFeature.Text = bike.nickName;
        ShowFeatureBikeIcon(bike);
        MenuGlobals.bikeIdToBeShown = bike.uniqueId;
        while (t > 0f)
        {
            t = MathF.Max(0f, t - MainManager.SmartRealTime);
            SetFeatureScale(1f - 4f * t);
            yield return null;
        }
        SetFeatureScale(1f);
        MenuGlobals.UnblockButtons();
    }

    private void SetFeatureScale(float s)
    {
        var v = new Vector2(MathF.Max(0f, s), MathF.Max(0f, s));
        lblFeature.Scale = v;
        imgFeatureBike.Scale = v;
    }

    public void OnFeatureUnlockViewClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.game_pause, () =>
        {
            MenuGlobals.willOpenGarageMenu = true;
            summaryPopup.MoveOut(0f, false);
            audio.StopAll(true, true);
            audio.PlayButtonClick();
            StartRoutine(PrepareToChangeScene(true));
            panelFeatureUnlockTweener.MoveOut(0f, true);
            isPanelFeatureUnlockActive = false;
            btnFeatureUnlockViewMover.isInside = false;
        });
    }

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

    private void HideGlassOverlay()
    {
        foreach (var g in glassBreakers) g.GameObject.SetActive(false);
        activeGlassBreakerIndex = -1;
    }

    private void HideCrashOverlays()
    {
        foreach (var b in bloodSplatters) b.GameObject.SetActive(false);
        HideGlassOverlay();
        activeBloodSplatterIndex = -1;
        isCrashEffectsInitialized = true;
    }

    // ---- lightning ----

    // One strike at a time (they come ten seconds apart at the least): the flash rises and falls once or twice,
    // stepped once a frame in real time from the frame after the strike, the scene's ambient light following it.
    private enum LightningStage { None, Rising, Falling }

    private LightningStage lightningStage;
    private float lightningAlpha, flashSpeed, flashStrength, flashUntil, secondFlashSpeed, secondFlashStrength;
    private bool secondFlashPending;
    private Color lightningAmbient, ambientBeforeLightning;
    private int lightningStruckFrame = -1;

    /// <summary>A lightning strike: the screen flashes once or twice and the scene's ambient light follows.</summary>
    public void AnimateThunder()
    {
        ambientBeforeLightning = lightningAmbient = Scene.GetService<RenderSettings>().Ambient;
        imgWhiteThunder.GameObject.SetActive(true);
        lightningAlpha = 0f;
        imgWhiteThunder.Color = new Color(1f, 1f, 1f, 0f);
        var s1 = 8f + Random.Shared.NextSingle() * 6f;
        var s2 = 8f + Random.Shared.NextSingle() * 6f;
        var strength1 = 0.25f + Random.Shared.NextSingle() * 0.25f;
        var strength2 = 0.25f + Random.Shared.NextSingle() * 0.2f;
        var isDouble = Random.Shared.Next(2) == 0;
        (flashSpeed, flashStrength, flashUntil) = (s1, strength1, isDouble ? 0.05f : 0.01f);
        (secondFlashPending, secondFlashSpeed, secondFlashStrength) = (isDouble, s2, strength2);
        lightningStage = LightningStage.Rising;
        lightningStruckFrame = Time.FrameCount;
        StepLightning();
    }

    private void AnimateLightning()
    {
        if (lightningStage != LightningStage.None && Time.FrameCount != lightningStruckFrame) StepLightning();
    }

    private void StepLightning()
    {
        var settings = Scene.GetService<RenderSettings>();
        var dt = MainManager.SmartRealTime;
        while (true)
        {
            if (lightningStage == LightningStage.Rising)
            {
                if (lightningAlpha <= flashStrength)
                {
                    lightningAlpha += flashSpeed * dt;
                    var up = flashSpeed * 2.33f * dt;
                    lightningAmbient = new Color(MathF.Min(1f, lightningAmbient.R + up), MathF.Min(1f, lightningAmbient.G + up), MathF.Min(1f, lightningAmbient.B + up), 1f);
                    ShowLightning(settings);
                    return;
                }
                lightningStage = LightningStage.Falling;
            }
            if (lightningAlpha >= flashUntil)
            {
                lightningAlpha -= flashSpeed * 0.125f * dt;
                var down = flashSpeed * 2.33f * 0.125f * dt;
                var before = ambientBeforeLightning;
                lightningAmbient = new Color(MathF.Max(before.R, lightningAmbient.R - down), MathF.Max(before.G, lightningAmbient.G - down), MathF.Max(before.B, lightningAmbient.B - down), 1f);
                ShowLightning(settings);
                return;
            }
            if (secondFlashPending)
            {
                secondFlashPending = false;
                (flashSpeed, flashStrength, flashUntil) = (secondFlashSpeed, secondFlashStrength, 0.01f);
                lightningStage = LightningStage.Rising;
                continue;
            }
            lightningStage = LightningStage.None;
            imgWhiteThunder.GameObject.SetActive(false);
            settings.Ambient = ambientBeforeLightning;
            return;
        }
    }

    private void ShowLightning(RenderSettings settings)
    {
        imgWhiteThunder.Color = new Color(1f, 1f, 1f, MathUtil.Clamp01(lightningAlpha));
        settings.Ambient = lightningAmbient;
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

    /// <summary>Escape or the gamepad's back button closes whatever is on top.</summary>
    private void HandleBackKey()
    {
        if (!Engine.Input.BackPressed) return;
        if (messages.IsActive())
        {
            if (messages.CanBeClosed()) messages.OnCloseButtonClicked();
            return;
        }
        if (photoMode?.HandleBackKey() == true || recordsPage.HandleBackKey()) return;
        if (DismissFreezingTutorial()) return;
        if (isPanelLeaveConfirmActive) { OnLeaveCancelled(); return; }
        if (isPanelSettingsActive) { CloseSettingsPanel(); return; }
        if (isPanelFeatureUnlockActive) { OnFeatureUnlockOkClicked(); return; }
        if (isPanelMissionRewardActive) { OnMissionRewardOkClicked(); return; }
        if (isPanelLevelRewardActive) { OnPanelRewardOkClicked(); return; }
        if (isPanelPauseActive) { OnContinueButtonClicked(); return; }
        if (isPanelContinueActive) { OnContinueNoClicked(); return; }
        if (isPanelGameOverActive) { OnHomeButtonClicked(); return; }
        if (RunSession.gameState == GameState.Running && !Utility.IsGamePaused()) OnPauseButtonClicked();
    }
}
