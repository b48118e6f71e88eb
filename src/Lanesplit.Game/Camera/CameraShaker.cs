using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Core;
using Lanesplit.Game.Settings;

namespace Lanesplit.Game.Cameras;

/// <summary>
/// Shakes the rider's view: a steady tremble that grows with speed, and short jolts for bumps, crashes and wheelie
/// landings, drawn as an offset of the main camera's view so the camera itself stays where the rider's head is.
/// </summary>
public sealed class CameraShaker : Component
{
    private RunSession? runSession;

    // The bike and its cameras also stand in the menu's showroom, switched off, where no run exists: the run is found
    // when first needed, and a run part that needs it in a scene without one fails there.
    private RunSession RunSession => runSession ??= RunSession.Of(Scene);


    // The player's shake strength, from the profile the scene was built with.
    private ViewSettings view = null!;

    public Engine.Camera? skyCamera;
    public float targetShakeAmount = 0.1f, targetRotationAmount = 0.1f, targetSpeed = 10f;
    public float curShakeAmount, curRotationAmount, curSpeed;
    public float damping = 8f;
    public Engine.Camera? cam;
    public float mod1 = 1f, mod2 = 1f, mod3 = 1f;
    public float timer;
    public Vector3 seed;
    public Vector3 shakePosition;
    public Quaternion shakeRotation = Quaternion.Identity;

    /// <summary>Random source of the shake pattern; replace for a reproducible run.</summary>
    public Random random = new();

    /// <summary>After the camera has been placed.</summary>
    public override int UpdateOrder => 60;

    protected override void OnStarted()
    {
        cam ??= GameObject.GetComponent<Engine.Camera>();
        view = Profile.Of(Scene).Options.View;
    }

    /// <summary>The steady tremble for a speed in km/h (the bike calls it every frame).</summary>
    public void ShakeWithSpeed(float speed)
    {
        targetRotationAmount = 0.02f;
        targetShakeAmount = speed * 0.000005f;
        targetSpeed = speed + 20f;
    }

    /// <summary>A jolt for a bump or a crash at a speed in km/h.</summary>
    public void CrashWithSpeed(float speed)
    {
        curRotationAmount = 0.2f;
        curShakeAmount = speed * 0.0005f;
        curSpeed = speed + 20f;
    }

    /// <summary>A jolt for the front wheel landing after a wheelie of <paramref name="strength"/> degrees.</summary>
    public void FallShake(float strength)
    {
        curRotationAmount = 0.1f;
        curShakeAmount = strength * 0.0005f;
        curSpeed = strength * 0.001f;
    }

    protected override void OnLateFrame()
    {
        if (cam == null) return;
        var dt = Time.DeltaTime;
        if (skyCamera != null)
        {
            skyCamera.Transform.LocalRotation = cam.Transform.Rotation;
            skyCamera.FieldOfView = cam.FieldOfView;
        }
        if (RunSession.gameState == GameState.Finished) targetShakeAmount = targetRotationAmount = 0f;
        var k = MathUtil.Clamp01(damping * dt);
        curShakeAmount += (targetShakeAmount - curShakeAmount) * k;
        curRotationAmount += (targetRotationAmount - curRotationAmount) * k;
        curSpeed += (targetSpeed - curSpeed) * k;
        timer += dt * curSpeed;
        var s = MathF.Sin(timer);
        var c = MathF.Cos(timer);
        // The player's shake strength scales every tremble and jolt; at 0 the view stays still.
        var strength = view.cameraShakeStrength;
        shakePosition = curShakeAmount * strength * new Vector3(mod1 * s, mod2 * c, mod3 * s);
        shakeRotation = Quaternion.Normalize(MathUtil.FromEulerDegrees(new Vector3(mod1 * c, mod2 * s, mod3 * c) * (curRotationAmount * strength)));
        cam.ViewOffset = Matrix4x4.CreateTranslation(-shakePosition) * Matrix4x4.CreateFromQuaternion(shakeRotation);
        if (timer > MathF.Tau)
        {
            timer = 0f;
            seed = CameraMover.RandomInUnitSphere(random);
            mod1 = seed.X > 0.5f ? 1f : -1f;
            mod2 = seed.Y > 0.5f ? 1f : -1f;
            mod3 = seed.Z > 0.5f ? 1f : -1f;
        }
    }
}
