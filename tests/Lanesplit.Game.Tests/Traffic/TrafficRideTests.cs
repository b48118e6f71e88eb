/*
 * Simulates long rides on named road segments with the vehicle templates of the game and checks
 * the traffic as a whole. FleetRig builds the rig, Ride sets the bike's speed and horn before each
 * frame, and the host is stepped at 60 frames a second. One test samples the pool for lost, stray
 * or overlapping vehicles, the other measures memory allocation.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Content.Vehicles;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Traffic;

/// <summary>Long rides with the real fleet: what a player would notice over a whole session.</summary>
[Collection(WholeProcess.Name)]
public class TrafficRideTests
{
    /// <summary>
    /// The segment name must exist for the chosen driving side, as the result of Find is used
    /// unchecked. The bike's x is mirrored along with the road.
    /// </summary>
    private static TrafficRig FleetRig(string segmentName, bool driveOnLeft = false) =>
        new(TrafficSegments.Create(driveOnLeft).Find(s => s.segmentName == segmentName)!, templates: VehicleFactory.PoolTemplates(false),
            configure: r =>
            {
                r.DriveOnLeft = driveOnLeft;
                r.rider.MaxSpeed = 0.4f * 220f;
                r.rider.PosX = driveOnLeft ? -2.96f : 2.96f;
            });

    // The bike surges between 60 and 220 km/h, weaves across the lane line and honks now and then.
    private static void Ride(TrafficRig rig, float t)
    {
        // One surge takes 2π × 25, about 157 seconds, so half an hour holds some eleven of them.
        // The horn sounds during the first second of every 17.
        rig.Rider.CurSpeed = 0.4f * (140f + 80f * MathF.Sin(t / 25f));
        rig.Rider.IsHorning = t % 17f < 1f;
    }

    private static bool Overlap(TrafficMover a, TrafficMover b)
    {
        // Lane ids are counted separately for each direction, so equal ids on opposite sides are
        // different lanes.
        if (a.isOnOppositeLane != b.isOnOppositeLane) return false;
        // The check for 0 or more matters because -1 means no second lane; two vehicles holding
        // their lanes would otherwise seem to share one.
        var shareLane = a.laneId == b.laneId || a.laneId == b.occupyingLaneId || (a.occupyingLaneId >= 0 && a.occupyingLaneId == b.occupyingLaneId);
        return shareLane && MathF.Abs(a.GetPosZ() - b.GetPosZ()) < a.frontLength + b.frontLength;
    }

    [Theory]
    [InlineData("Generic_TwoWay", false)]
    [InlineData("City_OneWay", false)]
    [InlineData("Generic_TwoWay", true)]
    public void Half_an_hour_of_riding_keeps_the_pool_whole_and_no_vehicle_inside_another(string segmentName, bool driveOnLeft)
    {
        var rig = FleetRig(segmentName, driveOnLeft);
        var poolSize = rig.Vehicles.Count;
        var movers = new List<TrafficMover>();
        rig.host.Scene.FindComponents(movers);
        Assert.Equal(poolSize, movers.Count);
        var overlapSince = new Dictionary<(int, int), float>();
        var longestOverlap = 0f;
        var t = 0f;
        var maxActive = 0;
        for (var frame = 0; frame < 30 * 60 * 60; frame++)
        {
            Ride(rig, t);
            rig.host.Step(1f / 60f);
            t += 1f / 60f;
            // Checks run every 15th frame, four times a second, so overlap times are accurate to
            // about a quarter of a second.
            if (frame % 15 != 0) continue;

            var active = 0;
            for (var i = 0; i < poolSize; i++)
            {
                var a = rig.Vehicles[i].trafficMover;
                if (!a.isActive)
                {
                    Assert.Equal(TrafficManager.ParkingPosition, rig.Vehicles[i].trans.LocalPosition);
                    continue;
                }
                active++;
                // The limits leave 5 units to spare beyond the 50 behind and 450 ahead at which
                // vehicles are parked.
                Assert.InRange(a.GetPosZ() - rig.Rider.PosZ, -55f, 455f);
                for (var j = i + 1; j < poolSize; j++)
                {
                    var b = rig.Vehicles[j].trafficMover;
                    if (b.isActive && Overlap(a, b))
                    {
                        // The first sample of an overlap stores the current time and yields it
                        // too, giving a length of 0; later samples measure from that stored time.
                        var since = overlapSince.TryGetValue((i, j), out var s) ? s : overlapSince[(i, j)] = t;
                        longestOverlap = MathF.Max(longestOverlap, t - since);
                    }
                    else
                    {
                        overlapSince.Remove((i, j));
                    }
                }
            }
            Assert.Equal(active, rig.manager.activeTrafficVehicleCount);
            maxActive = Math.Max(maxActive, active);
        }

        movers.Clear();
        rig.host.Scene.FindComponents(movers);
        Assert.Equal(poolSize, movers.Count);
        // Equality checks both ways: traffic never exceeded its maximum in a sample, and it did
        // reach it.
        Assert.Equal(rig.manager.maxNumberOfTrafficVehicles, maxActive);
        // A lane change into a gap may brush a follower for a moment; it must drop back within a second.
        Assert.True(longestOverlap < 1f, $"vehicles overlapped for {longestOverlap:0.00} s");
    }

    [Fact]
    public void Riding_through_traffic_allocates_nothing_once_the_pool_is_built()
    {
        var rig = FleetRig("Generic_TwoWay");
        var t = 0f;
        // The first minute is a warm-up in which lists can grow and code gets compiled, so those
        // one-time allocations stay out of the measurement.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            Ride(rig, t);
            rig.host.Step(1f / 60f);
            t += 1f / 60f;
        }

        // Counts bytes allocated on this thread only, so work on other threads does not disturb
        // the result. The ride time t runs on, so the second minute continues the surge.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            Ride(rig, t);
            rig.host.Step(1f / 60f);
            t += 1f / 60f;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
