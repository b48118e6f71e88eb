using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Traffic;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Bike;

/// <summary>
/// The rider's bike in a run. It moves itself every frame from the rider's input: throttle and brake through a small
/// engine and gearbox model, the lean into a sideways move, the road borders and the traffic into bumps or a crash.
/// It feeds the engine sound and tells the rest of the run where it is, how fast it goes and on which lane.
/// </summary>
public sealed partial class MotorMover : Component, ITrafficRider, IRoadRider
{
    private RunSession? runSession;

    // The bike and its cameras also stand in the menu's showroom, switched off, where no run exists: the run is found
    // when first needed, and a run part that needs it in a scene without one fails there.
    private RunSession RunSession => runSession ??= RunSession.Of(Scene);

    private Profile profile = null!;
    private GameStateManager GameStateManager => profile.GameStateManager;
    private Globals Globals => profile.Globals;
    private ControllerStates ControllerStates => profile.ControllerStates;
    private PlayerStats PlayerStats => profile.Stats;

    /// <summary>rpm to radians per second.</summary>
    public const float RpmToRad = 0.1047197f;

    /// <summary>Radians per second to rpm.</summary>
    public const float RadToRpm = 9.5493f;

    /// <summary>Lowest speed before the bike counts as stalled (3 km/h).</summary>
    public const float StallSpeed = 0.4f * 3f;

    /// <summary>Seconds a gear change takes.</summary>
    public const float GearChangeTime = 0.05f;

    /// <summary>Seconds a vehicle bump lasts.</summary>
    public const float VehicleHitTime = 0.5f;

    public float curSpeed = 8f;
    public float baseSpeed = 8f;
    public float maxSpeed = 40f;
    public float maxAcceleration = 40f;
    public float handling = 100f;
    public float braking = 40f;
    public int laneId;
    public bool isOnOppositeLane;
    public float curMotorRotation;
    public float motorRotationDamping = 10f;
    public float curStrafe;
    public int curGear = 2;
    public float curRpm, prevRpm;
    public bool isRevLimiterActive;
    public float revLimiterTimer;
    public bool hasRevLimiter = true;
    public float revLimiterVolumeCoeff = 0.7f;
    public float revLimiterPitchCoeff = 0.95f;
    public bool changingGear;
    public bool handlingChangingGear;
    public float minLoad = 0.44f, maxLoad = 0.56f, curLoad = 0.44f;
    public float curTiltEffectOnSpeed = 1f;
    public float vertical;
    public float halfWidth = 2f;
    public float frontLength = 17f;

    /// <summary>Distance from the bike's origin back to its rear tyre; the contact box reaches from there to the front.</summary>
    public float backLength = 1f;
    public float quarterWidth = 1f;
    public string eventName = "EngineDefault";
    public float maxEngineVolume = 1f;
    public float curMaxEngineVolume = 1f;
    public float minEngineVolume = 0.35f;
    public float engineVolumeSmooth = 2.5f;
    public float targetEngineVolume, curEngineVolume;
    public float engineSoundPitch = 1f;
    public bool isHorning;
    public bool isCrashed;
    public bool canPlayHit = true;
    public bool hasHitVehicle;
    public HitLocation vehicleHitLocation = HitLocation.Back;
    public float vehicleHitTimer;
    public Vector3 lastLocalPos;
    public bool isScrapingLeft, isScrapingRight;
    public float curShakeWithBrake;
    public float[] GearRatio = { -3f, 0f, 2.8f, 2.0f, 1.6f, 1.35f, 1.15f, 1f };
    public float MaxEngineRPM = 12000f;
    public float MinEngineRPM = 1000f;
    public float MinSoundRPM = 1000f;
    public float MaxEngineTorque = 120f;
    public float EngineTorqueConstant = 30f;
    public float EngineInertia = 0.5f;
    public float EngineFriction = 0.2f;
    public float FinalGearRatio = 5.5f;
    public float GearRpmRatio = 0.5f;
    public float mEngineInertialTorque, mEngineDampingTorque, mEngineEngineRadDiff, mEngineProducedTorque;
    public float mRpmForInternalUsage;
    public bool mClutchEffect, mClutchRpmSmooth;
    public float mSpeedTorqueCoeff = 0.00017f;
    public float rpmForRevLimiter;
    public float curRpmSoundForWheelie, targetRpmSoundForWheelie;
    public bool isRpmLimiterSoundLow = true;
    public CameraMover? cameraMover;
    public CameraShaker? cameraShaker;
    public bool oldGasPressed, oldBrakePressed;

    /// <summary>Where the engine sound goes; the synthesiser's sound events unless a test hands in its own.</summary>
    public IEngineSound engineSound = new EngineSoundEventSink();

    /// <summary>The lanes the bike finds itself on: the traffic's segment, or the road's own lanes without traffic.</summary>
    public TrafficSegment? laneLayout;

    /// <summary>The rider's controls; found in the scene when the run starts unless set before.</summary>
    public InputController? input;

    private GameManager? gameManager;
    private TrafficManager? trafficManager;
    private TerrainManager? terrainManager;
    private float gearChangeTimer;
    private bool[] touchingVehicle = Array.Empty<bool>();

    private AudioManager audio = null!;

    private IRunHud? Hud => gameManager?.hud;

    // ---- what others read ----

    public float GetSpeedKmh() => curSpeed * GameStateManager.msToKmhFactor;

    public float GetSpeedMs() => curSpeed;

    public float GetMaxSpeed() => maxSpeed;

    public float GetRpm() => curRpm;

    /// <summary>The gear the dashboard shows: 0 is neutral, 1 the first drive gear.</summary>
    public int GetGear() => curGear - 1;

    public Vector3 GetPosition() => Transform.Position;

    public float GetPosX() => Transform.Position.X;

    public float GetPosZ() => Transform.Position.Z;

    public float GetHalfWidth() => halfWidth;

    public float GetFrontLength() => frontLength;

    /// <summary>The lean command of the rider, −1 … 1.</summary>
    public float GetHorizontal() => input?.tilt ?? 0f;

    public float GetVertical() => vertical;

    /// <summary>Wheel speed used by the gearbox: km/h × 6.</summary>
    public float GetWheelRPM() => GetSpeedKmh() * 6f;

    float ITrafficRider.PosX => GetPosX();
    float ITrafficRider.PosZ => GetPosZ();
    float ITrafficRider.CurSpeed => curSpeed;
    float ITrafficRider.MaxSpeed => maxSpeed;
    float ITrafficRider.HalfWidth => halfWidth;
    int ITrafficRider.LaneId => laneId;
    bool ITrafficRider.IsOnOppositeLane => isOnOppositeLane;
    bool ITrafficRider.IsHorning => isHorning;
    bool ITrafficRider.IsCrashed => isCrashed;

    /// <summary>The bike moves before the traffic and the cameras in every frame.</summary>
    public override int UpdateOrder => -100;

    protected override void OnCreated()
    {
        blink = new BlinkSequence(this);
        audio = AudioManager.Of(Scene);
        profile = Profile.Of(Scene);
        GameObject.Tag = "Motor";
        curRpm = MinEngineRPM;
        curLoad = minLoad;
        curMaxEngineVolume = targetEngineVolume = maxEngineVolume;
        curEngineVolume = minEngineVolume;
        quarterWidth = halfWidth * 0.5f;
        curSpeed = baseSpeed = 0.4f * 20f;
        lastLocalPos = Transform.LocalPosition;
        CreateStates();
    }

    protected override void OnStarted()
    {
        // A bike on its own (the garage's test rides, a bare road) has only the parts its scene was built with.
        gameManager = Scene.FindComponent<GameManager>();
        input ??= Scene.FindComponent<InputController>();
        cameraMover ??= Scene.FindComponent<CameraMover>();
        cameraShaker ??= Scene.FindComponent<CameraShaker>();
        trafficManager = Scene.FindComponent<TrafficManager>();
        terrainManager = Scene.FindComponent<TerrainManager>();
        laneLayout = trafficManager?.activeTrafficSegment is { lanes.Count: > 0 } segment ? segment : LayoutOfRoad();
        ApplyCatalogueStats(MotorManager.GetSelectedMotor(GameStateManager));
        Scene.GetService<MotionSmoothing>().Track(Transform);
        StartEngineSound();
        StartStates();
    }

    /// <summary>Top speed, acceleration, lean and brakes from the bike's power, handling and braking with its upgrades.</summary>
    public void ApplyCatalogueStats(MotorProperties bike)
    {
        maxSpeed = 0.4f * (0.9f * bike.GetPower() + 84f);
        maxAcceleration = maxSpeed * (FinalGearRatio * EngineTorqueConstant * mSpeedTorqueCoeff) / 140f;
        handling = 5f * bike.GetHandling() + 300f;
        braking = 0.4f * (0.55f * bike.GetBraking() + 12f);
        eventName = EngineSoundEventSink.EventFor(bike.soundEventName);
    }

    private void StartEngineSound()
    {
        var listener = Scene.FindComponent<Engine.Camera>()?.Transform;
        EngineSoundEventSink.LoadBank(eventName, Scene, listener);
        engineSound.Start(eventName, minEngineVolume, MinEngineRPM, minLoad, engineSoundPitch);
    }

    private TrafficSegment LayoutOfRoad()
    {
        var road = RoadLayout.For(GameStateManager.location, GameStateManager.difficultyMode, Globals.driveOnLeft);
        return new TrafficSegment
        {
            segmentName = road.segmentName,
            lanes = new List<float>(road.lanes),
            laneWidth = road.laneWidth,
            hasOppositeLanes = road.hasOppositeLanes,
            oppositeLanes = new List<float>(road.oppositeLanes),
        };
    }

    /// <summary>The bike's drive, states and pose move on in fixed steps; the sound and the view follow in frames.</summary>
    protected override void OnFixedStep()
    {
        curMaxEngineVolume = audio.sfxMute ? 0f : audio.sfxVolume * maxEngineVolume;
        Drive(Time.DeltaTime);
        if (RunSession.gameState == GameState.Running)
        {
            AnimateRightHand();
            FindLane();
        }
        UpdateLightsAndDashboard();
    }

    private void Drive(float dt)
    {
        var finished = RunSession.gameState == GameState.Finished;
        if (IsWindingDown)
        {
            curRpm = MathF.Max(MinEngineRPM, curRpm - 10000f * dt);
            return;
        }
        if (finished) EndWheelieNow();

        var tilt = input?.tilt ?? 0f;
        var position = lastLocalPos;
        isScrapingLeft = isScrapingRight = false;
        var right = RunSession.terrainRightBorder;
        var left = RunSession.terrainLeftBorder;
        if (position.X < right - 2f * halfWidth && position.X > left + 2f * halfWidth) canPlayHit = true;
        if (!HandleBorders(ref position, tilt, left, right)) return;

        curTiltEffectOnSpeed = 1f - MathF.Min(1f, 0.005f * GetSpeedKmh()) * MathF.Abs(tilt);
        HandleSpeed(dt);
        HandleGear();
        if (!changingGear) HandleEngineSimulation(dt);
        if (hasHitVehicle)
        {
            vehicleHitTimer += dt;
            if (vehicleHitTimer > VehicleHitTime)
            {
                hasHitVehicle = false;
                vehicleHitTimer = 0f;
            }
        }
        HandleLean(dt, tilt);
        position.X += curStrafe;
        position.Z += curSpeed * dt;
        position.X = Math.Clamp(position.X, left - 1f, right + 1f);
        lastLocalPos = position;
        Transform.LocalPosition = position;

        HandleContacts();
        if (isCrashed) return;
        UpdateWheelie(dt);
        UpdatePose();
        HandleLoad(dt);
        if (curSpeed < StallSpeed)
        {
            isCrashed = true;
            ResetMotor(false);
        }
    }

    // The run is over and the bike has crashed or stands behind no results panel: only the engine winds down.
    private bool IsWindingDown =>
        RunSession.gameState == GameState.Finished && (isCrashed || !(Hud?.IsPanelGameOverActive ?? false));

    /// <summary>What only the rider hears and sees moves with the frame: the engine sound, the shake, the handlebar.</summary>
    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (IsWindingDown)
        {
            WindDownEngine(dt);
            return;
        }
        if (isCrashed) return;
        HandleEngineSound(dt, RunSession.gameState == GameState.Finished);
        HandleBrakeShake(dt);
        TurnHandlebar(dt);
    }

    private void WindDownEngine(float dt)
    {
        curEngineVolume = MathUtil.Lerp(curEngineVolume, minEngineVolume, engineVolumeSmooth * dt);
        engineSound.SetVolume(eventName, curEngineVolume);
        engineSound.SetRpm(eventName, SoundRpm(curRpm));
        engineSound.SetLoad(eventName, minLoad);
    }

    /// <summary>Stops or crashes the bike at the road borders; false when the frame ends in a crash.</summary>
    private bool HandleBorders(ref Vector3 position, float tilt, float left, float right)
    {
        var running = RunSession.gameState == GameState.Running;
        var atRight = position.X > right - quarterWidth;
        var atLeft = position.X < left + quarterWidth;
        if (atRight || atLeft)
        {
            // A wall at speed is a crash; after the run has ended the bike only bumps, so it never freezes at the wall.
            if (running && GetSpeedKmh() > GameStateManager.minOvertakeSpeed && RunSession.motorState == MotorState.Going)
            {
                Crash();
                return false;
            }
            EndWheelieNow();
            position.X = atRight ? right - quarterWidth : left + quarterWidth;
            position.Y = 0f;
            if (canPlayHit)
            {
                audio.PlayCarImpact();
                canPlayHit = false;
                curSpeed = MathF.Max(baseSpeed, curSpeed - 0.4f * 13f);
                cameraShaker?.CrashWithSpeed(GetSpeedKmh());
            }
            if (!RunSession.isInCrossroad)
            {
                if (atRight && tilt > 0f) isScrapingRight = true;
                if (atLeft && tilt < 0f) isScrapingLeft = true;
            }
        }
        if (running && (isScrapingLeft || isScrapingRight)) audio.PlayMetalScrapeLoop();
        else audio.StopMetalScrapeLoop();
        return true;
    }

    private void HandleSpeed(float dt)
    {
        var wheeling = wheelieState == WheelieState.Wheeling;
        var brake = input?.brakePressed ?? false;
        var gas = input?.gasPressed ?? false;
        if (brake && curSpeed > baseSpeed)
        {
            vertical = -1f;
            curSpeed = MathF.Max(baseSpeed, curSpeed - braking * dt * (wheeling ? 0.1f : 1f));
        }
        else if (!gas || changingGear || !canPlayHit || hasHitVehicle)
        {
            vertical = 0f;
        }
        else
        {
            var gear = GearRatio[Math.Clamp(curGear, 0, GearRatio.Length - 1)];
            curSpeed += (1f - 0.7f * curSpeed / maxSpeed) * mEngineProducedTorque * gear * maxAcceleration * dt
                * curTiltEffectOnSpeed * (wheeling ? 2.5f : 1f);
            curSpeed = MathF.Min(curSpeed, maxSpeed);
            vertical = 1f;
        }
        if (curSpeed > baseSpeed && !changingGear) curSpeed = MathF.Max(baseSpeed, curSpeed - 0.4f * 3f * dt);
    }

    private void HandleGear()
    {
        if (changingGear)
        {
            if (!handlingChangingGear)
            {
                handlingChangingGear = true;
                gearChangeTimer = 0f;
            }
            gearChangeTimer += Time.DeltaTime;
            if (gearChangeTimer >= GearChangeTime) changingGear = handlingChangingGear = false;
            return;
        }
        if (curGear < 2) return;
        var w = GetWheelRPM() * FinalGearRatio * GearRpmRatio;
        if (w <= 10f) return;
        if (ControllerStates.gearType == GearType.Auto) ShiftGear(AutomaticGear(w));
    }

    /// <summary>The lowest gear that keeps the engine below its red line at wheel-side engine speed <paramref name="w"/>.</summary>
    public int AutomaticGear(float w)
    {
        var n = GearRatio.Length;
        if (n - 2 < 2) return 2;
        for (var i = n - 2; i >= 2; i--)
        {
            if ((MaxEngineRPM - 100f) / w < GearRatio[i]) return i + 1;
        }
        return 2;
    }

    private void HandleEngineSimulation(float dt)
    {
        var manual = ControllerStates.gearType == GearType.Manual;
        var neutral = curGear == 1;
        curRpm = Math.Clamp(GetEngineRPM(dt), MinEngineRPM, MaxEngineRPM - (manual ? 100f : 0f));
        mEngineEngineRadDiff = neutral ? 0f : Math.Clamp((curRpm - prevRpm) * RpmToRad, -10f, 10f);
        mEngineProducedTorque = CalculateEngineTorque(manual, neutral);
        prevRpm = curRpm;
    }

    private float GetEngineRPM(float dt)
    {
        if (curGear == 1) return prevRpm + mEngineProducedTorque / EngineInertia * dt * RadToRpm;
        var raw = GetWheelRPM() * GearRatio[curGear] * FinalGearRatio * 0.5f;
        if (MathF.Abs(raw - mRpmForInternalUsage) >= 1000f || mClutchRpmSmooth || mClutchEffect)
        {
            mClutchRpmSmooth = true;
            mRpmForInternalUsage += (raw - mRpmForInternalUsage) * MathUtil.Clamp01(10f * dt);
            if (MathF.Abs(raw - mRpmForInternalUsage) < 50f) mClutchRpmSmooth = mClutchEffect = false;
            return mRpmForInternalUsage;
        }
        mRpmForInternalUsage = raw;
        return raw;
    }

    private float CalculateEngineTorque(bool manual, bool neutral)
    {
        mEngineDampingTorque = curRpm > -MinEngineRPM && curRpm < MinEngineRPM + 20f ? 0f : EngineFriction * (1f + curRpm * RpmToRad);
        mEngineInertialTorque = neutral ? 0f : mEngineEngineRadDiff * 30f;
        var gas = input?.gasPressed ?? false;
        var throttle = gas ? 1f : 0f;
        if (manual)
        {
            if (curRpm > MaxEngineRPM - 105f || changingGear)
            {
                throttle = 0f;
                if (hasRevLimiter && curGear < GearRatio.Length - 1 && !isRevLimiterActive) ActivateRevLimiter();
            }
            var brake = input?.brakePressed ?? false;
            if (isRevLimiterActive && (!gas || brake || wheelieState is WheelieState.Preparing or WheelieState.Wheeling || changingGear))
            {
                DeactivateRevLimiter();
            }
        }
        else if (curRpm > MaxEngineRPM - 5f || changingGear)
        {
            throttle = 0f;
        }
        return throttle * (MaxEngineTorque + mEngineDampingTorque) - mEngineDampingTorque - mEngineInertialTorque;
    }

    /// <summary>The rev limiter cuts in: the engine speed is held for the sound and its pitch drops.</summary>
    public void ActivateRevLimiter()
    {
        rpmForRevLimiter = curRpm;
        isRevLimiterActive = true;
        engineSound.SetPitch(eventName, engineSoundPitch * revLimiterPitchCoeff);
    }

    /// <summary>The rev limiter lets go; the pitch returns to normal.</summary>
    public void DeactivateRevLimiter()
    {
        isRevLimiterActive = false;
        engineSound.SetPitch(eventName, engineSoundPitch);
    }

    /// <summary>Selects a drive gear; out-of-range gears are ignored. A new gear takes a short clutch pause.</summary>
    public void ShiftGear(int gear)
    {
        if (gear <= 1 || gear >= GearRatio.Length) return;
        mClutchEffect = true;
        if (gear == curGear) return;
        curGear = gear;
        changingGear = true;
        leftHandAnimator?.Clutch();
        DeactivateRevLimiter();
    }

    public void GearUp()
    {
        if (!Defer(RideActions.GearUp)) ShiftGear(curGear + 1);
    }

    public void GearDown()
    {
        if (!Defer(RideActions.GearDown)) ShiftGear(curGear - 1);
    }

    // A command from the screen's buttons comes between fixed steps; the rider's input hands it to the next step,
    // where the ride takes it (and a recording keeps it) like a key.
    private bool Defer(RideActions action)
    {
        if (Time.InFixedStep || input == null) return false;
        input.Queue(action);
        return true;
    }

    private void HandleLean(float dt, float tilt)
    {
        var wheeling = wheelieState == WheelieState.Wheeling;
        var target = (0.002f * handling + 0.1f * (curSpeed - 15f) + 10f) * tilt * (wheeling ? 1.8f : 1f);
        curMotorRotation = MathUtil.Lerp(curMotorRotation, target, motorRotationDamping * dt);
        if (hasHitVehicle)
        {
            if (vehicleHitLocation == HitLocation.Left) curMotorRotation = MathF.Min(curMotorRotation, 0f);
            else if (vehicleHitLocation == HitLocation.Right) curMotorRotation = MathF.Max(curMotorRotation, 0f);
        }
        curStrafe = curMotorRotation * 0.8f * dt;
    }

    private void HandleLoad(float dt)
    {
        var pulling = (input?.gasPressed ?? false) && !(input?.brakePressed ?? false);
        var target = pulling ? maxLoad : minLoad;
        curLoad = MathUtil.Lerp(curLoad, minLoad + (target - minLoad) * curTiltEffectOnSpeed, 5f * dt);
    }

    private void HandleEngineSound(float dt, bool finished)
    {
        float shown;
        if (finished)
        {
            curEngineVolume = MathUtil.Lerp(curEngineVolume, minEngineVolume, 2.6f * dt);
            shown = curRpm;
        }
        else
        {
            var realDt = Time.UnscaledDeltaTime;
            var muted = audio.sfxMute;
            if (Time.TimeScale == 0f || muted)
            {
                curEngineVolume = MathUtil.Lerp(curEngineVolume, 0f, 2f * engineVolumeSmooth * realDt);
            }
            else if (isRevLimiterActive)
            {
                revLimiterTimer += dt;
                var phase = isRpmLimiterSoundLow ? 0.036f : 0.06f;
                if (revLimiterTimer >= phase)
                {
                    revLimiterTimer = 0f;
                    isRpmLimiterSoundLow = !isRpmLimiterSoundLow;
                }
                curEngineVolume = curMaxEngineVolume * revLimiterVolumeCoeff * (isRpmLimiterSoundLow ? 0.55f : 1f);
            }
            else
            {
                curEngineVolume = MathUtil.Lerp(curEngineVolume, curMaxEngineVolume, engineVolumeSmooth * realDt);
            }
            shown = wheelieState switch
            {
                WheelieState.Wheeling => MathUtil.Lerp(curRpmSoundForWheelie,
                    Math.Clamp(curRpm + 0.1f * MaxEngineRPM, (MaxEngineRPM - 500f) * curWheelieCharge, MaxEngineRPM - 500f), 5f * dt),
                WheelieState.Preparing => MathUtil.Lerp(curRpmSoundForWheelie, targetRpmSoundForWheelie, 5f * dt),
                _ => isRevLimiterActive ? rpmForRevLimiter : curRpm,
            };
            curRpmSoundForWheelie = shown;
        }
        engineSound.SetVolume(eventName, curEngineVolume);
        engineSound.SetRpm(eventName, SoundRpm(shown));
        engineSound.SetLoad(eventName, curLoad);
    }

    /// <summary>Engine speed handed to the sound: the idle-to-red-line range mapped onto the sound's own range.</summary>
    private float SoundRpm(float rpm) =>
        MinSoundRPM + (MaxEngineRPM - MinSoundRPM) * (rpm - MinEngineRPM) / (MaxEngineRPM - MinEngineRPM);

    private void HandleBrakeShake(float dt)
    {
        var kmh = GetSpeedKmh();
        curShakeWithBrake = input is { brakePressed: true } ? MathUtil.Lerp(curShakeWithBrake, 5f * (kmh - 20f), dt) : 0f;
        cameraShaker?.ShakeWithSpeed(curShakeWithBrake + kmh);
    }

    private void AnimateRightHand()
    {
        var gas = input?.gasPressed ?? false;
        var brake = input?.brakePressed ?? false;
        if (gas != oldGasPressed && rightHandAnimator != null) rightHandAnimator.throttle = gas;
        if (brake && !oldBrakePressed) rightHandAnimator?.Brake();
        if (rightHandAnimator != null) rightHandAnimator.braking = brake;
        oldGasPressed = gas;
        oldBrakePressed = brake;
    }

    /// <summary>Finds the lane under the bike and whether it is on the oncoming side.</summary>
    public void FindLane()
    {
        var segment = laneLayout;
        if (segment == null || segment.lanes.Count == 0) return;
        var x = GetPosX();
        var w = segment.laneWidth;
        var opposite = segment.hasOppositeLanes && segment.oppositeLanes.Count > 0 && x < segment.lanes[0] - w / 2f;
        if (opposite)
        {
            isOnOppositeLane = true;
            laneId = FirstLane(segment.oppositeLanes, x, w, towardRight: false);
        }
        else
        {
            isOnOppositeLane = false;
            laneId = FirstLane(segment.lanes, x, w, towardRight: true);
        }
        if (segment.hasOppositeLanes && Globals.driveOnLeft) isOnOppositeLane = !isOnOppositeLane;
    }

    private static int FirstLane(List<float> lanes, float x, float width, bool towardRight)
    {
        for (var i = 0; i < lanes.Count; i++)
        {
            if (towardRight ? x < lanes[i] + width / 2f : x > lanes[i] - width / 2f) return i;
        }
        return lanes.Count - 1;
    }

    /// <summary>Tests the bike against every vehicle on the road; a contact is handled once, when it begins.</summary>
    private void HandleContacts()
    {
        var traffic = trafficManager;
        if (traffic == null) return;
        var vehicles = traffic.trafficVehicles;
        if (touchingVehicle.Length < vehicles.Count) touchingVehicle = new bool[vehicles.Count];
        var p = lastLocalPos;
        for (var i = 0; i < vehicles.Count; i++)
        {
            var vehicle = vehicles[i];
            var touching = vehicle.trafficMover.isActive && Overlaps(vehicle, p);
            if (touching && !touchingVehicle[i]) OnVehicleContact(vehicle);
            touchingVehicle[i] = touching && vehicle.trafficMover.isActive;
            if (isCrashed) return;
        }
    }

    private bool Overlaps(TrafficVehicle vehicle, Vector3 bike)
    {
        var mover = vehicle.trafficMover;
        if (vehicle.collider is not { } box) return false;
        var centre = box.Center;
        if (mover.isOnOppositeLane) centre.Z = -centre.Z;
        var half = box.Size * 0.5f;
        var vx = mover.GetPosX() + centre.X;
        var vz = mover.GetPosZ() + centre.Z;
        return MathF.Abs(bike.X - vx) < halfWidth + half.X
            && bike.Z + frontLength > vz - half.Z
            && bike.Z - backLength < vz + half.Z;
    }

    /// <summary>A vehicle touched the bike: it is passed, bumped or crashed into.</summary>
    public void OnVehicleContact(TrafficVehicle vehicle)
    {
        if (RunSession.gameState == GameState.Finished || RunSession.motorState == MotorState.Blinking) return;
        var mover = vehicle.trafficMover;
        if (mover.isOnOppositeLane)
        {
            Crash();
            return;
        }
        var z = GetPosZ();
        if (z > mover.GetPosZ() + mover.frontLength)
        {
            mover.Deactivate(true);
            return;
        }
        if (curSpeed <= mover.curSpeed + 0.4f * 50f)
        {
            var vehicleFrontBehind = mover.GetPosZ() + mover.frontLength < z + frontLength;
            HitTrafficSlowly(vehicle, vehicleFrontBehind ? 4f : 13f);
        }
        else
        {
            Crash();
        }
    }

    /// <summary>A slow bump: the bike loses speed to just under the vehicle's and is moved out of it.</summary>
    public void HitTrafficSlowly(TrafficVehicle vehicle, float speedLossKmh)
    {
        var mover = vehicle.trafficMover;
        cameraShaker?.CrashWithSpeed(GetSpeedKmh());
        audio.PlayCarImpact();
        audio.PlayHorn(mover.hornType, vehicle.trans);
        hasHitVehicle = true;
        vehicleHitTimer = 0f;
        curSpeed = MathF.Max(0f, mover.curSpeed - 0.4f * speedLossKmh);
        mover.hasBeenHit = true;
        var p = lastLocalPos;
        var vx = mover.GetPosX();
        var vz = mover.GetPosZ();
        if (p.Z + frontLength / 2f < vz - mover.frontLength)
        {
            vehicleHitLocation = HitLocation.Back;
            p.Z = vz - mover.frontLength - frontLength - 0.1f;
        }
        else if (p.X > vx)
        {
            vehicleHitLocation = HitLocation.Right;
            p.X = vx + mover.halfWidth + halfWidth + 0.1f;
        }
        else
        {
            vehicleHitLocation = HitLocation.Left;
            p.X = vx - mover.halfWidth - halfWidth - 0.1f;
        }
        p.Y = 0f;
        lastLocalPos = p;
        Transform.LocalPosition = p;
        EndWheelieNow();
    }

    /// <summary>Presses the rider's horn: the beam goes long and the horn sounds.</summary>
    public void HornPressed()
    {
        if (Defer(RideActions.HornDown)) return;
        isHorning = true;
        audio.PlayMotorHorn();
    }

    public void HornReleased()
    {
        if (Defer(RideActions.HornUp)) return;
        isHorning = false;
        audio.StopMotorHorn();
    }

    private void CountCrash()
    {
        PlayerStats.lifetimeCrashes++;
        if (input is { everBrakePressedInGame: false }) Globals.needToShowTutorialBrake = true;
    }
}
