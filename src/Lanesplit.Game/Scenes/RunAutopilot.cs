using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Scenes;

/// <summary>
/// A simple rider for demos, screenshots and benchmarks: holds the throttle, keeps to a lane and moves to a free one
/// when a vehicle is close ahead, using the same on-screen button handlers a player would press.
/// </summary>
public sealed class RunAutopilot : Component
{
    /// <summary>Metres ahead within which a vehicle in the lane makes the rider change lanes.</summary>
    public const float LookAhead = 70f;

    public Random random = new();

    /// <summary>The lane the rider is heading for, in the rider's lane list.</summary>
    public int targetLane;

    private InputController? input;
    private MotorMover? bike;
    private TrafficManager? traffic;
    private float decisionTimer;

    /// <summary>Decides before the input is read.</summary>
    public override int UpdateOrder => -300;

    protected override void OnStarted()
    {
        input = Scene.RequireComponent<InputController>();
        bike = Scene.RequireComponent<GameManager>().motorMover;
        traffic = Scene.RequireComponent<TrafficManager>();
        input.OnRightThrottlePressed();
    }

    protected override void OnFrame()
    {
        if (input == null || bike == null || traffic == null) return;
        var lanes = traffic.activeTrafficSegment.lanes;
        if (lanes.Count == 0) return;
        decisionTimer -= Time.DeltaTime;
        if (decisionTimer <= 0f || IsBlocked(targetLane))
        {
            decisionTimer = 2f + (float)random.NextDouble() * 3f;
            targetLane = ChooseLane(lanes.Count);
        }
        var error = lanes[Math.Clamp(targetLane, 0, lanes.Count - 1)] - bike.GetPosX();
        SetSteer(error < -0.3f, error > 0.3f);
        if (!input.rightThrottlePressed) input.OnRightThrottlePressed();
    }

    private int ChooseLane(int count)
    {
        var start = random.Next(count);
        for (var i = 0; i < count; i++)
        {
            var lane = (start + i) % count;
            if (!IsBlocked(lane)) return lane;
        }
        return targetLane;
    }

    private bool IsBlocked(int lane)
    {
        var z = bike!.GetPosZ();
        foreach (var vehicle in traffic!.trafficVehicles)
        {
            var mover = vehicle.trafficMover;
            if (!mover.isActive || mover.isOnOppositeLane || mover.laneId != lane) continue;
            var ahead = mover.GetPosZ() - z;
            if (ahead > -6f && ahead < LookAhead) return true;
        }
        return false;
    }

    private void SetSteer(bool left, bool right)
    {
        if (left != input!.leftButtonPressed)
        {
            if (left) input.OnLeftButtonPressed();
            else input.OnLeftButtonReleased();
        }
        if (right != input.rightButtonPressed)
        {
            if (right) input.OnRightButtonPressed();
            else input.OnRightButtonReleased();
        }
    }
}
