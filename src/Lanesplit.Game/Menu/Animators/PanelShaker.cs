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

    protected override void OnStarted() => trans = new UiPosition(GameObject);

    /// <summary>
    /// Starts a shake. The panel may have slid in since it was made (the results start off screen), so the shake
    /// centres on where it stands now; a shake on top of one still running keeps the first one's centre.
    /// </summary>
    public void Shake()
    {
        trans = new UiPosition(GameObject);
        if (shakeIntensity <= 0f) originPosition = trans.Local;
        shakeIntensity = 0.08f;
    }

    protected override void OnFrame()
    {
        if (shakeIntensity < 0f) return;
        shakeIntensity -= shakeDecay * MainManager.SmartRealTime;
        var offset = shakeIntensity > 0f ? RandomInUnitBall() * shakeIntensity * CanvasUnitsPerIntensity : Vector3.Zero;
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
