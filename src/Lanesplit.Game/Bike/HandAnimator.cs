using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Bike;

/// <summary>
/// Moves one gloved hand on the handlebar: the right wrist rolls the throttle open and its fingers pull the brake
/// lever, the left fingers pull the clutch lever for a moment at each gear change.
/// </summary>
public sealed class HandAnimator : Component
{
    /// <summary>Wrist roll in degrees at full throttle.</summary>
    public const float ThrottleRoll = 18f;

    /// <summary>Seconds the clutch is held for a gear change.</summary>
    public const float ClutchTime = 0.18f;

    /// <summary>The wrist and glove, rolled about the bar with the throttle.</summary>
    public Transform? wrist;

    /// <summary>Fingers on the lever; pulled toward the grip.</summary>
    public Transform? fingers;

    /// <summary>The lever the fingers pull.</summary>
    public Transform? lever;

    /// <summary>The throttle is open (right hand).</summary>
    public bool throttle;

    /// <summary>The brake lever is held (right hand).</summary>
    public bool braking;

    private float roll, pull, clutchTimer;

    /// <summary>A fresh squeeze of the brake lever.</summary>
    public void Brake() => pull = MathF.Max(pull, 0.35f);

    /// <summary>A gear change: the fingers pull the clutch lever in and let it out again.</summary>
    public void Clutch() => clutchTimer = ClutchTime;

    /// <summary>How far the fingers pull their lever, 0 … 1.</summary>
    public float LeverPull => pull;

    /// <summary>Wrist roll in degrees.</summary>
    public float WristRoll => roll;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        roll = MathUtil.Lerp(roll, throttle ? ThrottleRoll : 0f, 12f * dt);
        if (clutchTimer > 0f) clutchTimer -= dt;
        var wanted = braking || clutchTimer > 0f ? 1f : 0f;
        pull = MathUtil.Lerp(pull, wanted, 20f * dt);
        if (wrist != null) wrist.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -roll * MathUtil.Deg2Rad);
        var leverTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pull * 14f * MathUtil.Deg2Rad * MathF.Sign(Transform.LocalPosition.X == 0f ? 1f : -Transform.LocalPosition.X));
        if (lever != null) lever.LocalRotation = leverTurn;
        if (fingers != null) fingers.LocalRotation = leverTurn;
    }
}
