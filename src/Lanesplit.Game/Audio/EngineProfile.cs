namespace Lanesplit.Game.Audio;

/// <summary>
/// What makes one family of engines sound like itself: when its cylinders fire within the four-stroke cycle, the
/// resonances of its exhaust, how much intake roar and valve-train clatter it has and how readily it crackles.
/// </summary>
public sealed class EngineProfile
{
    /// <summary>Big single: one slow, heavy thump per cycle.</summary>
    public static readonly EngineProfile Single = new("Single", new[] { 0f }, exhaustHz: 95f, pipeHz: 420f, mufflerHz: 1400f, intakeHz: 900f, intakeLevel: 0.3f, mechanicalLevel: 0.25f, crackle: 0.55f, pulseWidth: 0.35f, bass: 1.1f);

    /// <summary>Parallel twin with a 270° crank: fires 270° then 450° apart, a lumpy off-beat rumble.</summary>
    public static readonly EngineProfile Twin = new("Twin", new[] { 0f, 270f / 720f }, exhaustHz: 120f, pipeHz: 560f, mufflerHz: 1700f, intakeHz: 1100f, intakeLevel: 0.3f, mechanicalLevel: 0.2f, crackle: 0.5f, pulseWidth: 0.3f, bass: 1f);

    /// <summary>Narrow-angle V-twin: 405° and 315° apart, the loping cruiser beat.</summary>
    public static readonly EngineProfile VTwin = new("VTwin", new[] { 0f, 405f / 720f }, exhaustHz: 80f, pipeHz: 360f, mufflerHz: 1100f, intakeHz: 750f, intakeLevel: 0.22f, mechanicalLevel: 0.3f, crackle: 0.6f, pulseWidth: 0.4f, bass: 1.25f);

    /// <summary>Inline triple: three even firings, a growl between a twin and a four.</summary>
    public static readonly EngineProfile Triple = new("Triple", new[] { 0f, 1f / 3f, 2f / 3f }, exhaustHz: 150f, pipeHz: 700f, mufflerHz: 2100f, intakeHz: 1400f, intakeLevel: 0.4f, mechanicalLevel: 0.18f, crackle: 0.4f, pulseWidth: 0.3f, bass: 0.9f);

    /// <summary>Inline four: four even firings, smooth at idle and a howl at the top.</summary>
    public static readonly EngineProfile InlineFour = new("InlineFour", new[] { 0f, 0.25f, 0.5f, 0.75f }, exhaustHz: 190f, pipeHz: 880f, mufflerHz: 2600f, intakeHz: 1800f, intakeLevel: 0.45f, mechanicalLevel: 0.15f, crackle: 0.35f, pulseWidth: 0.28f, bass: 0.75f);

    /// <summary>V4 with a long-bang firing order (180°, 90°, 180°, 270°): a four with a twin's rasp.</summary>
    public static readonly EngineProfile V4 = new("V4", new[] { 0f, 180f / 720f, 270f / 720f, 450f / 720f }, exhaustHz: 160f, pipeHz: 760f, mufflerHz: 2400f, intakeHz: 1600f, intakeLevel: 0.4f, mechanicalLevel: 0.2f, crackle: 0.45f, pulseWidth: 0.3f, bass: 0.9f);

    public EngineProfile(string name, float[] firingAngles, float exhaustHz, float pipeHz, float mufflerHz, float intakeHz,
        float intakeLevel, float mechanicalLevel, float crackle, float pulseWidth, float bass)
    {
        Name = name;
        FiringAngles = firingAngles;
        ExhaustHz = exhaustHz;
        PipeHz = pipeHz;
        MufflerHz = mufflerHz;
        IntakeHz = intakeHz;
        IntakeLevel = intakeLevel;
        MechanicalLevel = mechanicalLevel;
        Crackle = crackle;
        PulseWidth = pulseWidth;
        Bass = bass;
        RepeatsPerCycle = FindSymmetry(firingAngles);
    }

    public string Name { get; }

    /// <summary>Firing points of the cylinders as fractions (0 … 1) of the 720° cycle.</summary>
    public float[] FiringAngles { get; }

    /// <summary>Main exhaust resonance (the header and collector).</summary>
    public float ExhaustHz { get; }

    /// <summary>Upper pipe resonance that gives the rasp.</summary>
    public float PipeHz { get; }

    /// <summary>Muffler cut-off at part throttle; opening the throttle raises it.</summary>
    public float MufflerHz { get; }

    public float IntakeHz { get; }

    public float IntakeLevel { get; }

    public float MechanicalLevel { get; }

    /// <summary>0 … 1: how much the engine pops and burbles on the overrun.</summary>
    public float Crackle { get; }

    /// <summary>Length of a combustion pulse as a share of the mean gap between firings.</summary>
    public float PulseWidth { get; }

    /// <summary>Weight of the low body of the sound.</summary>
    public float Bass { get; }

    /// <summary>How many times the firing pattern repeats in one cycle (4 for an even four, 1 for an uneven twin).</summary>
    public int RepeatsPerCycle { get; }

    /// <summary>Repetition rate of the sound at this engine speed: the pitch a listener hears.</summary>
    public float PatternHz(float rpm) => rpm / 120f * RepeatsPerCycle;

    private static int FindSymmetry(float[] angles)
    {
        for (var k = angles.Length; k > 1; k--)
        {
            if (angles.Length % k != 0) continue;
            var symmetric = true;
            foreach (var a in angles)
            {
                var shifted = (a + 1f / k) % 1f;
                var found = false;
                foreach (var b in angles) found |= MathF.Abs(b - shifted) < 1e-4f || MathF.Abs(b - shifted) > 1f - 1e-4f;
                symmetric &= found;
            }
            if (symmetric) return k;
        }
        return 1;
    }
}
