/*
 * Turns a widget, or the object itself when it has no UiElement, by random angles whose limit
 * shrinks as shakeIntensity runs down each fixed step.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;

namespace Lanesplit.Game.Menu.Animators;

/// <summary>Wobbles a widget about its pivot; a wobble from 25 degrees lasts about 0.62 s.</summary>
public sealed class PanelRotator : Component
{
    public float shakeSmoothTimeCoeff = 20f;
    public float shakeDecay = 40.18f;
    public float shakeIntensity;
    public float oldShakeZ;
    private UiElement? element;

    protected override void OnStarted() => element = GetComponent<UiElement>();

    public void Shake() => shakeIntensity = 25.08f;

    protected override void OnFixedStep()
    {
        if (shakeIntensity < 0f) return;
        var step = Time.DeltaTime;
        shakeIntensity -= shakeDecay * step;
        var r = (Random.Shared.NextSingle() * 2f - 1f) * MathF.Max(0f, shakeIntensity);
        // Closes part of the gap to the random angle: a step of 0.02 covers 0.4 of it, and the
        // clamp prevents overshoot.
        oldShakeZ += (r - oldShakeZ) * MathUtil.Clamp01(step * shakeSmoothTimeCoeff);
        // Later steps return early, so the last one must leave the angle at zero.
        if (shakeIntensity < 0f) oldShakeZ = 0f;
        if (element != null) element.Rotation = oldShakeZ;
        else Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, oldShakeZ);
    }
}
