using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Menu.Animators;

/// <summary>Shakes a panel around where it stands when the shake begins; a shake from 0.08 lasts about 0.44 s.</summary>
public sealed class PanelShaker : Component
{
    /// <summary>Canvas units per unit of shake intensity.</summary>
    private const float CanvasUnitsPerIntensity = 120f;

    public float shakeDecay = 0.18f;
    public float shakeIntensity;
    public Vector3 originPosition;
    private UiPosition trans;
    private bool shaking;

    /// <summary>
    /// Starts a shake. The panel may have slid in since it was made (the results start off screen), so the shake
    /// centres on where it stands now; a shake on top of one still running keeps the first one's centre.
    /// </summary>
    public void Shake()
    {
        if (!shaking)
        {
            trans = new UiPosition(GameObject);
            originPosition = trans.Local;
        }
        shaking = true;
        shakeIntensity = 0.08f;
    }

    // Between shakes the panel is left alone, so its own movers slide it in and out.
    protected override void OnFrame()
    {
        if (!shaking) return;
        shakeIntensity -= shakeDecay * MainManager.SmartRealTime;
        shaking = shakeIntensity > 0f;
        var offset = shaking ? RandomInUnitBall() * shakeIntensity * CanvasUnitsPerIntensity : Vector3.Zero;
        trans.Local = originPosition + offset;
    }

    private static Vector3 RandomInUnitBall()
    {
        while (true)
        {
            var v = new Vector3(Random.Shared.NextSingle() * 2f - 1f, Random.Shared.NextSingle() * 2f - 1f, Random.Shared.NextSingle() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
