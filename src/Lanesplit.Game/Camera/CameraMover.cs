using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.Physics;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Settings;

namespace Lanesplit.Game.Cameras;

/// <summary>
/// The rider's view. After everything else has moved it puts the main camera at the bike's head anchor with a damped
/// sway, widens the field of view with speed, nods forward under the brake, lifts with a wheelie and turns to look
/// aside. On a crash the camera rides a loose head body that is thrown forward.
/// </summary>
public sealed class CameraMover : Component
{
    private RunSession? runSession;

    // The bike and its cameras also stand in the menu's showroom, switched off, where no run exists: the run is found
    // when first needed, and a run part that needs it in a scene without one fails there.
    private RunSession RunSession => runSession ??= RunSession.Of(Scene);

    protected override void OnCreated()
    {
        profile = Profile.Of(Scene);
    }

    private Profile profile = null!;
    private GameStateManager GameStateManager => profile.GameStateManager;

    /// <summary>Field of view at rest, in degrees.</summary>
    public const float BaseFieldOfView = 60f;

    /// <summary>Where the loose head waits while the rider is on the bike.</summary>
    public static readonly Vector3 HeadParking = new(0f, 5f, -1000f);

    public float strafeDamping = 3.5f;
    public MotorMover? motorMover;
    public float oldStrafeX, oldStrafeZ;
    public float forwardDistance;
    public Transform? cameraTrans;
    public Transform? parentTrans;
    public GameObject? headObj;
    public Transform? headTrans;
    public RigidBody? headRigid;
    public float wheelieHeightCoeff, wheelieStrafeCoeff;
    public float wheelieHeightTarget;
    public float maxLookAngle = 45f;
    public float currentLookAngle, targetLookAngle;
    public Transform? audioManagerTrans;

    /// <summary>Random source of the crash throw; replace for a reproducible run.</summary>
    public Random random = new();

    private Engine.Camera? cam;
    private MotionSmoothing? smoothing;

    // The run controller, whose run-end panel keeps the ride going behind it; a camera test has none.
    private Core.GameManager? gameManager;

    /// <summary>The camera is placed after the bike and everything else has moved.</summary>
    public override int UpdateOrder => 50;

    /// <summary>The main camera the rider looks through.</summary>
    public Engine.Camera? MainCamera => cam;

    protected override void OnStarted()
    {
        motorMover ??= GameObject.GetComponent<MotorMover>() ?? Scene.FindWithTag("Motor")?.GetComponent<MotorMover>();
        cam = Scene.Find("Main Camera")?.GetComponent<Engine.Camera>() ?? Scene.FindComponent<Engine.Camera>();
        cameraTrans ??= cam?.Transform;
        audioManagerTrans = AudioManager.Of(Scene).Transform;
        gameManager = Scene.FindComponent<Core.GameManager>();
        headObj ??= Scene.FindWithTag("Head");
        headTrans = headObj?.Transform;
        headRigid = headObj?.GetComponent<RigidBody>();
        if (headRigid != null) headRigid.IsKinematic = true;
        smoothing = Scene.GetService<MotionSmoothing>();
        // The thrown head moves in physics steps; the view riding on it is drawn between them.
        if (headTrans != null) smoothing.Track(headTrans);
        if (motorMover != null)
        {
            wheelieHeightCoeff = motorMover.wheelieCamHeightCoeff;
            wheelieStrafeCoeff = motorMover.wheelieCamStrafeCoeff;
        }
        if (parentTrans != null && cameraTrans != null) cameraTrans.SetLocalPositionAndRotation(parentTrans.Position, parentTrans.Rotation);
    }

    public void LookLeft() => targetLookAngle = -maxLookAngle;

    public void LookRight() => targetLookAngle = maxLookAngle;

    public void LookForward() => targetLookAngle = 0f;

    /// <summary>Field of view for a speed in the internal unit: one degree wider per 30 units, 70 at most.</summary>
    public static float FieldOfViewFor(float curSpeed) => Math.Clamp(BaseFieldOfView + 0.0333f * curSpeed, BaseFieldOfView, 70f);

    protected override void OnLateFrame()
    {
        var bike = motorMover;
        if (bike == null || cameraTrans == null || parentTrans == null) return;
        var dt = Time.DeltaTime;
        if (RunSession.gameState == GameState.Finished && (bike.isCrashed || !(gameManager?.hud?.IsPanelGameOverActive ?? false)))
        {
            if (cam != null) cam.FieldOfView = MathUtil.Lerp(cam.FieldOfView, BaseFieldOfView + profile.Options.View.fieldOfViewOffset, 10f * dt);
            return;
        }
        var preparing = bike.wheelieState == WheelieState.Preparing;
        var wheeling = bike.wheelieState == WheelieState.Wheeling;
        var kmh = bike.GetSpeedKmh();

        float nodTarget, nodRate;
        if (preparing) (nodTarget, nodRate) = (0.06f, 3f);
        else if (bike.input is { brakePressed: true }) (nodTarget, nodRate) = (MathF.Min(GameStateManager.braking * kmh * 0.00001f, 0.15f), 4.5f);
        else (nodTarget, nodRate) = (0f, 0.5f);
        forwardDistance = MathUtil.Lerp(forwardDistance, nodTarget, nodRate * dt);

        var fov = FieldOfViewFor(bike.curSpeed);
        if (cam != null) cam.FieldOfView = fov + profile.Options.View.fieldOfViewOffset;

        var sway = Math.Clamp(bike.curStrafe, -0.18f, 0.18f);
        if (wheeling)
        {
            sway = bike.isWheelingRight
                ? MathF.Max(sway, bike.curWheelieValue * wheelieStrafeCoeff)
                : MathF.Min(sway, -bike.curWheelieValue * wheelieStrafeCoeff);
        }

        float liftTarget, liftRate;
        if (preparing) (liftTarget, liftRate) = (-0.1f, 3f);
        else (liftTarget, liftRate) = (bike.curWheelieValue * wheelieHeightCoeff, wheeling ? 6f : 2f);
        wheelieHeightTarget = MathUtil.Lerp(wheelieHeightTarget, liftTarget, liftRate * dt);

        // The bike moves in fixed steps and is drawn between them; the head follows the bike as it is drawn.
        var anchorWorld = smoothing?.Smoothed(parentTrans) ?? parentTrans.WorldMatrix;
        Matrix4x4.Decompose(anchorWorld, out _, out var anchorRotation, out var anchor);
        var lookBefore = currentLookAngle;
        var blended = Quaternion.Slerp(cameraTrans.Rotation, anchorRotation, MathUtil.Clamp01(strafeDamping * dt));
        var euler = MathUtil.ToEulerDegrees(blended);
        currentLookAngle = MathUtil.Lerp(currentLookAngle, targetLookAngle, 4f * dt);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(euler.X, currentLookAngle, euler.Z));

        oldStrafeX = MathUtil.Lerp(oldStrafeX, sway + 0.004f * lookBefore, strafeDamping * dt);
        var position = new Vector3(anchor.X + oldStrafeX, anchor.Y + wheelieHeightTarget,
            anchor.Z + oldStrafeZ + forwardDistance + (fov - BaseFieldOfView) / 120f);
        cameraTrans.SetLocalPositionAndRotation(position, rotation);

        if (RunSession.gameState == GameState.Running && audioManagerTrans != null) audioManagerTrans.LocalPosition = position;
    }

    /// <summary>Crash throw: the camera rides the loose head, pushed forward and up harder the faster the bike went.</summary>
    public void Push()
    {
        if (headTrans == null || headRigid == null || cameraTrans == null || motorMover == null) return;
        var kmh = motorMover.GetSpeedKmh();
        var lean = motorMover.GetHorizontal();
        headTrans.SetLocalPositionAndRotation(cameraTrans.Position, cameraTrans.Rotation);
        cameraTrans.SetParent(headTrans, keepWorldPosition: true);
        headRigid.IsKinematic = false;
        headRigid.Velocity = new Vector3(0f, 0f, motorMover.curSpeed * 0.5f);
        headRigid.AngularVelocity = Vector3.Zero;
        var force = ThrowForce(kmh);
        var direction = Vector3.Normalize(new Vector3(0.2f * lean, 0.8f, 1f));
        var r = RandomInUnitSphere(random);
        var c = cameraTrans.Position;
        var point = new Vector3(c.X + lean - 0.5f * r.X, c.Y - 0.5f - 0.5f * r.Y, c.Z - 2f - 0.5f * r.Z);
        headRigid.AddForceAtPosition(direction * force, point);
    }

    /// <summary>Size of the crash push for a speed in km/h: 200 per km/h, between 10000 and 25000.</summary>
    public static float ThrowForce(float kmh) => Math.Clamp(200f * kmh, 10000f, 25000f);

    /// <summary>Back to the rider's head after a crash; the loose head is parked out of sight.</summary>
    public void Reset()
    {
        if (cameraTrans == null) return;
        cameraTrans.SetParent(null, keepWorldPosition: true);
        if (parentTrans != null) cameraTrans.SetLocalPositionAndRotation(parentTrans.Position, parentTrans.Rotation);
        oldStrafeX = wheelieHeightTarget = forwardDistance = 0f;
        if (headTrans != null) headTrans.SetLocalPositionAndRotation(HeadParking, Quaternion.Identity);
        if (headRigid != null)
        {
            headRigid.IsKinematic = true;
            headRigid.Velocity = headRigid.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>A random point inside the unit sphere.</summary>
    public static Vector3 RandomInUnitSphere(Random random)
    {
        while (true)
        {
            var p = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
