/*
 * Keeps a set of full-screen glass and blood pictures, built hidden, and shows one picked from
 * each set at a crash. StartCrashEffect picks the pictures and restarts their timers; the fixed
 * step then fades them, driven by the active indices and timers. The hide methods switch the
 * pictures off and reset the indices, which also stops the fading.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;

namespace Lanesplit.Game.Hud;

/// <summary>The crash overlay: a cracked visor, and blood when that effect is on, fading after a crash.</summary>
public sealed class HudCrashOverlay : HudPart
{
    public readonly List<Image> bloodSplatters = new();
    public readonly List<Image> glassBreakers = new();
    /// <summary>
    /// Positions in the two lists above; -1 means none is active, and the fixed step then leaves
    /// that set alone.
    /// </summary>
    public int activeBloodSplatterIndex = -1, activeGlassBreakerIndex = -1;
    public float bloodSplatterTimer, glassBreakerTimer;
    public float maxBloodSplatterTime = 3f, maxGlassBreakerTime = 5f;
    public bool isCrashEffectsInitialized;
    /// <summary>
    /// Makes the hiding in OnFrame happen once, so a later crash effect is not wiped out by it.
    /// </summary>
    private bool firstFrameDone;

    protected override void Build(Transform hudRoot)
    {
        for (var i = 0; i < CrashOverlays.GlassVariants; i++)
        {
            var glass = UiFactory.Cover(hudRoot, "GlassBreaker" + i, Color.White);
            glass.Sprite = CrashOverlays.Glass(i);
            // The picture covers the whole screen, so it must not catch clicks meant for the
            // widgets beneath.
            glass.RaycastTarget = false;
            glass.GameObject.SetActive(false);
            glassBreakers.Add(glass);
        }
        for (var i = 0; i < CrashOverlays.BloodVariants; i++)
        {
            var blood = UiFactory.Cover(hudRoot, "BloodSplatter" + i, Color.White);
            blood.Sprite = CrashOverlays.Blood(i);
            blood.RaycastTarget = false;
            blood.GameObject.SetActive(false);
            bloodSplatters.Add(blood);
        }
    }

    protected override void OnStarted() => HideCrashOverlays();

    protected override void OnFrame()
    {
        // Hidden again on the first frame drawn, whatever showed them before it.
        if (firstFrameDone) return;
        firstFrameDone = true;
        HideCrashOverlays();
    }

    /// <summary>Cracks the visor (and splashes blood when that effect is on) at a crash.</summary>
    public void StartCrashEffect()
    {
        // The block outlasts the effect: hiding the overlays does not lift it.
        MenuGlobals.BlockButtons();
        if (Globals.showBloodEffects && bloodSplatters.Count > 0)
        {
            activeBloodSplatterIndex = RunSession.looks.Next(bloodSplatters.Count);
            var img = bloodSplatters[activeBloodSplatterIndex];
            // The same 0.8 the fade starts from, so the first fading step brings no jump in
            // strength.
            img.Alpha = 0.8f;
            img.GameObject.SetActive(true);
            bloodSplatterTimer = 0f;
        }
        if (glassBreakers.Count > 0)
        {
            activeGlassBreakerIndex = RunSession.looks.Next(glassBreakers.Count);
            var img = glassBreakers[activeGlassBreakerIndex];
            img.Alpha = 0.8f;
            img.GameObject.SetActive(true);
            glassBreakerTimer = 0f;
        }
    }

    protected override void OnFixedStep()
    {
        var dt = Time.DeltaTime;
        if (Globals.showBloodEffects && activeBloodSplatterIndex >= 0 && bloodSplatterTimer < maxBloodSplatterTime)
        {
            bloodSplatterTimer += dt;
            // Fades in a straight line: with a time of 3 seconds, alpha is 0.8 at the start, 0.4
            // after 1.5 and 0 at the end. The cap at 1 keeps the last step, which may overshoot
            // the time, from going below zero.
            bloodSplatters[activeBloodSplatterIndex].Alpha = 0.8f - 0.8f * MathF.Min(1f, bloodSplatterTimer / maxBloodSplatterTime);
        }
        if (activeGlassBreakerIndex >= 0 && glassBreakerTimer < maxGlassBreakerTime)
        {
            glassBreakerTimer += dt;
            // The same line over 5 seconds, so the glass outlasts the blood: after 3 seconds it
            // still has 0.8 - 0.8 * 0.6 = 0.32.
            glassBreakers[activeGlassBreakerIndex].Alpha = 0.8f - 0.8f * MathF.Min(1f, glassBreakerTimer / maxGlassBreakerTime);
        }
    }

    /// <summary>Takes the cracked visor away (the blood fades on its own).</summary>
    public void HideGlassOverlay()
    {
        // Switches off every variant, not just the active one, so it also works when the index is
        // -1.
        foreach (var g in glassBreakers) g.GameObject.SetActive(false);
        activeGlassBreakerIndex = -1;
    }

    /// <summary>Takes every crash overlay away.</summary>
    public void HideCrashOverlays()
    {
        foreach (var b in bloodSplatters) b.GameObject.SetActive(false);
        HideGlassOverlay();
        // Without this reset the fixed step would go on fading a picture that is already hidden.
        activeBloodSplatterIndex = -1;
        isCrashEffectsInitialized = true;
    }
}
