/*
 * Runs the run screen's lightning flash, its two dimming layers and the back key. A strike sets up
 * a small state machine that is stepped once a frame until it restores the ambient light it found.
 * Callers only switch a dimming layer on or off, and HandleModalBackgrounds then moves its opacity
 * there over the following frames. The panel stack holds which panels are open and, through
 * DefinePanels, what back does on each; HandleBackKey consults it after messages, photo mode and
 * the records page.
 */
using System.Collections;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    /// <summary>Which panels are open, which is on top and what the back key does.</summary>
    public readonly RunPanelStack panels = new();

    /// <summary>
    /// These read the stack and keep no flags of their own, so opening or closing a panel there is
    /// enough to change them.
    /// </summary>
    public bool isPanelPauseActive => panels.IsOpen(RunPanel.Pause);
    public bool isPanelSettingsActive => panels.IsOpen(RunPanel.Settings);
    public bool isPanelFeatureUnlockActive => panels.IsOpen(RunPanel.FeatureUnlock);
    public bool isPanelLevelRewardActive => panels.IsOpen(RunPanel.LevelReward);
    public bool isPanelMissionRewardActive => panels.IsOpen(RunPanel.MissionReward);
    public bool isPanelLeaveConfirmActive => panels.IsOpen(RunPanel.LeaveConfirm);

    public GameObject modalBackgroundLevel1 = null!, modalBackgroundLevel2 = null!;
    public Image modalBackgroundLevel1Script = null!, modalBackgroundLevel2Script = null!;
    public bool isModalBackgroundLevel1Active, isModalBackgroundLevel2Active;
    public Image imgWhiteThunder = null!;

    private float modalBackground1Alpha;
    /// <summary>
    /// Set to 1 by CoverForSceneChange, so that the layer is black at once and does not fade in.
    /// </summary>
    internal float modalBackground2Alpha;

    // ---- lightning ----

    // One strike at a time (they come ten seconds apart at the least): the flash rises and falls once or twice,
    // stepped once a frame in real time from the frame after the strike, the scene's ambient light following it.
    private enum LightningStage { None, Rising, Falling }

    private LightningStage lightningStage;
    /// <summary>
    /// Alpha climbs until it passes flashStrength and then sinks until it is below flashUntil;
    /// flashSpeed is alpha per second on the way up.
    /// </summary>
    private float lightningAlpha, flashSpeed, flashStrength, flashUntil, secondFlashSpeed, secondFlashStrength;
    private bool secondFlashPending;
    private Color lightningAmbient, ambientBeforeLightning;
    private int lightningStruckFrame = -1;

    /// <summary>A lightning strike: the screen flashes once or twice and the scene's ambient light follows.</summary>
    public void AnimateThunder()
    {
        // Saved to be restored at the end. A strike begun during another would save the brightened
        // light instead and leave the scene too bright.
        ambientBeforeLightning = lightningAmbient = Scene.GetService<RenderSettings>().Ambient;
        imgWhiteThunder.GameObject.SetActive(true);
        lightningAlpha = 0f;
        imgWhiteThunder.Color = new Color(1f, 1f, 1f, 0f);
        // Speeds fall between 8 and 14, the first strength between 0.25 and 0.5. The second
        // flash's values are drawn even for a single strike, so each strike takes five draws from
        // the generator.
        var s1 = 8f + RunSession.looks.NextSingle() * 6f;
        var s2 = 8f + RunSession.looks.NextSingle() * 6f;
        var strength1 = 0.25f + RunSession.looks.NextSingle() * 0.25f;
        var strength2 = 0.25f + RunSession.looks.NextSingle() * 0.2f;
        var isDouble = RunSession.looks.Next(2) == 0;
        (flashSpeed, flashStrength, flashUntil) = (s1, strength1, isDouble ? 0.05f : 0.01f);
        (secondFlashPending, secondFlashSpeed, secondFlashStrength) = (isDouble, s2, strength2);
        lightningStage = LightningStage.Rising;
        // Marks this frame as already stepped, so that AnimateLightning does not advance the flash
        // twice in it.
        lightningStruckFrame = Time.FrameCount;
        StepLightning();
    }

    private void AnimateLightning()
    {
        if (lightningStage != LightningStage.None && Time.FrameCount != lightningStruckFrame) StepLightning();
    }

    /// <summary>
    /// Takes one step of the flash. The loop lets a finished stage hand over to the next within the
    /// same call, so no frame passes without a change. With speed 10, strength 0.4 and 60 frames a
    /// second, alpha reaches 0.5 in three steps, then loses about 0.021 a step, and is under 0.05
    /// after 22 more.
    /// </summary>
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
                    // Ambient light rises 2.33 times as fast as alpha and is capped at full white.
                    lightningAmbient = new Color(MathF.Min(1f, lightningAmbient.R + up), MathF.Min(1f, lightningAmbient.G + up), MathF.Min(1f, lightningAmbient.B + up), 1f);
                    ShowLightning(settings);
                    return;
                }
                lightningStage = LightningStage.Falling;
            }
            if (lightningAlpha >= flashUntil)
            {
                // The fall runs at an eighth of the speed of the rise.
                lightningAlpha -= flashSpeed * 0.125f * dt;
                var down = flashSpeed * 2.33f * 0.125f * dt;
                var before = ambientBeforeLightning;
                // Capping on the way up can make the fall larger than the rise was, so each
                // channel stops at its value from before the strike.
                lightningAmbient = new Color(MathF.Max(before.R, lightningAmbient.R - down), MathF.Max(before.G, lightningAmbient.G - down), MathF.Max(before.B, lightningAmbient.B - down), 1f);
                ShowLightning(settings);
                return;
            }
            if (secondFlashPending)
            {
                // Cleared before looping so that a strike flashes twice at most. Alpha is still
                // just under 0.05 here, and the second rise starts from there.
                secondFlashPending = false;
                (flashSpeed, flashStrength, flashUntil) = (secondFlashSpeed, secondFlashStrength, 0.01f);
                lightningStage = LightningStage.Rising;
                continue;
            }
            lightningStage = LightningStage.None;
            imgWhiteThunder.GameObject.SetActive(false);
            // Sets the exact saved colour, since the fall may end before the channels have come
            // all the way down.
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
    }

    public void SetModalBackground2Enabled(bool enabled)
    {
        isModalBackgroundLevel2Active = enabled;
    }

    public void HandleModalBackgrounds(float dt)
    {
        // The first layer goes fully black behind the results and stops at 0.95 otherwise.
        modalBackground1Alpha = MoveLayer(modalBackgroundLevel1, modalBackgroundLevel1Script, modalBackground1Alpha, isModalBackgroundLevel1Active, isPanelGameOverActive ? 1f : 0.95f, dt);
        modalBackground2Alpha = MoveLayer(modalBackgroundLevel2, modalBackgroundLevel2Script, modalBackground2Alpha, isModalBackgroundLevel2Active, 0.95f, dt);
    }

    /// <summary>
    /// Moves the opacity by 1.8 a second, so 0 to 0.95 takes about half a second, and returns it
    /// for the caller to store. The object is switched off once it is practically invisible.
    /// </summary>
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
        // The lambda drops the returned bool. The handlers below are bound to pause and runEnd
        // right here, so both must be set before this method runs.
        panels.Define(RunPanel.Hint, () => tutorials.DismissFreezingTutorial());
        panels.Define(RunPanel.Pause, pause.OnContinueButtonClicked);
        panels.Define(RunPanel.Settings, pause.CloseSettingsPanel, coversBelow: false);
        panels.Define(RunPanel.LeaveConfirm, pause.OnLeaveCancelled);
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
            // A message that may not be closed still uses up the key, so nothing beneath it
            // reacts.
            if (messages.CanBeClosed()) messages.OnCloseButtonClicked();
            return;
        }
        // Both are asked before the stack, so that back leaves them and not the panel they were
        // opened over.
        if (photoMode?.HandleBackKey() == true || runEnd.recordsPage.HandleBackKey()) return;
        if (panels.Back()) return;
        // Reached only when nothing above took the key; the pause check keeps a ride that is
        // already halted from being paused again.
        if (RunSession.gameState == GameState.Running && !Utility.IsGamePaused()) pause.OnPauseButtonClicked();
    }
}
