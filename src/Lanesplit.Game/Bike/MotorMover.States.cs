using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Bike;

/// <summary>A material swap for dark conditions on one renderer.</summary>
public sealed class MaterialChange
{
    public MeshRenderer objToBeChanged = null!;
    public Material oldMaterial = null!;
    public Material newMaterial = null!;
}

// Wheelie, crash, reset and protection, headlight, tunnel dimming, night materials and the dashboard.
public sealed partial class MotorMover
{
    /// <summary>Seconds of one on or off phase of the protection blinking.</summary>
    public const float BlinkPhase = 0.12f;

    /// <summary>Seconds from the wheelie press to the front wheel leaving the road.</summary>
    public const float WheelieLiftTime = 0.6f;

    public WheelieState wheelieState = WheelieState.Charging;
    public bool isWheelingRight;
    public float curWheelieValue;
    public float curWheelieCharge;
    public float maxWheelieValue;
    public float elapsedWheelieTime, elapsedWheelieFallTime;
    public Transform? wheeliePos;
    public float wheelieCamHeightCoeff = 0.012f, wheelieCamStrafeCoeff = 0.004f;
    public Transform? trans;
    public bool rotateHandleAroundZ;
    public Transform? handleWheelTrans;
    public float handleRotateAmount;
    public readonly List<MeshRenderer> allRenderers = new();
    public bool hasSpotlight = true;
    public Light? spotLightScript;
    public float longSpotLightIntensityInLight = 0.8f;
    public float shortSpotLightIntensityInDark = 4.2f;
    public float longSpotLightIntensityInDark = 4.5f;
    public float shortSpotLightIntensityInTunnel = 1.5f;
    public float longSpotLightIntensityInTunnel = 1.7f;
    public SpotLightState spotLightState = SpotLightState.Closed, oldSpotLightState = SpotLightState.Closed;
    public readonly List<MaterialChange> materialsToBeChanged = new();
    public readonly List<MaterialChange> materialsToBeChangedOnlyAtNight = new();

    public bool hasAnalogSpeedIndicator;
    public Transform? analogSpeedIndicator;
    public float maxAnalogSpeedIndicatorValue = 300f, analogSpeedIndicatorAngleAtZero = 120f, analogSpeedIndicatorAngleAtMax = -120f;
    public bool isAnalogSpeedIndicatorMph;
    public bool hasAnalogRpmIndicator;
    public Transform? analogRpmIndicator;
    public float maxAnalogRpmIndicatorValue = 14000f, analogRpmIndicatorAngleAtZero = 120f, analogRpmIndicatorAngleAtMax = -120f;
    public bool hasDigitalSpeedIndicator;
    public SegmentDisplay? digitalSpeedIndicatorText;
    public bool hasDigitalRpmIndicator;
    public SegmentDisplay? digitalRpmIndicatorText;
    public bool hasDigitalGearIndicator;
    public SegmentDisplay? digitalGearIndicatorText;
    /// <summary>Segments of a digital rev bar, lowest first; as many are lit as the revs reach.</summary>
    public readonly List<MeshRenderer> revBarSegments = new();
    public Color digitalIndicatorColorDay = new(0f, 0f, 0f, 1f), digitalIndicatorColorNight = new(0f, 0f, 0f, 1f);

    public Light? directionalLight;
    public bool oldIsInTunnelShadow, oldIsInTunnel;
    public Color orjAmbientColor, orjDirectionalColor;
    public bool hasMirror;
    public Material? mirrorMat;
    public float orjMirrorFresnelPower = 0.05000011f, orjMirrorEmissionFactor = 0.6428572f;
    public float nightMirrorFresnelPower = 5f, nightMirrorEmissionFactor = 0.1f;
    public float orjCameraFarDistance = 200f, nightCameraFarDistance = 500f;
    public Transform? lensFlareTrans;
    public HandAnimator? leftHandAnimator, rightHandAnimator;
    public MeshRenderer? leftHandMesh, rightHandMesh;

    private float wheeliePrepareTime;
    private float tunnelLight = 1f;
    private float tunnelLightTarget = 1f;
    private Engine.Camera? mainCamera;
    private RenderSettings? renderSettings;
    private Color digitColorNow;
    private readonly Wait blinkWait = Wait.Seconds(BlinkPhase);
    // Made with the bike, so the first put-back of a ride makes no garbage either.
    private readonly Routine blinkRoutine = new();
    private BlinkSequence? blink;

    private void CreateStates()
    {
        trans = Transform;
        allRenderers.Clear();
        GameObject.GetComponentsInChildren(allRenderers);
        var glove = Resources.Load<Material>("_GloveMats/GloveMat" + (Globals.selectedGloveIndex + 1));
        if (glove != null)
        {
            if (leftHandMesh != null) leftHandMesh.Material = glove;
            if (rightHandMesh != null) rightHandMesh.Material = glove;
        }
    }

    private void StartStates()
    {
        if (spotLightScript != null)
        {
            spotLightScript.Intensity = shortSpotLightIntensityInDark;
            spotLightScript.SpotAngle = 65f;
            spotLightScript.Range = 60f;
            spotLightScript.Enabled = false;
        }
        spotLightState = oldSpotLightState = SpotLightState.Closed;
        lensFlareTrans = Scene.Find("LensFlare")?.Transform;
        var dark = GameStateManager.timeOfDay != TimeOfDay.Noon;
        if (dark)
        {
            ChangeMaterials();
            ChangeMaterialsOnlyAtNight();
        }
        ChangeIndicatorColor();
        TakeSceneLight();
        tunnelLight = tunnelLightTarget = 1f;
    }

    /// <summary>
    /// Records the run's ambient, sun (its brightness set by the time of day) and view distance, and tints the mirror
    /// with the fog. The weather calls it again once it has set the run's look.
    /// </summary>
    public void TakeSceneLight()
    {
        mainCamera = cameraMover?.cameraTrans?.GameObject.GetComponent<Engine.Camera>() ?? Scene.FindComponent<Engine.Camera>();
        if (mainCamera != null) orjCameraFarDistance = mainCamera.Far;
        renderSettings = Scene.GetService<RenderSettings>();
        orjAmbientColor = renderSettings.Ambient;
        directionalLight = Scene.Find("Directional light")?.GetComponent<Light>();
        if (directionalLight != null)
        {
            var (factor, intensity) = GameStateManager.timeOfDay switch
            {
                TimeOfDay.Evening => (0.6f, 0.4f),
                TimeOfDay.Night => (0.26f, 0.2f),
                _ => (1f, 1.2f),
            };
            // The scene's sun keeps its hue; the time of day sets how bright it is.
            var c = directionalLight.Color;
            var peak = MathF.Max(0.001f, MathF.Max(c.R, MathF.Max(c.G, c.B)));
            directionalLight.Color = new Color(c.R / peak * factor, c.G / peak * factor, c.B / peak * factor, 1f);
            directionalLight.Intensity = intensity;
            orjDirectionalColor = directionalLight.Color;
        }
        if (mirrorMat != null)
        {
            hasMirror = true;
            mirrorMat.SetColor("_Color", renderSettings.FogColor);
            mirrorMat.Color = Color.Lerp(renderSettings.FogColor, new Color(0.3f, 0.3f, 0.32f), 0.5f) * 0.7f;
            orjMirrorFresnelPower = mirrorMat.GetFloat("_FresnelPower", orjMirrorFresnelPower);
            orjMirrorEmissionFactor = mirrorMat.GetFloat("_EmissionFactor", orjMirrorEmissionFactor);
            // Written now, so the first tunnel only changes them rather than making the material's table for them.
            mirrorMat.SetFloat("_FresnelPower", orjMirrorFresnelPower);
            mirrorMat.SetFloat("_EmissionFactor", orjMirrorEmissionFactor);
        }
    }

    // ---- wheelie ----

    /// <summary>Lifts the front wheel 0.6 s later when the charge is full and the bike is clear of the wall.</summary>
    public void StartWheelie()
    {
        if (Defer(Input.RideActions.WheelieStart)) return;
        if (wheelieState != WheelieState.Charged || !canPlayHit) return;
        wheelieState = WheelieState.Preparing;
        wheeliePrepareTime = -1f;
    }

    /// <summary>Stops a wheelie: a lift-off in progress keeps its charge, a wheelie in the air loses the rest.</summary>
    public void EndWheelie()
    {
        if (Defer(Input.RideActions.WheelieEnd)) return;
        EndWheelieNow();
    }

    // The wheelie ends at once: the bike touched something, was put back or the run ended.
    private void EndWheelieNow()
    {
        if (wheelieState == WheelieState.Preparing) wheelieState = WheelieState.Charged;
        else if (wheelieState == WheelieState.Wheeling)
        {
            wheelieState = WheelieState.Charging;
            curWheelieCharge = 0f;
        }
    }

    private void UpdateWheelie(float dt)
    {
        switch (wheelieState)
        {
            case WheelieState.Charging:
                curWheelieCharge += 0.05f * dt;
                if (curWheelieCharge >= 1f)
                {
                    curWheelieCharge = 1f;
                    wheelieState = WheelieState.Charged;
                }
                break;
            case WheelieState.Preparing:
                PrepareWheelie(dt);
                break;
            case WheelieState.Wheeling:
                maxWheelieValue = curWheelieValue;
                elapsedWheelieTime += dt;
                elapsedWheelieFallTime = 0f;
                curWheelieValue = MathUtil.Lerp(curWheelieValue, 36f, 5f * dt);
                curWheelieCharge -= 0.12f * dt;
                if (curWheelieCharge <= 0f)
                {
                    curWheelieCharge = 0f;
                    wheelieState = WheelieState.Charging;
                }
                return;
        }
        elapsedWheelieFallTime += dt;
        elapsedWheelieTime = 0f;
        if (curWheelieValue > 0.1f)
        {
            curWheelieValue -= 5f * elapsedWheelieFallTime * elapsedWheelieFallTime;
            if (curWheelieValue <= 0.101f) LandWheelie();
        }
        else if (curWheelieValue > 0f)
        {
            LandWheelie();
        }
    }

    // Once per landing: the front wheel is down, the camera jolts and the landing sounds.
    private void LandWheelie()
    {
        curWheelieValue = 0f;
        cameraShaker?.FallShake(maxWheelieValue);
        audio.PlayWheelieEnd();
    }

    private void PrepareWheelie(float dt)
    {
        if (wheeliePrepareTime < 0f)
        {
            wheeliePrepareTime = 0f;
            curRpmSoundForWheelie = targetRpmSoundForWheelie = curRpm;
        }
        else wheeliePrepareTime += dt;
        var t = wheeliePrepareTime;
        targetRpmSoundForWheelie = t <= 0.2f || (t > 0.3f && t <= WheelieLiftTime) ? MaxEngineRPM - 500f : MinSoundRPM;
        if (t > WheelieLiftTime)
        {
            wheelieState = WheelieState.Wheeling;
            isWheelingRight = curStrafe > 0f;
        }
    }

    private void UpdatePose()
    {
        var body = Transform;
        var position = body.LocalPosition;
        body.SetLocalPositionAndRotation(new Vector3(position.X, 0f, position.Z),
            MathUtil.FromEulerDegrees(new Vector3(-curWheelieValue, 0f, -0.8f * curMotorRotation)));
        if (wheeliePos != null && curWheelieValue > 0f)
        {
            position.Y = -wheeliePos.Position.Y;
            body.LocalPosition = new Vector3(position.X, position.Y, position.Z);
        }
    }

    // The bars turn with the rider's hands in every frame; the bike's pose itself moves in fixed steps.
    private void TurnHandlebar(float dt)
    {
        handleRotateAmount = MathUtil.Lerp(handleRotateAmount, 10f * GetHorizontal(), 10f * dt);
        if (handleWheelTrans != null)
        {
            handleWheelTrans.LocalRotation = rotateHandleAroundZ
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, handleRotateAmount * MathUtil.Deg2Rad)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitY, handleRotateAmount * MathUtil.Deg2Rad);
        }
    }

    // ---- crash and reset ----

    /// <summary>Throws the rider: the run stops, the camera is thrown and the bike vanishes until it is put back.</summary>
    public void Crash()
    {
        if (RunSession.gameState == GameState.Finished) return;
        isCrashed = true;
        Hud?.HandleGameOver();
        cameraMover?.Push();
        if (gameManager != null) gameManager.speedOnCrash = GetSpeedKmh();
        Hud?.StartCrashEffect();
        audio.PlayCarCrash();
        audio.StopMetalScrapeLoop();
        CountCrash();
        SetRenderersVisible(false);
    }

    /// <summary>
    /// Puts the bike back after a crash, a stall or a continue. Unless resuming, it restarts from 20 km/h in first
    /// gear with the protection blinking.
    /// </summary>
    public void ResetMotor(bool isResuming)
    {
        EndWheelieNow();
        curWheelieValue = 0f;
        SetRenderersVisible(true);
        if (isCrashed)
        {
            var p = new Vector3(ClearLaneX(GetPosZ()), 0f, GetPosZ());
            ClearTrafficAround(p);
            Transform.SetLocalPositionAndRotation(p, Quaternion.Identity);
            lastLocalPos = p;
            MotionSmoothing.Of(Scene)?.Snap(Transform);
            cameraMover?.Reset();
            isCrashed = false;
        }
        if (!isResuming)
        {
            curGear = 2;
            curSpeed = baseSpeed;
            curRpm = MinEngineRPM;
            curLoad = minLoad;
            mEngineProducedTorque = mEngineInertialTorque = mEngineDampingTorque = mEngineEngineRadDiff = 0f;
            mRpmForInternalUsage = 0f;
            hasHitVehicle = false;
            BlinkMotor();
        }
        if (Globals.graphicsQuality == GraphicsQuality.High && RunSession.isRaining && terrainManager is not { isMotorInTunnel: true })
        {
            audio.PlayRain();
        }
    }

    // Room a put-back bike keeps from every vehicle: behind it, ahead of it and to each side.
    private const float RespawnRoomBehind = 8f, RespawnRoomAhead = 30f, RespawnSideRoom = 0.4f;

    /// <summary>
    /// The lane of the rider's side to put the bike back on: the start lane unless a vehicle is in the way there, else
    /// the lane with the most room ahead.
    /// </summary>
    private float ClearLaneX(float z)
    {
        if (trafficManager == null) return GameManager.StartX(Globals.driveOnLeft);
        var lanes = trafficManager.GetLaneList(false);
        var bestX = GameManager.StartX(Globals.driveOnLeft);
        var bestRoom = RoomAhead(bestX, z);
        foreach (var lane in lanes)
        {
            var room = RoomAhead(lane, z);
            if (room > bestRoom + 0.5f)
            {
                bestRoom = room;
                bestX = lane;
            }
        }
        return bestX;
    }

    // Metres from the bike's rear to the nearest vehicle at x that overlaps a bike there (0 when one is alongside).
    private float RoomAhead(float x, float z)
    {
        var room = RespawnRoomAhead;
        foreach (var vehicle in trafficManager!.trafficVehicles)
        {
            var mover = vehicle.trafficMover;
            if (!mover.isActive || MathF.Abs(mover.GetPosX() - x) >= mover.halfWidth + halfWidth + RespawnSideRoom) continue;
            var near = mover.GetPosZ() - mover.frontLength - (z - backLength);
            var far = mover.GetPosZ() + mover.frontLength - (z - backLength);
            if (far < -RespawnRoomBehind) continue;
            room = MathF.Min(room, MathF.Max(0f, near));
        }
        return room;
    }

    // Whatever still stands where the bike is put back (every lane full) is taken off the road: the bike never
    // reappears inside a vehicle or right in front of one.
    private void ClearTrafficAround(Vector3 p)
    {
        if (trafficManager == null) return;
        foreach (var vehicle in trafficManager.trafficVehicles)
        {
            var mover = vehicle.trafficMover;
            if (!mover.isActive || MathF.Abs(mover.GetPosX() - p.X) >= mover.halfWidth + halfWidth + RespawnSideRoom) continue;
            var z = mover.GetPosZ();
            if (z + mover.frontLength > p.Z - backLength - RespawnRoomBehind && z - mover.frontLength < p.Z + frontLength + RespawnRoomAhead * 0.5f)
            {
                mover.Deactivate(true);
            }
        }
    }

    /// <summary>Starts the 1.8 s protection: the bike blinks and traffic cannot touch it.</summary>
    public void BlinkMotor()
    {
        RestartRoutine(blinkRoutine, blink!.Restart());
    }

    // Hidden and shown by turns, one phase each, for the protection's length; then the bike can be touched again.
    // One sequence serves every put-back of the run, so blinking makes no garbage.
    private sealed class BlinkSequence : IEnumerator
    {
        private const int Phases = 13;
        private readonly MotorMover bike;
        private int stage, count;
        private bool visible;

        public BlinkSequence(MotorMover bike) => this.bike = bike;

        public object? Current => bike.blinkWait;

        public IEnumerator Restart()
        {
            stage = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (stage)
            {
                case 0:
                    bike.RunSession.motorState = MotorState.Blinking;
                    visible = false;
                    count = 1;
                    stage = 1;
                    return true;
                case 1:
                    bike.SetRenderersVisible(visible || bike.RunSession.gameState == GameState.Finished);
                    if (count > Phases)
                    {
                        stage = 2;
                        return true;
                    }
                    visible = !visible;
                    count++;
                    return true;
                case 2:
                    bike.SetRenderersVisible(!bike.isCrashed);
                    bike.RunSession.motorState = MotorState.Going;
                    stage = 3;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Restart();
    }

    private bool allRenderersVisible = true;

    private void SetRenderersVisible(bool visible)
    {
        allRenderersVisible = visible;
        foreach (var renderer in allRenderers) renderer.Visible = visible;
        if (!visible) return;
        // Dark segments of the digits and the rev bar stay dark when the bike shows again.
        digitalSpeedIndicatorText?.Refresh();
        digitalRpmIndicatorText?.Refresh();
        digitalGearIndicatorText?.Refresh();
        if (revBarLit < 0) return;
        for (var i = revBarLit; i < revBarSegments.Count; i++) revBarSegments[i].Visible = false;
    }

    // ---- lights, tunnel and dashboard ----

    private void UpdateLightsAndDashboard()
    {
        if (lensFlareTrans != null) lensFlareTrans.LocalPosition = new Vector3(lensFlareTrans.LocalPosition.X, lensFlareTrans.LocalPosition.Y, GetPosZ() + 20000f);
        var inTunnel = terrainManager?.isMotorInTunnel ?? false;
        if (hasSpotlight && spotLightScript != null && Globals.graphicsQuality != GraphicsQuality.Low)
        {
            spotLightState = BeamFor(GameStateManager.timeOfDay == TimeOfDay.Noon, inTunnel, isHorning);
            if (spotLightState != oldSpotLightState) ApplyBeam();
        }
        if (RunSession.gameState == GameState.Running)
        {
            if (GameStateManager.timeOfDay == TimeOfDay.Noon && inTunnel != oldIsInTunnel)
            {
                if (inTunnel) ChangeMaterials();
                else ChangeMaterialsToOriginal();
            }
            oldIsInTunnel = inTunnel;
            var inShadow = terrainManager?.isMotorInTunnelShadow ?? false;
            if (inShadow != oldIsInTunnelShadow) tunnelLightTarget = inShadow ? 0f : 1f;
            oldIsInTunnelShadow = inShadow;
        }
        UpdateDashboard();
    }

    /// <summary>The headlight beam for daylight, tunnel and horn.</summary>
    public static SpotLightState BeamFor(bool isNoon, bool inTunnel, bool horn)
    {
        if (!isNoon) return horn ? SpotLightState.LongInDark : SpotLightState.ShortInDark;
        if (inTunnel) return horn ? SpotLightState.LongInTunnel : SpotLightState.ShortInTunnel;
        return horn ? SpotLightState.LongInLight : SpotLightState.Closed;
    }

    private void ApplyBeam()
    {
        var light = spotLightScript!;
        oldSpotLightState = spotLightState;
        var (angle, range, intensity) = spotLightState switch
        {
            SpotLightState.LongInLight => (80f, 68f, longSpotLightIntensityInLight),
            SpotLightState.ShortInDark => (75f, 60f, shortSpotLightIntensityInDark),
            SpotLightState.LongInDark => (80f, 85f, longSpotLightIntensityInDark),
            SpotLightState.ShortInTunnel => (75f, 60f, shortSpotLightIntensityInTunnel),
            SpotLightState.LongInTunnel => (80f, 75f, longSpotLightIntensityInTunnel),
            _ => (0f, 0f, 0f),
        };
        light.Enabled = spotLightState != SpotLightState.Closed;
        if (!light.Enabled) return;
        light.SpotAngle = angle;
        light.Range = range;
        light.Intensity = intensity;
    }

    protected override void OnLateFrame()
    {
        // One light level moves toward the tunnel's target, so entering and leaving in quick succession never fight.
        if (MathF.Abs(tunnelLight - tunnelLightTarget) < 0.0001f) return;
        tunnelLight = MathUtil.Lerp(tunnelLight, tunnelLightTarget, 0.06f * curSpeed * Time.DeltaTime);
        if (MathF.Abs(tunnelLight - tunnelLightTarget) < 0.01f) tunnelLight = tunnelLightTarget;
        ApplyTunnelLight(tunnelLight);
    }

    /// <summary>The light level in the tunnel's dim zone: 1 daylight, 0 fully dimmed.</summary>
    public float TunnelLight => tunnelLight;

    private void ApplyTunnelLight(float u)
    {
        var k = MathF.Max(u, 0.2f);
        if (renderSettings != null) renderSettings.Ambient = orjAmbientColor * k;
        if (directionalLight != null) directionalLight.Color = orjDirectionalColor * k;
        if (mainCamera != null) mainCamera.Far = nightCameraFarDistance + MathUtil.Clamp01(u) * (orjCameraFarDistance - nightCameraFarDistance);
        if (mirrorMat != null)
        {
            mirrorMat.SetFloat("_FresnelPower", MathUtil.LerpUnclamped(nightMirrorFresnelPower, orjMirrorFresnelPower, u));
            mirrorMat.SetFloat("_EmissionFactor", MathUtil.LerpUnclamped(nightMirrorEmissionFactor, orjMirrorEmissionFactor, u));
        }
        if (GameStateManager.timeOfDay == TimeOfDay.Noon) SetDigitColor(Color.Lerp(digitalIndicatorColorNight, digitalIndicatorColorDay, u));
    }

    private void UpdateDashboard()
    {
        var kmh = GetSpeedKmh();
        if (hasAnalogSpeedIndicator && analogSpeedIndicator != null)
        {
            var v = isAnalogSpeedIndicatorMph ? kmh * 0.621371f : kmh;
            SetNeedle(analogSpeedIndicator, analogSpeedIndicatorAngleAtZero
                + v * (analogSpeedIndicatorAngleAtMax - analogSpeedIndicatorAngleAtZero) / maxAnalogSpeedIndicatorValue);
        }
        if (hasAnalogRpmIndicator && analogRpmIndicator != null)
        {
            SetNeedle(analogRpmIndicator, analogRpmIndicatorAngleAtZero
                + curRpm * (analogRpmIndicatorAngleAtMax - analogRpmIndicatorAngleAtZero) / maxAnalogRpmIndicatorValue);
        }
        var shownSpeed = Globals.speedUnit == SpeedUnit.Mph ? kmh * 0.621371f : kmh;
        if (hasDigitalSpeedIndicator) digitalSpeedIndicatorText?.SetNumber((int)shownSpeed);
        if (hasDigitalRpmIndicator) digitalRpmIndicatorText?.SetNumber((int)curRpm);
        if (hasDigitalGearIndicator) digitalGearIndicatorText?.SetNumber(curGear - 1);
        if (revBarSegments.Count > 0) LightRevBar((int)MathF.Ceiling(curRpm / MaxEngineRPM * revBarSegments.Count));
    }

    private int revBarLit = -1;

    private void LightRevBar(int lit)
    {
        lit = Math.Clamp(lit, 0, revBarSegments.Count);
        if (lit == revBarLit) return;
        revBarLit = lit;
        // A hidden bike (crashed, blinking) keeps its segments hidden; they are set again when it shows.
        for (var i = 0; i < revBarSegments.Count; i++) revBarSegments[i].Visible = i < lit && allRenderersVisible;
    }

    private static void SetNeedle(Transform needle, float degrees) =>
        needle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    /// <summary>Swaps in the dark-condition materials (dusk, night, tunnel).</summary>
    public void ChangeMaterials() => Swap(materialsToBeChanged, toNew: true);

    /// <summary>Swaps in the materials used only at dusk and night.</summary>
    public void ChangeMaterialsOnlyAtNight() => Swap(materialsToBeChangedOnlyAtNight, toNew: true);

    /// <summary>Gives back the daylight materials of the dark-condition swap.</summary>
    public void ChangeMaterialsToOriginal() => Swap(materialsToBeChanged, toNew: false);

    private static void Swap(List<MaterialChange> changes, bool toNew)
    {
        foreach (var change in changes)
        {
            var from = toNew ? change.oldMaterial : change.newMaterial;
            var to = toNew ? change.newMaterial : change.oldMaterial;
            var current = change.objToBeChanged.Material;
            if (current != null && current != to && current.Name.Contains(from.Name, StringComparison.Ordinal)) change.objToBeChanged.Material = to;
        }
    }

    /// <summary>Digits in the night colour unless it is noon.</summary>
    public void ChangeIndicatorColor() =>
        SetDigitColor(GameStateManager.timeOfDay == TimeOfDay.Noon ? digitalIndicatorColorDay : digitalIndicatorColorNight);

    private void SetDigitColor(Color color)
    {
        if (color == digitColorNow) return;
        digitColorNow = color;
        digitalSpeedIndicatorText?.SetColor(color);
        digitalRpmIndicatorText?.SetColor(color);
        digitalGearIndicatorText?.SetColor(color);
    }
}
