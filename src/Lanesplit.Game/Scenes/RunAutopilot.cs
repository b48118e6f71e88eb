using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Scenes;

/// <summary>
/// A rider for demos, screenshots, benchmarks and the ride tests. Every fixed step it weighs places across the road:
/// how soon the bike would meet a vehicle there (on the way over and once there), and how many vehicles it would
/// pass within the close-call window. It takes the safe place that brings the most close calls (on a two-way road
/// preferring the oncoming side), steers there with a lean as a tilting rider would, holds the throttle, and brakes
/// only when every place is about to be blocked. It never aims beyond the outer lanes, so the walls stay clear.
/// The choices of the run screen (a continue after a crash) are left to whoever watches.
/// </summary>
public sealed class RunAutopilot : Component
{
    private Profile profile = null!;

    protected override void OnCreated()
    {
        profile = Profile.Of(Scene);
    }

    /// <summary>Seconds ahead within which a meeting with a vehicle makes a place unsafe.</summary>
    public const float Horizon = 2.5f;

    /// <summary>Sideways speed the planner counts on when moving over, metres per second (a full lean is faster).</summary>
    public const float PlannedSideSpeed = 3f;

    // Room kept beside a vehicle's body and ahead of it; an oncoming vehicle is always a crash, so it gets more.
    private const float SideMargin = 0.25f;
    private const float OncomingSideMargin = 0.5f;
    private const float LengthMargin = 2.5f;

    // Places are this far apart across the road.
    private const float PlaceSpacing = 0.25f;

    // Running into a vehicle of the rider's own way slower than this is a bump, not a crash (the limit is 50 km/h,
    // less what the throttle adds meanwhile); braking aims below it.
    private const float BumpClosingSpeed = 0.4f * 35f;

    // The oncoming side pays three times the points, but only a rider fast enough to score there goes looking.
    private const float OncomingSpeedKmh = 105f;

    /// <summary>The x the rider is heading for.</summary>
    public float targetX;

    private InputController? input;
    private MotorMover? bike;
    private TrafficManager? traffic;
    private float[] places = Array.Empty<float>();
    private bool[] placeIsOncoming = Array.Empty<bool>();
    private float oncomingBonus;

    /// <summary>Decides before the input is read.</summary>
    public override int UpdateOrder => -300;

    protected override void OnStarted()
    {
        input = Scene.RequireComponent<InputController>();
        bike = Scene.RequireComponent<GameManager>().motorMover;
        traffic = Scene.RequireComponent<TrafficManager>();
        if (bike != null) targetX = bike.GetPosX();
        input.OnRightThrottlePressed();
    }

    protected override void OnFixedStep()
    {
        if (input == null || bike == null || traffic == null) return;
        if (places.Length == 0 && !LayOutPlaces()) return;
        var x = bike.GetPosX();
        var best = -1;
        var bestScore = float.MinValue;
        var bestDanger = 0f;
        var bestClosing = 0f;
        var oncomingWorth = bike.GetSpeedKmh() >= OncomingSpeedKmh ? oncomingBonus : -3f;
        for (var i = 0; i < places.Length; i++)
        {
            var danger = TimeToMeeting(places[i], x, out var passes, out var bumps, out var closing);
            if (!IsReachable(places[i], x)) danger = 0f;
            float score;
            if (danger >= Horizon)
            {
                // Safe: the most close calls, then the oncoming side where it pays more, then the least moving over.
                score = 100f + 3f * passes - 2f * bumps + (placeIsOncoming[i] ? oncomingWorth : 0f) - 0.4f * MathF.Abs(places[i] - x);
                if (MathF.Abs(places[i] - targetX) < 0.01f) score += 0.6f;
            }
            else
            {
                score = danger - 0.3f * bumps - 0.01f * MathF.Abs(places[i] - x);
            }
            if (score <= bestScore) continue;
            bestScore = score;
            best = i;
            bestDanger = danger;
            bestClosing = closing;
        }
        targetX = places[best];
        // Brake while the best place would still be met before the brakes could take the closing speed to a bump's.
        var braking = bestDanger < Horizon && bestDanger < MathF.Max(0f, bestClosing - BumpClosingSpeed) / MathF.Max(1f, bike.braking) + 0.4f;
        if (braking != input.leftBrakePressed)
        {
            if (braking) input.OnLeftBrakePressed();
            else input.OnLeftBrakeReleased();
        }
        if (!input.rightThrottlePressed) input.OnRightThrottlePressed();
        input.riderLean = LeanToward(targetX, x);
    }

    // Just after a bump the bike cannot lean into the vehicle it touched.
    private bool IsReachable(float placeX, float x)
    {
        var b = bike!;
        if (!b.hasHitVehicle) return true;
        if (b.vehicleHitLocation == HitLocation.Left) return placeX <= x + 0.1f;
        if (b.vehicleHitLocation == HitLocation.Right) return placeX >= x - 0.1f;
        return true;
    }

    // Places every quarter metre from the outer lane on one side to the outer lane on the other.
    private bool LayOutPlaces()
    {
        var segment = traffic!.activeTrafficSegment;
        if (segment.lanes.Count == 0) return false;
        var low = float.MaxValue;
        var high = float.MinValue;
        foreach (var lane in segment.lanes)
        {
            low = MathF.Min(low, lane);
            high = MathF.Max(high, lane);
        }
        var ownLow = low;
        var ownHigh = high;
        if (profile.GameStateManager.difficultyMode == DifficultyMode.TwoWay)
        {
            foreach (var lane in segment.oppositeLanes)
            {
                low = MathF.Min(low, lane);
                high = MathF.Max(high, lane);
            }
            oncomingBonus = 1.5f;
        }
        // Half a lane's margin would touch the scraping zone; a little past the outer lane centres is still clear.
        low -= 0.3f;
        high += 0.3f;
        var count = (int)MathF.Floor((high - low) / PlaceSpacing) + 1;
        places = new float[count];
        placeIsOncoming = new bool[count];
        for (var i = 0; i < count; i++)
        {
            places[i] = low + i * PlaceSpacing;
            placeIsOncoming[i] = places[i] < ownLow - 0.5f * segment.laneWidth || places[i] > ownHigh + 0.5f * segment.laneWidth;
        }
        return true;
    }

    /// <summary>
    /// Seconds until the bike, moving over from <paramref name="fromX"/> to <paramref name="placeX"/> and riding on
    /// there, would crash into a vehicle (<see cref="Horizon"/> when none within it); <paramref name="passes"/> counts
    /// the vehicles it would pass there within the close-call window, <paramref name="bumps"/> those it would only
    /// bump into, slowly enough to ride on.
    /// </summary>
    private float TimeToMeeting(float placeX, float fromX, out int passes, out int bumps, out float soonestClosing)
    {
        passes = bumps = 0;
        soonestClosing = 0f;
        var soonest = Horizon;
        var b = bike!;
        var bikeFront = b.GetPosZ() + b.frontLength + LengthMargin;
        var bikeRear = b.GetPosZ() - b.backLength;
        var vehicles = traffic!.trafficVehicles;
        for (var i = 0; i < vehicles.Count; i++)
        {
            var mover = vehicles[i].trafficMover;
            if (!mover.isActive) continue;
            var halfWidth = vehicles[i].collider.Size.X * 0.5f;
            var z = mover.GetPosZ();
            var gap = z - mover.frontLength - bikeFront;
            var clear = z + mover.frontLength - bikeRear;
            if (clear < 0f) continue;
            var closing = b.curSpeed + (mover.isOnOppositeLane ? mover.curSpeed : -mover.curSpeed);
            // A vehicle that keeps its distance (or draws away) is never met.
            if (closing <= 0.01f) continue;
            var reach = MathF.Max(0f, gap) / closing;
            var leave = clear / closing;
            if (reach >= Horizon) continue;
            var vx = mover.GetPosX();
            // Already beside and into it (put back there while protected): nothing to steer clear of but the way out.
            if (z - mover.frontLength < bikeFront - LengthMargin && MathF.Abs(vx - fromX) < halfWidth + b.halfWidth) continue;
            var reachOut = halfWidth + b.halfWidth + (mover.isOnOppositeLane ? OncomingSideMargin : SideMargin);
            var spanLow = MathF.Min(vx, mover.trafficState == TrafficState.ChangingLane ? mover.occupyingLaneX : vx) - reachOut;
            var spanHigh = MathF.Max(vx, mover.trafficState == TrafficState.ChangingLane ? mover.occupyingLaneX : vx) + reachOut;
            if (SideOverlap(fromX, placeX, spanLow, spanHigh, out var enter, out var exit) && enter < leave && reach < exit)
            {
                if (!mover.isOnOppositeLane && closing <= BumpClosingSpeed)
                {
                    bumps++;
                    continue;
                }
                // The longer the bike would stay in its way, the worse: a way out that clears it sooner wins.
                var meeting = MathF.Max(enter, reach) - 0.5f * MathF.Min(Horizon, MathF.Min(exit, leave) - MathF.Max(enter, reach));
                if (meeting < soonest)
                {
                    soonest = meeting;
                    soonestClosing = closing;
                }
                continue;
            }
            // Passed beside, clear of its body but within the window: a close call.
            var offset = MathF.Abs(vx - placeX);
            if (gap > 0f && offset < mover.halfWidth + b.halfWidth + 0.9f) passes++;
        }
        return soonest;
    }

    /// <summary>When the bike, moving over from <paramref name="fromX"/> to <paramref name="toX"/>, is within the span.</summary>
    private static bool SideOverlap(float fromX, float toX, float low, float high, out float enter, out float exit)
    {
        enter = exit = 0f;
        var direction = MathF.Sign(toX - fromX);
        var inside = fromX > low && fromX < high;
        var endsInside = toX > low && toX < high;
        if (inside)
        {
            enter = 0f;
            exit = endsInside ? float.MaxValue : (direction > 0 ? high - fromX : fromX - low) / PlannedSideSpeed;
            return true;
        }
        // Outside now: the way over meets the span only if the span lies on it.
        var near = fromX <= low ? low : high;
        var far = fromX <= low ? high : low;
        var towards = fromX <= low ? direction > 0 : direction < 0;
        if (!towards || MathF.Abs(toX - fromX) < MathF.Abs(near - fromX)) return false;
        enter = MathF.Abs(near - fromX) / PlannedSideSpeed;
        exit = endsInside ? float.MaxValue : MathF.Abs(far - fromX) / PlannedSideSpeed;
        return true;
    }

    // A lean that brings the bike over at a speed in proportion to the distance left, easing in at the end.
    private float LeanToward(float target, float x)
    {
        var b = bike!;
        var wanted = Math.Clamp(6f * (target - x), -8f, 8f);
        var leanPerTilt = 0.8f * (0.002f * b.handling + 0.1f * (b.curSpeed - 15f) + 10f);
        if (b.wheelieState == WheelieState.Wheeling) leanPerTilt *= 1.8f;
        return leanPerTilt > 0.1f ? Math.Clamp(wanted / leanPerTilt, -1f, 1f) : 0f;
    }
}
