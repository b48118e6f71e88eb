using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>The autopilot rides well enough to be the demo and the test rider: ten minutes each on two roads.</summary>
public class AutopilotRideTests : WholeRunRig
{
    // Ten minutes of 60 Hz frames, as "--frames 36000" rides them.
    private const int TenMinutesOfSteps = 30000;

    [Fact]
    public void On_a_starter_bike_the_autopilot_keeps_scoring_close_calls_and_survives_on_one_way_and_two_way_roads()
    {
        // The strongest of the bikes a new player owns.
        const int bike = BikeCatalogue.StarterBikeCount - 1;

        var highway = Ride(60f, TenMinutesOfSteps, bikeIndex: bike);
        Assert.True(highway.OvertakeCount >= 100, $"{highway.OvertakeCount} close calls on the highway");
        Assert.True(highway.CrashCount <= 3, $"{highway.CrashCount} crashes on the highway");
        Assert.True(highway.DistanceInMeters > 15000f, $"{highway.DistanceInMeters} m on the highway");
        // The road carries as many vehicles as the spawner is asked for, never fewer than its lower bound on average.
        var traffic = SceneManager.Active.FindComponent<TrafficManager>()!;
        Assert.InRange(highway.ActiveTrafficVehicleCountMean, traffic.minNumberOfTrafficVehicles, traffic.maxNumberOfTrafficVehicles);

        var city = Ride(60f, TenMinutesOfSteps, bikeIndex: bike, location: Location.City, traffic: DifficultyMode.TwoWay);
        Assert.True(city.OvertakeCount >= 100, $"{city.OvertakeCount} close calls in the two-way city");
        Assert.True(city.CrashCount <= 3, $"{city.CrashCount} crashes in the two-way city");
        Assert.True(SceneManager.Active.FindComponent<GameManager>()!.totalOpposingLaneTimer > 60f, "the autopilot kept off the oncoming lane");
    }
}
