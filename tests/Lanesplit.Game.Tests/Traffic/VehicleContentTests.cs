/*
 * Checks the vehicle models and road layouts the game really uses against what the traffic code
 * expects of them. Vehicles are built from the factory's templates, and their meshes are compared
 * with the mover's and collider's sizes, which decide gaps and hits. The layouts are run through a
 * TrafficRig to see that the pool is large enough, and are searched for a lane at the rider's
 * start position. A new vehicle or road has to pass here before its numbers can be relied on in
 * traffic.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Physics;
using Lanesplit.Game.Content.Vehicles;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Traffic;

public class VehicleContentTests
{
    private static (Vector3 min, Vector3 max) Bounds(GameObject vehicle, params string[] parts)
    {
        // Starts from the opposite extremes so that the first mesh replaces both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in parts)
        {
            // Reads the bounds in the mesh's own space and does not apply the part's transform.
            var mesh = vehicle.FindChild(part)!.GetComponent<MeshRenderer>()!.Mesh!;
            min = Vector3.Min(min, mesh.BoundsMin);
            max = Vector3.Max(max, mesh.BoundsMax);
        }
        return (min, max);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_vehicle_has_its_lamps_and_a_size_that_matches_its_model(bool highDetail)
    {
        var templates = VehicleFactory.PoolTemplates(highDetail);
        Assert.Equal(VehicleKinds.PoolSize, templates.Count);
        // The pool repeats some models: ten distinct names fill all its places.
        Assert.Equal(10, templates.Select(t => t.name).Distinct().Count());
        foreach (var template in templates)
        {
            var vehicle = template.build();
            Assert.Equal(VehicleFactory.VehicleTag, vehicle.Tag);
            // The middle brake light is optional, so it is left out; the shadow and the light
            // patch on the ground are required as well.
            foreach (var lamp in TrafficRig.LampNames.Where(n => n != "stop_middle").Append("shadow").Append("tr_light_ground"))
            {
                Assert.True(vehicle.FindChild(lamp) != null, $"{template.name} has no {lamp}");
            }
            var mover = vehicle.GetComponent<TrafficMover>()!;
            var (min, max) = Bounds(vehicle, "body", "details");
            // The model may end up to 0.05 short of the stated half length or 0.12 beyond it. For
            // a half length of 2.3 its nose must lie between 2.25 and 2.42, and its tail likewise.
            Assert.InRange(max.Z - mover.frontLength, -0.05f, 0.12f);
            Assert.InRange(-min.Z - mover.frontLength, -0.05f, 0.12f);
            // Mirrors may stand out a hand's width beyond the body.
            Assert.InRange(max.X - mover.halfWidth, -0.02f, 0.2f);
            var collider = vehicle.GetComponent<BoxCollider>()!;
            // Compared exactly, because spacing uses the mover's size and contact uses the
            // collider's; if they differed, vehicles would touch at another distance than the one
            // they keep.
            Assert.Equal((mover.halfWidth, mover.frontLength), (collider.HalfExtents.X, collider.HalfExtents.Z));
            Assert.InRange(max.Y, collider.Size.Y - 0.05f, collider.Size.Y + 0.35f);
            Assert.Equal(highDetail, vehicle.FindChild("shadowHigh") != null);
            // Capping at four accepts vehicles with more wheels, while the low-detail version must
            // list none.
            Assert.Equal(highDetail ? 4 : 0, Math.Min(4, mover.wheelsForHighGfx.Count));
            // From afar the details and wheels are drawn from far fewer triangles; the details reach as far, to within
            // half a pixel of a 1080-line view there (the wheels' spokes, which go, stand out of the rim less).
            var tolerance = VehicleModel.FarFrom / 1800f;
            var details = vehicle.FindChild("details")!.GetComponent<MeshRenderer>()!;
            Assert.True(Vector3.Distance(details.FarMesh!.BoundsMin, details.Mesh!.BoundsMin) < tolerance, template.name);
            Assert.True(Vector3.Distance(details.FarMesh.BoundsMax, details.Mesh.BoundsMax) < tolerance, template.name);
            // With low detail the wheel list is empty, so the details are the only renderer
            // checked.
            foreach (var renderer in mover.wheelsForHighGfx.Select(w => w.GameObject.GetComponent<MeshRenderer>()!).Prepend(details))
            {
                // The far mesh must save at least about a third: out of 1000 triangles, 699 pass
                // and 700 do not.
                Assert.True(renderer.FarMesh!.TriangleCount < renderer.Mesh!.TriangleCount * 0.7f,
                    $"{template.name} {renderer.GameObject.Name}: {renderer.FarMesh.TriangleCount} of {renderer.Mesh.TriangleCount}");
                Assert.Equal(VehicleModel.FarFrom, renderer.FarFrom);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pool_holds_more_vehicles_than_any_road_ever_asks_for(bool driveOnLeft)
    {
        foreach (var segment in TrafficSegments.Create(driveOnLeft))
        {
            // A slow bike raises the upper bound, so 100 km/h is the demanding case, and Relax is
            // tried with its density at 100.
            foreach (var (mode, topKmh) in new[] { (GameMode.Endless, 100f), (GameMode.Relax, 100f) })
            {
                var rig = new TrafficRig(segment, templates: VehicleFactory.PoolTemplates(false), configure: r =>
                {
                    r.GameMode = mode;
                    r.RelaxTrafficDensity = 100;
                    r.rider.MaxSpeed = 0.4f * topKmh;
                    r.DriveOnLeft = driveOnLeft;
                });
                Assert.True(rig.manager.maxNumberOfTrafficVehicles <= rig.Vehicles.Count, segment.segmentName);
            }
        }
    }

    [Fact]
    public void Lane_layouts_put_the_riders_start_on_a_lane_of_every_road()
    {
        foreach (var driveOnLeft in new[] { false, true })
        {
            var segments = TrafficSegments.Create(driveOnLeft);
            Assert.Equal(new[] { "City_OneWay", "City_TwoWay", "Generic_OneWay", "Generic_TwoWay" }, segments.Select(s => s.segmentName));
            var startX = driveOnLeft ? -1.48092f : 1.48092f;
            foreach (var s in segments)
            {
                // On a two-way road kept to the left, the rider's lanes are those in the opposite
                // list. One-way roads keep them in the plain list on either side.
                var riderLanes = s.hasOppositeLanes && driveOnLeft ? s.oppositeLanes : s.lanes;
                Assert.Contains(riderLanes, x => MathF.Abs(x - startX) < 0.01f);
            }
        }
    }
}
