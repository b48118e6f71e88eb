/*
 * Tests particle emission, ageing, simulation space and quad corners, and the orientation of
 * billboards. Emitter sets up a quiet, seeded system on a host, and each test then adds only the
 * settings it is about. Time passes through host.Run and host.Step, or through Simulate and
 * Prewarm on the system itself, after which the tests read AliveCount and Particles or ask for
 * corners.
 */
using System.Numerics;

namespace Lanesplit.Engine.Tests.Rendering;

public class ParticleTests
{
    /// <summary>
    /// The fixed seed makes random ranges repeatable, and with no rate and a life of 10 seconds
    /// nothing appears or dies unasked. The setup callback runs last so that it can override these
    /// defaults.
    /// </summary>
    private static ParticleSystem Emitter(EngineHost host, Action<ParticleSystem> setup)
    {
        var ps = host.Scene.Create("fx").AddComponent<ParticleSystem>();
        ps.SetSeed(7);
        ps.EmissionRate = 0f;
        ps.LifetimeRange = new Vector2(10f, 10f);
        setup(ps);
        return ps;
    }

    [Fact]
    public void Rate_and_bursts_fill_the_pool_up_to_its_limit_and_particles_die_at_the_end_of_their_life()
    {
        var host = new EngineHost(new ManualClock());
        var ps = Emitter(host, p =>
        {
            p.EmissionRate = 50f;
            p.MaxParticles = 200;
            p.AddBurst(0.6f, 30);
            p.LifetimeRange = new Vector2(1.5f, 1.5f);
        });
        host.Run(30, 1f / 60f);
        // Half a second at 50 per second is 25; one fewer is allowed because thirty steps of 1/60
        // may add up to slightly less than 0.5.
        Assert.InRange(ps.AliveCount, 24, 25);
        host.Run(30, 1f / 60f);
        // After a full second the rate has given 50 and the burst at 0.6 another 30. Nothing has
        // reached its life of 1.5 seconds yet.
        Assert.InRange(ps.AliveCount, 79, 80);

        // Lowering the limit must drop the surplus at once, without waiting for a step.
        ps.MaxParticles = 60;
        Assert.Equal(60, ps.AliveCount);
        // A plain Stop ends emission but lets living particles run out; 100 frames are about 1.67
        // seconds, longer than any of them has left.
        ps.Stop();
        host.Run(100, 1f / 60f);
        Assert.Equal(0, ps.AliveCount);
    }

    [Fact]
    public void A_single_cycle_stops_emitting_after_its_duration()
    {
        var host = new EngineHost(new ManualClock());
        var ps = Emitter(host, p =>
        {
            p.EmissionRate = 10f;
            p.Duration = 1f;
            p.Loop = false;
        });
        host.Run(180, 1f / 60f);
        // Three seconds have passed, but only the first emits: 10 per second for 1 second. The
        // 10-second life keeps them all countable.
        Assert.InRange(ps.AliveCount, 9, 10);
        Assert.False(ps.IsPlaying);

        // Clearing removes the first cycle's particles, so the count after half a second of
        // prewarming is that of the new cycle alone, 10 * 0.5 = 5.
        ps.Stop(clear: true);
        ps.Play();
        ps.Prewarm(0.5f);
        Assert.InRange(ps.AliveCount, 4, 5);
    }

    [Fact]
    public void Gravity_moves_and_life_shrinks_and_fades_each_particle()
    {
        var host = new EngineHost(new ManualClock());
        var ps = Emitter(host, p =>
        {
            p.SpeedRange = Vector2.Zero;
            p.SizeRange = new Vector2(2f, 2f);
            p.LifetimeRange = new Vector2(1f, 1f);
            p.Gravity = new Vector3(0, -10, 0);
            p.SizeOverLife = new Vector2(1f, 0f);
            p.StartColor = new Color(1f, 0.5f, 0f, 1f);
            p.EndColor = new Color(1f, 1f, 1f, 0f);
        });
        ps.Emit(1);
        ps.Simulate(0.5f);
        var p = ps.Particles[0];
        // Half of a one-second life has passed: speed is -10 * 0.5 = -5 and size is 2 * 0.5 = 1.
        Assert.Equal(-5f, p.Velocity.Y, 4);
        Assert.Equal(1f, p.Size, 4);
        // EndColor works as a multiplier that grows in from white, not as a blend target. Halfway,
        // only alpha is halved; blending would have given green 0.75 and blue 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), p.Color);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_travel_with_it()
    {
        var host = new EngineHost(new ManualClock());
        var world = Emitter(host, p => p.SpeedRange = Vector2.Zero);
        var local = Emitter(host, p =>
        {
            p.SpeedRange = Vector2.Zero;
            p.SimulationSpace = SimulationSpace.Local;
        });
        // Both emitters stand at x = 5 when they emit and at 50 when read. A world particle must
        // keep 5, while a local one stores its offset from the emitter, which stays zero.
        world.Transform.LocalPosition = local.Transform.LocalPosition = new Vector3(5, 0, 0);
        world.Emit(1);
        local.Emit(1);
        world.Transform.LocalPosition = local.Transform.LocalPosition = new Vector3(50, 0, 0);
        host.Step(1f / 60f);
        Assert.Equal(new Vector3(5, 0, 0), world.Particles[0].Position);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position);

        // Either way the quad is drawn where the particle is in the world, facing the camera.
        Span<Vector3> c = stackalloc Vector3[4];
        var p = local.Particles[0];
        p.Rotation = MathF.PI / 2f;
        local.GetCorners(p, Vector3.UnitX, Vector3.UnitY, c);
        // The middle of a diagonal is the quad's centre whatever its rotation, so the position can
        // be checked on a turned quad.
        var centre = (c[0] + c[2]) * 0.5f;
        Assert.Equal(50f, centre.X, 4);
        Assert.Equal(p.Size, Vector3.Distance(c[0], c[1]), 4);
        Assert.Equal(0f, (c[1] - c[0]).X, 4); // a quarter turn stands the bottom edge upright
        world.GetCorners(world.Particles[0], Vector3.UnitX, Vector3.UnitY, c);
        Assert.Equal(5f, ((c[0] + c[2]) * 0.5f).X, 4);
    }

    [Fact]
    public void Emission_cone_keeps_directions_within_the_spread()
    {
        var host = new EngineHost(new ManualClock());
        var ps = Emitter(host, p =>
        {
            // The length of 2 must not leak into the result, since only the direction counts.
            p.Direction = new Vector3(0, 0, 2);
            p.SpreadAngle = 30f;
            p.SpeedRange = new Vector2(1f, 1f);
            p.MaxParticles = 500;
        });
        ps.Emit(500);
        var minCos = 1f;
        foreach (var p in ps.Particles) minCos = MathF.Min(minCos, Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ));
        // SpreadAngle is measured from the axis. No particle may stray past 30 degrees, and the
        // widest of 500 must pass 25, which would fail if the cone were filled too narrowly.
        Assert.InRange(minCos, MathF.Cos(30f * MathUtil.Deg2Rad) - 1e-4f, MathF.Cos(25f * MathUtil.Deg2Rad));
    }

    [Theory]
    [InlineData(BillboardMode.FaceCamera)]
    [InlineData(BillboardMode.Upright)]
    [InlineData(BillboardMode.Flat)]
    public void Billboard_corners_face_the_way_their_mode_says(BillboardMode mode)
    {
        var host = new EngineHost(new ManualClock());
        var b = host.Scene.Create("glow").AddComponent<Billboard>();
        b.Transform.LocalPosition = new Vector3(0, 2, 10);
        b.Size = new Vector2(2, 1);
        b.Mode = mode;
        // The camera is 5 above and 10 away from the billboard, so the three modes must give three
        // different normals. Sharing x = 0 makes the upright normal point purely along z.
        var camera = new Vector3(0, 7, 0);
        Span<Vector3> c = stackalloc Vector3[4];
        b.GetCorners(camera, Vector3.UnitY, c);
        // Built from the bottom and left edges. Its sign depends on corner order, which is why the
        // mode checks compare absolute values.
        var normal = Vector3.Normalize(Vector3.Cross(c[1] - c[0], c[3] - c[0]));
        Assert.Equal(2f, Vector3.Distance(c[0], c[1]), 4);
        Assert.Equal(1f, Vector3.Distance(c[0], c[3]), 4);
        var toCamera = Vector3.Normalize(camera - new Vector3(0, 2, 10));
        switch (mode)
        {
            case BillboardMode.FaceCamera: Assert.Equal(1f, MathF.Abs(Vector3.Dot(normal, toCamera)), 4); break;
            case BillboardMode.Upright: Assert.Equal(1f, MathF.Abs(normal.Z), 4); break;
            case BillboardMode.Flat: Assert.Equal(1f, MathF.Abs(normal.Y), 4); break;
        }
        Assert.True(c[1].X > c[0].X, "right is to the camera's right");
    }
}
