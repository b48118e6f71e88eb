using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Rendering;

/// <summary>One light as the built-in effect takes it: a direction the light travels and its colour times strength.</summary>
public struct LightSlot
{
    public Vector3 Direction;
    public Vector3 Colour;
}

/// <summary>
/// Chooses the (at most three) lights each object is drawn with. The effect knows only directional lights, so a lamp
/// or headlight that reaches an object is handed over as a directional light shining from the lamp towards the
/// object, dimmed by distance and, for a spot, by how far off its cone the object is. Suns and lamps compete by the
/// strength they arrive with; the strongest win.
/// </summary>
public sealed class LightPicker
{
    public const int MaxSlots = 3;

    private struct Candidate
    {
        public LightKind Kind;
        public Vector3 Position;
        public Vector3 Direction;
        public Vector3 Colour;
        public float Intensity;
        public float Range;
        public float CosOuter;
        public float CosInner;
    }

    private readonly List<Candidate> suns = new();
    private readonly List<Candidate> lamps = new();
    private float exposure = 1f;

    /// <summary>True when some point or spot light is on, so lights must be chosen per object.</summary>
    public bool HasLocalLights => lamps.Count > 0;

    /// <summary>Reads the scene's lights once per frame.</summary>
    public void BeginFrame(IReadOnlyList<Light> lights, float sceneExposure)
    {
        suns.Clear();
        lamps.Clear();
        exposure = sceneExposure;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled || !(light.Intensity > 0f)) continue;
            var halfAngle = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathUtil.Deg2Rad;
            var candidate = new Candidate
            {
                Kind = light.Kind,
                Position = light.Transform.Position,
                Direction = light.Direction,
                Colour = new Vector3(light.Color.R, light.Color.G, light.Color.B),
                Intensity = light.Intensity,
                Range = MathF.Max(0.01f, light.Range),
                CosOuter = MathF.Cos(halfAngle),
                // The cone's edge softens over its outer fifth.
                CosInner = MathF.Cos(halfAngle * 0.8f),
            };
            (light.Kind == LightKind.Directional ? suns : lamps).Add(candidate);
        }
    }

    /// <summary>Fills <paramref name="slots"/> with the strongest lights reaching a sphere; returns how many.</summary>
    public int Pick(Vector3 centre, float radius, Span<LightSlot> slots)
    {
        Span<float> strength = stackalloc float[MaxSlots];
        var count = 0;
        foreach (var sun in suns) Offer(sun.Direction, sun.Colour, sun.Intensity, slots, strength, ref count);
        foreach (var lamp in lamps)
        {
            var toObject = centre - lamp.Position;
            var distance = toObject.Length();
            var reach = MathF.Max(0f, distance - radius);
            if (reach >= lamp.Range) continue;
            var falloff = 1f - reach / lamp.Range;
            // Handed over as one direction, a lamp would light a whole road piece or the ground alike; an object much
            // larger than the lamp's pool gets only the share the pool covers.
            var coverage = MathF.Min(1f, lamp.Range / MathF.Max(1e-3f, 4f * radius));
            var arriving = lamp.Intensity * falloff * falloff * coverage * coverage;
            var direction = distance > 1e-4f ? toObject / distance : lamp.Direction;
            if (lamp.Kind == LightKind.Spot)
            {
                var cos = Vector3.Dot(direction, lamp.Direction);
                // A big object straddling the cone still catches some of it: widen the test by its angular size.
                var spread = distance > radius ? MathF.Asin(radius / distance) : MathF.PI;
                var widened = MathF.Cos(MathF.Max(0f, MathF.Acos(Math.Clamp(cos, -1f, 1f)) - spread));
                arriving *= SmoothStep(lamp.CosOuter, lamp.CosInner, widened);
            }
            if (arriving > 0.001f) Offer(direction, lamp.Colour, arriving, slots, strength, ref count);
        }
        return count;
    }

    private void Offer(Vector3 direction, Vector3 colour, float arriving, Span<LightSlot> slots, Span<float> strength, ref int count)
    {
        var at = count;
        while (at > 0 && strength[at - 1] < arriving) at--;
        if (at >= MaxSlots) return;
        var last = Math.Min(count, MaxSlots - 1);
        for (var i = last; i > at; i--)
        {
            slots[i] = slots[i - 1];
            strength[i] = strength[i - 1];
        }
        slots[at] = new LightSlot { Direction = direction, Colour = colour * (arriving * exposure) };
        strength[at] = arriving;
        if (count < MaxSlots) count++;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / MathF.Max(1e-5f, edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
