using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>One live particle, drawn by the backend as a camera-facing quad.</summary>
public struct Particle
{
    /// <summary>World position, or emitter-local in <see cref="SimulationSpace.Local"/>.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Size at birth; <see cref="Size"/> is the size now.</summary>
    public float StartSize;
    public float Size;
    public Color Color;
    /// <summary>Spin of the quad in radians.</summary>
    public float Rotation;
    public float RotationSpeed;

    /// <summary>0 at birth to 1 at death.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Age / Lifetime : 1f;
}

public enum SimulationSpace
{
    /// <summary>Particles stay where they were emitted when the emitter moves (smoke, sparks on the road).</summary>
    World,
    /// <summary>Particles move with the emitter (exhaust glow on the bike, rain around the camera).</summary>
    Local,
}

/// <summary>
/// A CPU particle emitter: a steady rate and bursts, random lifetime, speed, size and direction within a cone,
/// gravity and drag, size and colour that change over each particle's life. Particles live in a fixed pool of
/// <see cref="MaxParticles"/>; when it is full new ones are skipped. The backend draws <see cref="Particles"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = new Particle[64];
    private int alive;
    private float emitCarry;
    private float playTime;
    private Random random = new(1);
    private readonly List<(float time, int count)> bursts = new();
    private int nextBurst;

    /// <summary>Largest number of live particles; the pool is allocated once at this size.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var n = Math.Max(1, value);
            if (n == particles.Length) return;
            Array.Resize(ref particles, n);
            alive = Math.Min(alive, n);
        }
    }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Seconds of one cycle; bursts are timed within it.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;

    public Vector2 LifetimeRange { get; set; } = new(1f, 1f);

    public Vector2 SpeedRange { get; set; } = new(1f, 2f);

    public Vector2 SizeRange { get; set; } = new(0.2f, 0.3f);

    public Vector2 RotationSpeedRange { get; set; } = Vector2.Zero;

    /// <summary>Emission direction in the emitter's local space.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle of the emission cone in degrees (180 emits in every direction).</summary>
    public float SpreadAngle { get; set; } = 15f;

    /// <summary>Particles start anywhere inside a sphere of this radius around the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>When any half extent is above zero, particles start inside this box (emitter space) instead of the sphere.</summary>
    public Vector3 ShapeBox { get; set; }

    /// <summary>Each particle starts at a random spin; off keeps quads upright (rain streaks).</summary>
    public bool RandomRotation { get; set; } = true;

    /// <summary>Acceleration in world units per second squared, e.g. (0, -9.81, 0) for sparks.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour multiplied in at the end of life; the tint moves linearly from white to this.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Size multiplier at birth and at death.</summary>
    public Vector2 SizeOverLife { get; set; } = new(1f, 1f);

    /// <summary>Surface the particles are drawn with (texture, blending).</summary>
    public Material? Material { get; set; }

    /// <summary>Runs on unscaled time, so it animates while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying { get; private set; } = true;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, alive);

    public int AliveCount => alive;

    /// <summary>
    /// The four world corners (bottom-left, bottom-right, top-right, top-left) of a particle's quad, facing a camera
    /// whose right and up directions are given, turned by the particle's spin.
    /// </summary>
    public void GetCorners(in Particle p, Vector3 cameraRight, Vector3 cameraUp, Span<Vector3> corners)
    {
        var centre = SimulationSpace == SimulationSpace.Local ? Vector3.Transform(p.Position, Transform.WorldMatrix) : p.Position;
        var (sin, cos) = MathF.SinCos(p.Rotation);
        var half = p.Size * 0.5f;
        var right = (cameraRight * cos + cameraUp * sin) * half;
        var up = (cameraUp * cos - cameraRight * sin) * half;
        corners[0] = centre - right - up;
        corners[1] = centre + right - up;
        corners[2] = centre + right + up;
        corners[3] = centre - right + up;
    }

    /// <summary>Makes the random variation repeatable.</summary>
    public void SetSeed(int seed) => random = new Random(seed);

    /// <summary>Adds a burst of <paramref name="count"/> particles at <paramref name="time"/> seconds into each cycle.</summary>
    public void AddBurst(float time, int count)
    {
        bursts.Add((time, count));
        bursts.Sort(static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>Starts (or restarts) emission from the beginning of a cycle.</summary>
    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;
        nextBurst = 0;
        emitCarry = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) alive = 0;
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        var m = SimulationSpace == SimulationSpace.World ? Transform.WorldMatrix : Matrix4x4.Identity;
        var dir = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (var i = 0; i < count && alive < particles.Length; i++)
        {
            ref var p = ref particles[alive++];
            var local = StartOffset();
            var velocity = RandomInCone(dir, SpreadAngle * MathUtil.Deg2Rad) * Range(SpeedRange);
            p.Position = Vector3.Transform(local, m);
            p.Velocity = SimulationSpace == SimulationSpace.World ? Vector3.TransformNormal(velocity, m) : velocity;
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, Range(LifetimeRange));
            p.StartSize = Range(SizeRange);
            p.Rotation = RandomRotation ? Range(new Vector2(0f, MathF.Tau)) : 0f;
            p.RotationSpeed = Range(RotationSpeedRange);
            Shade(ref p);
        }
    }

    /// <summary>Runs the emitter for <paramref name="seconds"/> at once, so rain or snow is already falling when a scene opens.</summary>
    public void Prewarm(float seconds)
    {
        const float step = 1f / 30f;
        for (var t = 0f; t < seconds; t += step) Simulate(step);
    }

    protected override void OnFrame() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the frame update calls it).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var keep = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; look at this slot again.
                particles[i] = particles[--alive];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.RotationSpeed * dt;
            Shade(ref p);
        }
        if (IsPlaying) EmitOverTime(dt);
    }

    private void EmitOverTime(float dt)
    {
        var cycle = MathF.Max(1e-3f, Duration);
        var end = playTime + dt;
        while (nextBurst < bursts.Count && bursts[nextBurst].time <= MathF.Min(end, cycle))
        {
            Emit(bursts[nextBurst].count);
            nextBurst++;
        }
        emitCarry += EmissionRate * MathF.Min(dt, MathF.Max(0f, cycle - playTime));
        var whole = (int)emitCarry;
        if (whole > 0)
        {
            Emit(whole);
            emitCarry -= whole;
        }
        playTime = end;
        if (playTime < cycle) return;
        if (!Loop)
        {
            IsPlaying = false;
            return;
        }
        playTime -= cycle * MathF.Floor(playTime / cycle);
        nextBurst = 0;
    }

    private void Shade(ref Particle p)
    {
        var t = p.LifeFraction;
        p.Size = p.StartSize * MathUtil.LerpUnclamped(SizeOverLife.X, SizeOverLife.Y, t);
        p.Color = StartColor * Color.Lerp(Color.White, EndColor, t);
    }

    private float Range(Vector2 range) => range.X + (range.Y - range.X) * random.NextSingle();

    private Vector3 StartOffset()
    {
        var box = ShapeBox;
        if (box.X > 0f || box.Y > 0f || box.Z > 0f)
        {
            return new Vector3((random.NextSingle() * 2f - 1f) * box.X, (random.NextSingle() * 2f - 1f) * box.Y, (random.NextSingle() * 2f - 1f) * box.Z);
        }
        return ShapeRadius > 0f ? RandomInSphere() * ShapeRadius : Vector3.Zero;
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private Vector3 RandomInCone(Vector3 axis, float halfAngle)
    {
        // Uniform over the spherical cap: cosine picked evenly between cos(angle) and 1.
        var cosMin = MathF.Cos(MathF.Min(halfAngle, MathF.PI));
        var cos = cosMin + (1f - cosMin) * random.NextSingle();
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = random.NextSingle() * MathF.Tau;
        var helper = MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return axis * cos + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sin;
    }
}
