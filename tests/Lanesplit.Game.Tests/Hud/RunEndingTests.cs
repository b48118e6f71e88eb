using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Hud;

/// <summary>How a run is put back after a crash and how it ends when the clock runs out, as the rider sees it.</summary>
public class RunEndingTests
{
    private static RunFixture Start(GameMode mode)
    {
        var run = new RunFixture(mode);
        Ride.RideRig.SkipFirstRunHints(CurrentProfile.Stats);
        run.Seconds(1.7f);
        Assert.False(run.Game.isOnFirstCountdown);
        return run;
    }

    // A vehicle in every lane of the rider's side, right where the bike is.
    private static void FillLanesAroundBike(MotorMover bike)
    {
        var traffic = SceneManager.Active.FindComponent<TrafficManager>()!;
        var lanes = traffic.GetLaneList(false);
        for (var i = 0; i < lanes.Count; i++)
        {
            var mover = traffic.trafficVehicles[i].trafficMover;
            mover.Activate(i, false, lanes[i], 0f, bike.GetPosZ() + 1f, canChangeLane: false);
            mover.curSpeed = mover.targetSpeed = bike.curSpeed;
        }
    }

    private static bool TouchesAnyVehicle(MotorMover bike)
    {
        foreach (var vehicle in SceneManager.Active.FindComponent<TrafficManager>()!.trafficVehicles)
        {
            var mover = vehicle.trafficMover;
            if (!mover.isActive) continue;
            if (MathF.Abs(mover.GetPosX() - bike.GetPosX()) < mover.halfWidth + bike.halfWidth
                && bike.GetPosZ() + bike.frontLength > mover.GetPosZ() - mover.frontLength
                && bike.GetPosZ() - bike.backLength < mover.GetPosZ() + mover.frontLength) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(GameMode.Endless)]
    [InlineData(GameMode.TimeTrial)]
    public void After_a_crash_the_bike_is_back_clear_of_every_vehicle_with_its_cockpit_shown(GameMode mode)
    {
        using var run = Start(mode);
        CurrentRun.Session.lifeCount = 1;
        run.Game.timeLeft = 60f;
        var bike = run.Game.motorMover!;
        FillLanesAroundBike(bike);
        bike.Crash();
        Assert.True(bike.isCrashed);
        // Endless offers a continue; a timed run with time left puts the bike back by itself after 3 s.
        for (var i = 0; i < 400 && bike.isCrashed; i++)
        {
            if (run.Hud.isContinueActive) run.Hud.ContinueGame(0);
            run.Process.Run(1);
        }
        Assert.False(bike.isCrashed);
        Assert.False(TouchesAnyVehicle(bike), "the bike was put back inside a vehicle");
        // The cockpit (bars, hands, dash) shows at once; only the dark segments of the digits stay off.
        Assert.True(bike.leftHandMesh!.Visible && bike.rightHandMesh!.Visible);
        Assert.True(bike.allRenderers.Count(r => r.Visible) > bike.allRenderers.Count * 2 / 3);
        var camera = SceneManager.Active.FindComponent<CameraMover>()!;
        Assert.Null(camera.cameraTrans!.Parent);
        run.Seconds(2f);
        Assert.Equal(GameState.Running, CurrentRun.Session.gameState);
        Assert.False(bike.isCrashed);
    }

    [Fact]
    public void A_career_clock_that_runs_out_ends_the_ride_without_a_crash()
    {
        using var run = Start(GameMode.Career);
        var bike = run.Game.motorMover!;
        run.Game.timeLeft = 0.1f;
        run.Seconds(1f);
        Assert.Equal(GameState.Finished, CurrentRun.Session.gameState);
        Assert.True(run.Hud.isContinueActive);
        // The offer runs out and the results come up while the bike rolls on behind them.
        run.Seconds(8f);
        Assert.True(run.Hud.isPanelGameOverActive);
        Assert.False(bike.isCrashed);
        Assert.All(run.Hud.crashOverlay.glassBreakers, g => Assert.False(g.GameObject.ActiveSelf));
        // The view stays on the rider's head rather than tumbling with the thrown one.
        Assert.Null(SceneManager.Active.FindComponent<CameraMover>()!.cameraTrans!.Parent);
    }
}
