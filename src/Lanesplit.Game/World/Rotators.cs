using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.World;

/// <summary>Spins a wind turbine's rotor about its own vertical axis, which the rotor is built around as its hub.</summary>
public sealed class WindMillRotator : Component
{
    /// <summary>Rotor speed in degrees per second of game time.</summary>
    public const float DegreesPerSecond = 150f;

    public Transform? rotatorTrans;

    protected override void OnFrame()
    {
        if (rotatorTrans != null) TurnAboutOwnVertical(rotatorTrans, DegreesPerSecond * Time.DeltaTime);
    }

    /// <summary>Turns <paramref name="transform"/> by <paramref name="degrees"/> about its own up axis, whatever way it is tilted.</summary>
    public static void TurnAboutOwnVertical(Transform transform, float degrees) =>
        // Renormalised each time so thousands of small turns do not wear the rotation out of shape.
        transform.LocalRotation = Quaternion.Normalize(transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));
}

/// <summary>Turns its object about its vertical axis by a fixed step every frame (revolving signs, beacons).</summary>
public sealed class Rotate : Component
{
    /// <summary>Degrees per frame.</summary>
    public float speed = 2f;

    protected override void OnFrame() => WindMillRotator.TurnAboutOwnVertical(Transform, speed);
}
