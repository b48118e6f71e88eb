/*
 * Drives triggers, box overlap, casts and rigid bodies through an EngineHost on a ManualClock, so
 * simulation advances only when a test calls Step or Run. Box and Body create the scene objects; a
 * test then moves or pushes them, steps the host and compares positions, velocities or logged
 * events. TriggerLog collects trigger callbacks during those steps, while the cast test asks
 * PhysicsWorld directly and needs no step at all.
 */
using System.Numerics;
using Lanesplit.Engine.Physics;

namespace Lanesplit.Engine.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// Keeps direction and partner in one ordered list, so a single equality check catches missing,
    /// repeated and misordered events alike.
    /// </summary>
    private sealed class TriggerLog : Component, ITriggerListener
    {
        public readonly List<string> Events = new();
        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);
        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);
    }

    private static BoxCollider Box(EngineHost host, string name, Vector3 position, Vector3 size, string tag = "")
    {
        var go = host.Scene.Create(name);
        go.Tag = tag;
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    [Fact]
    public void Trigger_reports_tagged_objects_entering_and_leaving_and_objects_that_vanish_inside()
    {
        var host = new EngineHost(new ManualClock());
        var zone = Box(host, "zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.IsTrigger = true;
        zone.FilterTag = "Motor";
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var bike = Box(host, "bike", new Vector3(0, 0, -5), Vector3.One, "Motor");
        var bikeLog = bike.GameObject.AddComponent<TriggerLog>();
        var car = Box(host, "car", new Vector3(0, 0, -5), Vector3.One, "TrafficVehicle");

        // The zone reaches to z = 1 and each mover has a half size of 0.5, so they overlap while
        // |z| is under 1.5. Moving 0.5 per step cannot jump over that range. The car takes the
        // same path, but its tag differs from FilterTag, so it must leave no entry in either log.
        for (var z = -5f; z <= 5f; z += 0.5f)
        {
            bike.Transform.LocalPosition = new Vector3(0, 0, z);
            car.Transform.LocalPosition = new Vector3(0, 0, z);
            host.Step(Time.FixedStep);
        }
        Assert.Equal(new[] { "enter bike", "exit bike" }, log.Events);
        // The bike's own collider is not a trigger, yet its listener must hear about the zone:
        // both sides of a pair are told.
        Assert.Equal(new[] { "enter zone", "exit zone" }, bikeLog.Events);

        log.Events.Clear();
        bike.Transform.LocalPosition = Vector3.Zero;
        host.Step(Time.FixedStep);
        // Switching an object off inside the zone has to count as leaving by the next step, and
        // switching it on again as a fresh entry. Destroying it must also produce the exit,
        // although nothing moved.
        bike.GameObject.SetActive(false);
        host.Step(Time.FixedStep);
        bike.GameObject.SetActive(true);
        host.Step(Time.FixedStep);
        host.Scene.Destroy(bike.GameObject);
        host.Step(Time.FixedStep);
        Assert.Equal(new[] { "enter bike", "exit bike", "enter bike", "exit bike" }, log.Events);
    }

    [Theory]
    [InlineData(0f, 1.9f, true)]
    [InlineData(0f, 2.1f, false)]
    [InlineData(45f, 2.1f, true)]   // the turned corner reaches past 2
    [InlineData(45f, 2.5f, false)]  // boxes whose bounding squares overlap but whose sides do not
    public void Turned_boxes_overlap_only_where_their_sides_do(float degrees, float distance, bool expected)
    {
        // OrientedBox takes half extents, unlike BoxCollider.Size, which is the full size. Two
        // aligned boxes therefore touch at distance 2, and with one turned 45 degrees at 1 + 1.414
        // = 2.414, which lies between the 2.1 and 2.5 cases.
        var a = OrientedBox.Aligned(Vector3.Zero, Vector3.One);
        var b = OrientedBox.Rotated(new Vector3(distance, 0, 0), Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
        Assert.Equal(expected, a.Overlaps(b));
        // Asked in both directions, because the result must not depend on whose axes are tested
        // first.
        Assert.Equal(expected, b.Overlaps(a));
    }

    [Fact]
    public void Ray_and_box_casts_find_the_nearest_solid_with_the_tag()
    {
        var host = new EngineHost(new ManualClock());
        Box(host, "near", new Vector3(0, 0, 10), new Vector3(2, 2, 2), "TrafficVehicle");
        Box(host, "far", new Vector3(0, 0, 20), new Vector3(2, 2, 2), "TrafficVehicle");
        Box(host, "wall", new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f), "Wall");
        // This trigger spans z from -0.5 to 1.5 and so contains the ray origin. Casts without
        // includeTriggers must look straight through it.
        Box(host, "zone", new Vector3(0, 0, 0.5f), new Vector3(2, 2, 2)).IsTrigger = true;
        var world = PhysicsWorld.Of(host.Scene)!;

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Equal("wall", hit.Collider.GameObject.Name);
        // The wall is 0.2 thick around z = 5, so its front face is at 5 - 0.1 = 4.9.
        Assert.Equal(4.9f, hit.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // The direction has length 3, but the hit must still land on the near box's face at 10 - 1
        // = 9. The closer wall is passed over because of its tag.
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ * 3f, 100f, out hit, tag: "TrafficVehicle"));
        Assert.Equal(new Vector3(0, 0, 9), hit.Point);
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, 8f, out _, tag: "TrafficVehicle"));
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, 8f, out hit, includeTriggers: true));
        Assert.Equal(0f, hit.Distance); // starts inside the zone
        Assert.False(world.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, 100f, out _));

        // The probe's front starts at z = 0.25 and the near face is at 9, which gives a travel of
        // 8.75. Sideways it covers x from 0.65 to 1.15, so it only partly meets the box, which
        // ends at x = 1.
        var probe = OrientedBox.Aligned(new Vector3(0.9f, 0, 0), new Vector3(0.25f));
        Assert.True(world.BoxCast(probe, Vector3.UnitZ, 50f, out hit, tag: "TrafficVehicle"));
        Assert.Equal("near", hit.Collider.GameObject.Name);
        Assert.InRange(hit.Distance, 8.75f - 0.01f, 8.75f + 0.01f);

        var found = new List<Collider>();
        // The query covers z from 10 to 20 and cuts into both vehicles; the wall and the zone end
        // well before it.
        Assert.Equal(2, world.OverlapBox(OrientedBox.Aligned(new Vector3(0, 0, 15), new Vector3(1, 1, 5)), found));
    }

    /// <summary>
    /// A unit cube rests with its centre at y = 0.5, and without drag its falling speed is simply
    /// gravity times time. The tests below rely on both.
    /// </summary>
    private static RigidBody Body(EngineHost host, Vector3 position)
    {
        var go = host.Scene.Create("rider");
        go.Transform.LocalPosition = position;
        var body = go.AddComponent<RigidBody>();
        body.Size = new Vector3(1f, 1f, 1f);
        body.Drag = 0f;
        return body;
    }

    [Fact]
    public void Dropped_body_falls_with_gravity_bounces_lower_each_time_and_comes_to_rest_on_the_ground()
    {
        var host = new EngineHost(new ManualClock());
        var body = Body(host, new Vector3(0, 10, 0));
        body.Bounciness = 0.5f;
        // The 25 steps make up half a second of fall, about 1.2 units, so the body is still in
        // free flight when its speed is compared with 9.81 * 0.5.
        host.Run(25, Time.FixedStep);
        Assert.InRange(body.Velocity.Y, -9.81f * 0.5f - 0.01f, -9.81f * 0.5f + 0.01f);

        var peaks = new List<float>();
        var rising = false;
        var last = body.Transform.Position.Y;
        for (var i = 0; i < 1000; i++)
        {
            host.Step(Time.FixedStep);
            var y = body.Transform.Position.Y;
            Assert.True(y >= 0.5f - 1e-3f, "never sinks into the ground");
            // A peak is the last height before the first drop after a rise. At rest y equals last,
            // which clears rising, so lying still adds no peaks.
            if (rising && y < last) peaks.Add(last);
            rising = y > last;
            last = y;
        }
        Assert.True(peaks.Count >= 2);
        Assert.True(peaks[1] < peaks[0]);
        Assert.Equal(0.5f, body.Transform.Position.Y, 2);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(body.IsGrounded);
    }

    [Fact]
    public void Off_centre_impulse_spins_the_body_and_friction_stops_its_slide()
    {
        var host = new EngineHost(new ManualClock());
        var body = Body(host, new Vector3(0, 5, 0));
        // A kick forward at the top of the box tips it forward: rotation about +x.
        body.AddForceAtPosition(new Vector3(0, 0, 5), new Vector3(0, 5.5f, 0), ForceMode.Impulse);
        // An impulse changes velocity at once, without a step; 5 units of it giving a speed of 5
        // means the body's mass is 1 here.
        Assert.Equal(5f, body.Velocity.Z, 4);
        Assert.True(body.AngularVelocity.X > 0f);
        Assert.Equal(0f, body.AngularVelocity.Y, 4);
        var before = body.Transform.Rotation;
        host.Step(Time.FixedStep);
        Assert.True(Vector3.Transform(Vector3.UnitY, body.Transform.Rotation).Z > Vector3.Transform(Vector3.UnitY, before).Z);

        // A NaN impulse has to be ignored. Once in the velocity it would spread to the position
        // and fail the checks after the run.
        body.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        host.Run(600, Time.FixedStep);
        Assert.True(body.Transform.Position.Z > 0.5f, "it travelled");
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(float.IsFinite(body.Transform.Position.X));
    }
}
