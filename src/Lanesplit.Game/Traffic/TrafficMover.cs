using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Traffic;

/// <summary>
/// Drives one pooled vehicle. Same-direction vehicles cruise at their own speed, brake for the vehicle ahead, change
/// lanes with their indicators (by chance or when honked at) and show brake lights; oncoming vehicles hold 50 km/h and
/// may flash their headlights at a rider in their lane. Each vehicle reports the rider's close pass once, parks itself
/// out of range, and switches its lamps with the time of day and the tunnel.
/// </summary>
public sealed class TrafficMover : Component
{
    /// <summary>Speed of oncoming traffic: 50 km/h in the internal unit.</summary>
    public const float OncomingSpeed = 0.4f * 50f;

    /// <summary>Closest a follower settles below the speed of the vehicle ahead: 3 km/h.</summary>
    public const float FollowSpeedMargin = 0.4f * 3f;

    /// <summary>Deceleration of a bumped vehicle: 30 km/h per second.</summary>
    public const float HitDeceleration = 0.4f * 30f;

    /// <summary>Gap below which a vehicle brakes for the one ahead.</summary>
    public const float BrakeDistance = 40f;

    // Headlight flashes an oncoming driver gives a rider in their lane: alternating on and off times, starting on.
    private static readonly float[][] flashPatterns =
    {
        new[] { 0.65f },
        new[] { 0.3f, 0.1f, 0.6f },
        new[] { 0.3f, 0.1f, 0.3f, 0.1f, 0.6f },
        new[] { 0.5f, 0.15f, 0.6f },
    };

    // Declared so the patterns are made with the first vehicle of the game, not at the first flash of some ride.
    static TrafficMover() { }

    public readonly List<GameObject> lightsForHighGfx = new();
    public float wheelRadiusForHighGfx = 1f;
    public float oneOverWheelRadiusForHighGfx = 1f;
    public readonly List<Transform> wheelsForHighGfx = new();
    public bool hasGivenOvertakeScore;
    public bool hasDoneSelector;
    public float deactivationBackDistance = 50f;
    public float deactivationForwardDistance = 450f;
    public HornType hornType = HornType.Car;
    public float halfWidth = 1.5f;
    public float frontLength = 5f;
    public float motorHalfWidth;
    public float laneChangeSpeed = 0.8f;
    public float laneChangeMinDistance = 20f;
    public float laneChangeMaxDistance = 120f;
    public float brakeVal;
    public float brakePower = 0.4f * 150f;
    public float throttleVal;
    public float throttleDamping = 10f;
    public float throttlePower = 16f;
    public float targetSpeed = 0.4f * 50f;
    public float curSpeed = 0.4f * 50f;
    public int trafficIndex;
    public bool isActive;
    public bool isOnOppositeLane;
    public bool hasBeenHit;
    public bool canChangeLane;
    public int laneId;
    public int occupyingLaneId = -1;
    public float occupyingLaneX;
    public GameObject? stopLeftObj, stopRightObj, stopMiddleObj;
    public GameObject? shortlightLeftObj, shortlightRightObj;
    public GameObject? backlightLeftObj, backlightRightObj;
    public GameObject? signalLeftObj, signalRightObj;
    public GameObject? lightGround;
    public Material? lightMat;
    public Color lightColor = Color.White;
    public bool isLightGroundActive;
    public bool isSignalingLeft, isSignalingRight;
    public bool signalBlink;
    public float signalBlinkTimer;
    public float signalBlinkTime = 0.3f;
    public ITrafficRider? motorMover;
    public Transform trans = null!;
    public Transform? shadowTrans;
    public float absShadowX, shadowY, absShadowZ, absScaleX = 1f;
    public TrafficState trafficState = TrafficState.GoingForward;
    public bool oldIsInTunnel;

    /// <summary>The spawner that owns the pool; set when the pool is built.</summary>
    public TrafficManager? trafficManager;

    /// <summary>The run this vehicle drives in; set when the pool is built.</summary>
    public ITrafficRun? run;

    private float[]? flashPattern;
    private int flashStep;
    private float flashTimer;
    private float wheelAngle;
    private bool brakeLightsOn;

    protected override void OnCreated()
    {
        trans = Transform;
        // Followed from the start, while still parked in the pool: the first time a vehicle takes to the road is then
        // no new entry for the smoothing to make mid-ride (its jump onto the road counts as a teleport).
        Scene.GetService<MotionSmoothing>().Track(Transform);
        oneOverWheelRadiusForHighGfx = 1f / wheelRadiusForHighGfx;
        var high = run?.GraphicsQuality == GraphicsQuality.High;
        var shadow = GameObject.FindChild("shadow");
        var shadowHigh = GameObject.FindChild("shadowHigh");
        var used = high && shadowHigh != null ? shadowHigh : shadow;
        if (shadow != null && shadow != used) shadow.SetActive(false);
        if (shadowHigh != null && shadowHigh != used) shadowHigh.SetActive(false);
        if (used != null)
        {
            shadowTrans = used.Transform;
            var p = shadowTrans.LocalPosition;
            absShadowX = MathF.Abs(p.X);
            shadowY = p.Y;
            absShadowZ = MathF.Abs(p.Z);
            absScaleX = MathF.Abs(shadowTrans.LocalScale.X);
        }
        stopLeftObj = GameObject.FindChild("stop_left");
        stopRightObj = GameObject.FindChild("stop_right");
        stopMiddleObj = GameObject.FindChild("stop_middle");
        shortlightLeftObj = GameObject.FindChild("shortlight_left");
        shortlightRightObj = GameObject.FindChild("shortlight_right");
        backlightLeftObj = GameObject.FindChild("backlight_left");
        backlightRightObj = GameObject.FindChild("backlight_right");
        signalLeftObj = GameObject.FindChild("signal_left");
        signalRightObj = GameObject.FindChild("signal_right");
        lightGround = GameObject.FindChild("tr_light_ground");
        var groundRenderer = lightGround?.GetComponent<MeshRenderer>();
        if (groundRenderer?.Material != null)
        {
            // Every vehicle fades its own pool, so it needs its own copy of the material.
            lightMat = groundRenderer.Material.Clone();
            groundRenderer.Material = lightMat;
        }
        SetHeadlights(false);
        SetTailLights(false);
        SetBrakeLights(false);
        Show(signalLeftObj, false);
        Show(signalRightObj, false);
        isLightGroundActive = lightGround != null && run != null && run.GraphicsQuality != GraphicsQuality.Low && run.TimeOfDay != TimeOfDay.Noon;
        Show(lightGround, isLightGroundActive);
    }

    protected override void OnStarted()
    {
        if (run?.GraphicsQuality == GraphicsQuality.High) ShowAll(lightsForHighGfx, run.IsRaining);
    }

    /// <summary>Takes the rider's bike and its half width for the close-call test.</summary>
    public void SetMotor(ITrafficRider bike)
    {
        motorMover = bike;
        motorHalfWidth = bike.HalfWidth;
    }

    /// <summary>x of the vehicle.</summary>
    public float GetPosX() => trans.LocalPosition.X;

    /// <summary>z of the vehicle.</summary>
    public float GetPosZ() => trans.LocalPosition.Z;

    /// <summary>Puts the vehicle on the road in a lane of a side at (x, y, z), ready to change lanes when allowed.</summary>
    public void Activate(int laneId, bool isOppositeLane, float x, float y, float z, bool canChangeLane)
    {
        var random = trafficManager?.random ?? Random.Shared;
        occupyingLaneId = -1;
        occupyingLaneX = 0f;
        this.laneId = laneId;
        isOnOppositeLane = isOppositeLane;
        this.canChangeLane = canChangeLane;
        signalBlinkTime = 0.25f + 0.2f * random.NextSingle();
        if (canChangeLane)
        {
            laneChangeMinDistance = 20f;
            laneChangeMaxDistance = 60f + 90f * random.NextSingle();
        }
        trafficState = TrafficState.GoingForward;
        throttleVal = brakeVal = 0f;
        hasGivenOvertakeScore = hasDoneSelector = hasBeenHit = oldIsInTunnel = false;
        isSignalingLeft = isSignalingRight = signalBlink = false;
        signalBlinkTimer = 0f;
        flashPattern = null;

        trans.SetLocalPositionAndRotation(new Vector3(x, y, z), isOppositeLane ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity);
        MotionSmoothing.Of(Scene)?.Snap(trans);
        if (isOppositeLane)
        {
            curSpeed = OncomingSpeed;
        }
        else
        {
            var maxSpeed = motorMover?.MaxSpeed ?? 40f;
            var low = (int)(0.2f * maxSpeed);
            var high = Math.Max(low + 1, (int)(0.5f * maxSpeed));
            curSpeed = random.Next(low, high);
        }
        targetSpeed = curSpeed;

        var dark = run != null && run.TimeOfDay != TimeOfDay.Noon;
        SetHeadlights(isOppositeLane && dark);
        SetTailLights(!isOppositeLane && dark);
        SetBrakeLights(false);
        Show(signalLeftObj, false);
        Show(signalRightObj, false);
        PlaceShadow();
        if (run is { GraphicsQuality: GraphicsQuality.High, IsRaining: true }) ShowAll(lightsForHighGfx, true);

        GameObject.SetActive(true);
        // A vehicle put back on the road while already on it is still one vehicle.
        if (!isActive) trafficManager?.OnVehicleActivated();
        isActive = true;
    }

    // The blob shadow falls away from the sun; an oncoming vehicle is turned round, so its local x runs the other way.
    private void PlaceShadow()
    {
        if (shadowTrans == null) return;
        var sunRight = run?.SunOrientation == SunOrientation.Right;
        var x = sunRight ? -absShadowX : absShadowX;
        var scaleX = sunRight ? absScaleX : -absScaleX;
        if (isOnOppositeLane)
        {
            x = -x;
            scaleX = -scaleX;
        }
        shadowTrans.LocalPosition = new Vector3(x, shadowY, isOnOppositeLane ? absShadowZ : -absShadowZ);
        var scale = shadowTrans.LocalScale;
        shadowTrans.LocalScale = new Vector3(scaleX, scale.Y, scale.Z);
    }

    /// <summary>Parks the vehicle out of sight; with <paramref name="decreaseVehicleCount"/> the spawner counts one fewer on the road.</summary>
    public void Deactivate(bool decreaseVehicleCount)
    {
        var wasActive = isActive;
        trans.LocalPosition = TrafficManager.ParkingPosition;
        GameObject.SetActive(false);
        isActive = false;
        flashPattern = null;
        // A vehicle parked twice in one step (out of range and touched by the bike) must not be counted off twice.
        if (decreaseVehicleCount && wasActive) trafficManager?.OnVehicleParked();
    }

    /// <summary>Starts moving over to a lane; the indicator shows the side it moves to.</summary>
    public void StartChangingLane(int targetLaneId, float targetX)
    {
        occupyingLaneId = targetLaneId;
        occupyingLaneX = targetX;
        canChangeLane = false;
        trafficState = TrafficState.ChangingLane;
        laneChangeSpeed = Math.Clamp(0.003f * curSpeed + 0.53f, 0.5f, 1.2f);
        var toRight = targetX > GetPosX();
        isSignalingRight = toRight;
        isSignalingLeft = !toRight && targetX < GetPosX();
        // The indicator lights up at once rather than half a blink into the move.
        signalBlink = true;
        signalBlinkTimer = 0f;
    }

    /// <summary>Rolls the vehicle on and over by one fixed step; the spawner moves every vehicle after all have decided.</summary>
    public void MoveStep(float dt)
    {
        if (!isActive || run == null || run.IsFrozen) return;
        var p = trans.LocalPosition;
        p.Z += isOnOppositeLane ? -curSpeed * dt : curSpeed * dt;
        if (trafficState == TrafficState.ChangingLane)
        {
            p.X = MathUtil.MoveTowards(p.X, occupyingLaneX, laneChangeSpeed * dt);
            if (p.X == occupyingLaneX) FinishLaneChange();
        }
        trans.LocalPosition = p;
    }

    /// <summary>The wheels turn in every frame; they only show the speed.</summary>
    protected override void OnFrame()
    {
        if (!isActive || run == null || run.IsFrozen) return;
        if (run.GraphicsQuality == GraphicsQuality.High && wheelsForHighGfx.Count > 0) SpinWheels(Time.DeltaTime);
    }

    private void FinishLaneChange()
    {
        laneId = occupyingLaneId;
        occupyingLaneId = -1;
        trafficState = TrafficState.GoingForward;
        isSignalingLeft = isSignalingRight = false;
    }

    private void SpinWheels(float dt)
    {
        wheelAngle = (wheelAngle + dt * curSpeed * oneOverWheelRadiusForHighGfx) % (2f * MathF.PI);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelAngle);
        foreach (var wheel in wheelsForHighGfx) wheel.LocalRotation = spin;
    }

    protected override void OnFixedStep()
    {
        if (!isActive || run == null || run.IsFinished || motorMover == null) return;
        var dt = Time.DeltaTime;
        var c = GetPosZ();
        var bikeZ = motorMover.PosZ;
        var d = c - bikeZ;
        if (c < bikeZ - deactivationBackDistance || c > bikeZ + deactivationForwardDistance)
        {
            Deactivate(true);
            return;
        }
        UpdateTunnelLights(c);
        if (!isOnOppositeLane) UpdateSignals(dt);
        CheckCloseCall(d);
        if (isOnOppositeLane)
        {
            UpdateHeadlightFlash(d, dt);
        }
        else
        {
            UpdateSpeed(c, dt);
            ReactToHorn(d);
            TryChangeLane(c, bikeZ);
        }
        if (isLightGroundActive && lightMat != null)
        {
            lightMat.Color = lightColor.WithAlpha(MathUtil.Clamp01((60f - MathF.Abs(d)) * 0.0166666f));
        }
    }

    private void UpdateTunnelLights(float c)
    {
        var inTunnel = run!.IsTunnelActive && MathF.Abs(c - run.TunnelPosZ) < run.TunnelHalfLength;
        if (inTunnel == oldIsInTunnel) return;
        oldIsInTunnel = inTunnel;
        if (run.GraphicsQuality == GraphicsQuality.High && run.IsRaining) ShowAll(lightsForHighGfx, !inTunnel);
        if (run.TimeOfDay != TimeOfDay.Noon) return;
        if (isOnOppositeLane) SetHeadlights(inTunnel); else SetTailLights(inTunnel);
    }

    private void UpdateSignals(float dt)
    {
        signalBlinkTimer += dt;
        if (signalBlinkTimer > signalBlinkTime)
        {
            signalBlink = !signalBlink;
            signalBlinkTimer = 0f;
        }
        Show(signalLeftObj, isSignalingLeft && signalBlink);
        Show(signalRightObj, isSignalingRight && signalBlink);
    }

    // Reported once, in the step the vehicle's origin falls more than 2 m behind the bike while it is still beside it.
    private void CheckCloseCall(float d)
    {
        if (hasGivenOvertakeScore || d >= -2f || d + frontLength <= -3.5f) return;
        var rider = motorMover!;
        if (run!.IsFinished || !run.IsMotorGoing || run.GameMode == GameMode.Relax) return;
        if (rider.CurSpeed * TrafficManager.KmhPerSpeedUnit <= run.MinOvertakeSpeedKmh) return;
        var x = GetPosX();
        if (MathF.Abs(x - rider.PosX) >= halfWidth + motorHalfWidth + 1f) return;
        hasGivenOvertakeScore = true;
        var isLeft = x < rider.PosX;
        run.PlayTrafficPass(isLeft);
        run.CloseCall(isLeft);
    }

    private void UpdateHeadlightFlash(float d, float dt)
    {
        if (flashPattern != null)
        {
            flashTimer -= dt;
            // The margin keeps a whole number of steps from losing one to rounding.
            if (flashTimer > 1e-4f) return;
            flashStep++;
            if (flashStep >= flashPattern.Length)
            {
                // Flashes happen by day, when headlights burn only inside the tunnel.
                flashPattern = null;
                SetHeadlights(oldIsInTunnel);
                return;
            }
            flashTimer += flashPattern[flashStep];
            SetHeadlights(flashStep % 2 == 0);
            return;
        }
        var rider = motorMover!;
        if (hasDoneSelector || run!.TimeOfDay != TimeOfDay.Noon || !rider.IsOnOppositeLane || rider.LaneId != laneId) return;
        if (d <= 40f || d >= 74f) return;
        hasDoneSelector = true;
        var k = trafficManager?.random.Next(12) ?? 0;
        if (k >= flashPatterns.Length) return;
        flashPattern = flashPatterns[k];
        flashStep = 0;
        flashTimer = flashPattern[0];
        SetHeadlights(true);
    }

    private void UpdateSpeed(float c, float dt)
    {
        brakeVal = 0f;
        throttleVal = 0f;
        var (gap, aheadSpeed, isInside) = trafficManager != null
            ? trafficManager.GetFrontVehicleDistanceAndSpeed(trafficIndex, laneId, occupyingLaneId, c + frontLength)
            : (TrafficManager.NothingAhead, TrafficManager.NothingAhead, false);
        if (hasBeenHit)
        {
            // Hazard lights while it slows down after the bump.
            isSignalingLeft = isSignalingRight = true;
            brakeVal = 1f;
            curSpeed = MathF.Max(0f, curSpeed - HitDeceleration * dt);
        }
        float speed;
        if (isInside)
        {
            speed = MathF.Max(0f, MathF.Min(curSpeed, aheadSpeed - FollowSpeedMargin));
        }
        else if (gap < BrakeDistance)
        {
            brakeVal = MathUtil.Clamp01(1.3f - 0.0325f * gap);
            // Braking never speeds a slower vehicle up to the one ahead.
            speed = MathF.Max(0f, MathF.Min(curSpeed, MathF.Max(aheadSpeed - FollowSpeedMargin, curSpeed - brakeVal * brakePower * dt)));
        }
        else
        {
            throttleVal = MathF.Min(1f, throttleVal + throttleDamping * dt);
            speed = MathF.Min(targetSpeed, curSpeed + throttleVal * throttlePower * dt);
        }
        curSpeed = speed;
        var braking = brakeVal >= 0.01f;
        if (braking != brakeLightsOn) SetBrakeLights(braking);
    }

    private void ReactToHorn(float d)
    {
        var rider = motorMover!;
        if (!rider.IsHorning || hornType == HornType.Truck || trafficState != TrafficState.GoingForward) return;
        if (rider.IsOnOppositeLane || rider.LaneId != laneId || MathF.Abs(d) >= 50f) return;
        canChangeLane = true;
        laneChangeMinDistance = 0f;
        laneChangeMaxDistance = 150f;
    }

    private void TryChangeLane(float c, float bikeZ)
    {
        if (!canChangeLane || trafficState != TrafficState.GoingForward || trafficManager == null) return;
        if (c <= bikeZ + laneChangeMinDistance || c >= bikeZ + laneChangeMaxDistance) return;
        var lanes = trafficManager.GetLaneList(false);
        var n = lanes.Count;
        // A side with a single lane has nowhere to go; the wish stays for nothing.
        if (n < 2 || laneId < 0 || laneId >= n) return;
        int target;
        if (laneId == n - 1) target = n - 2;
        else if (laneId == 0) target = 1;
        else target = trafficManager.random.Next(2) == 0 ? laneId + 1 : laneId - 1;
        if (!trafficManager.IsLaneAvailableOnPoint(target, false, c)) return;
        StartChangingLane(target, lanes[target]);
    }

    private void SetHeadlights(bool on)
    {
        Show(shortlightLeftObj, on);
        Show(shortlightRightObj, on);
    }

    private void SetTailLights(bool on)
    {
        Show(backlightLeftObj, on);
        Show(backlightRightObj, on);
    }

    private void SetBrakeLights(bool on)
    {
        brakeLightsOn = on;
        Show(stopLeftObj, on);
        Show(stopRightObj, on);
        Show(stopMiddleObj, on);
    }

    private static void Show(GameObject? obj, bool on) => obj?.SetActive(on);

    private static void ShowAll(List<GameObject> objects, bool on)
    {
        foreach (var obj in objects) obj.SetActive(on);
    }
}
