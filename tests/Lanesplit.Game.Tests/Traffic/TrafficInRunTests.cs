/*
 * Runs the run controller, a bare bike and the traffic spawner in one scene and checks what
 * passing or hitting a car does to the run. The constructor builds the scene for each test and
 * then turns spawning down to zero, so only cars set by Place are on the road. Ride then steps the
 * engine at a held bike speed.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Traffic;

/// <summary>Traffic in a real run: the run controller, the bike and the spawner of a run scene together.</summary>
public class TrafficInRunTests : Profiles.FreshProfile
{
    private readonly EngineHost host;
    private readonly GameManager gameManager;
    private readonly TrafficManager traffic;
    private readonly MotorMover bike;

    public TrafficInRunTests()
    {
        host = new EngineHost(Clock);
        ProvideProfile();
        CurrentRun.Begin();
        GameStateManager.gameMode = GameMode.Endless;
        GameStateManager.location = Location.City;
        GameStateManager.difficultyMode = DifficultyMode.TwoWay;
        GameStateManager.trafficWarmedUp = true;
        var scene = host.Scene;
        (traffic, _) = TrafficSetup.AddTo(scene);
        gameManager = scene.Create("run").AddComponent(new GameManager
        {
            loadBikeTemplate = _ =>
            {
                var go = new GameObject("bike");
                go.AddComponent(new MotorMover { halfWidth = 0.4f, frontLength = 1f });
                return go;
            },
        });
        bike = gameManager.motorMover!;
        // This step comes before the countdown is cleared and the vehicle counts are zeroed, so
        // the tests start from a run that is already going.
        host.Step(0f);
        gameManager.isOnFirstCountdown = false;
        traffic.minNumberOfTrafficVehicles = traffic.maxNumberOfTrafficVehicles = traffic.targetTrafficVehicleCount = 0;
    }

    private TrafficMover Place(int index, int lane, float ahead, float speedKmh)
    {
        var mover = traffic.trafficVehicles[index].trafficMover;
        mover.Activate(lane, false, traffic.GetLaneList(false)[lane], 0f, bike.GetPosZ() + ahead, false);
        // Speeds are 0.4 units a second per km/h, so 60 km/h is 24. Setting both values gives the
        // car no other speed to work towards.
        mover.curSpeed = mover.targetSpeed = 0.4f * speedKmh;
        return mover;
    }

    private void Ride(float seconds, float kmh)
    {
        for (var i = 0; i < (int)(seconds * 50f); i++)
        {
            // Written again before each step, so nothing the bike does to its own speed lasts
            // beyond that step.
            bike.curSpeed = 0.4f * kmh;
            host.Step(Time.FixedStep);
        }
    }

    [Fact]
    public void Passing_a_car_closely_at_speed_chains_close_calls_in_the_run()
    {
        var laneGap = (traffic.GetLaneList(false)[0] + traffic.GetLaneList(false)[1]) * 0.5f;
        bike.Transform.LocalPosition = new Vector3(laneGap, 0f, 0f);
        bike.lastLocalPos = bike.Transform.LocalPosition;
        // The bike gains 0.4 × (160 − 60) = 40 units a second, so it draws level with the cars
        // after about 0.4 s and 1 s, well within the 3 s ride.
        Place(0, 0, 15f, 60f);
        Place(1, 1, 40f, 60f);
        Ride(3f, 160f);

        Assert.Equal(GameState.Running, CurrentRun.Session.gameState);
        Assert.Equal((2, 2), (gameManager.overtakeCount, gameManager.combo));
        Assert.True(gameManager.score > 0f);
    }

    [Fact]
    public void Riding_into_the_back_of_a_slow_car_ends_the_run()
    {
        // Closing at 48 units a second, the bike covers the 20 units in under half a second.
        Place(0, 0, 20f, 40f);
        Ride(2f, 160f);

        Assert.True(bike.isCrashed);
        Assert.Equal(GameState.Finished, CurrentRun.Session.gameState);
    }
}
