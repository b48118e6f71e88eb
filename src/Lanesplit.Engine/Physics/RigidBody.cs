using System.Numerics;

namespace Lanesplit.Engine.Physics;

public enum ForceMode
{
    /// <summary>A push that lasts the step: newtons, scaled by the step length.</summary>
    Force,
    /// <summary>An instant kick: newton-seconds.</summary>
    Impulse,
}

/// <summary>
/// One freely moving box (a thrown rider, a tumbling bike): gravity, linear and angular velocity, forces and
/// impulses at a point, and a ground plane at y = 0 it bounces off with friction. Its size comes from a
/// <see cref="BoxCollider"/> on the same object, else from <see cref="Size"/>. Place it at the scene root.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Speed below which a body resting on the ground stops.</summary>
    public const float SleepSpeed = 0.05f;

    private Vector3 force;
    private Vector3 torque;
    private float mass = 1f;

    public float Mass
    {
        get => mass;
        set => mass = float.IsFinite(value) && value > 0f ? value : 1f;
    }

    /// <summary>Metres per second in world space.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Fraction of speed lost per second to the air.</summary>
    public float Drag { get; set; } = 0.05f;

    public float AngularDrag { get; set; } = 0.2f;

    /// <summary>0 (no bounce) to 1 (keeps all its speed into the ground).</summary>
    public float Bounciness { get; set; } = 0.3f;

    /// <summary>Coulomb friction against the ground.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>Moved by the game, not by the simulation.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Full size of the box used for inertia and ground contact when there is no box collider.</summary>
    public Vector3 Size { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>True when the body touched the ground in the last step.</summary>
    public bool IsGrounded { get; private set; }

    internal override void JoinedScene(Scene scene) => scene.GetService<PhysicsWorld>();

    /// <summary>Pushes at the centre of mass.</summary>
    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(value)) return;
        if (mode == ForceMode.Impulse) Velocity += value / mass;
        else force += value;
    }

    /// <summary>Pushes at a world point: moves the body and sets it spinning.</summary>
    public void AddForceAtPosition(Vector3 value, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(value) || !IsFinite(worldPoint)) return;
        var arm = worldPoint - Box().Center;
        if (mode == ForceMode.Impulse)
        {
            Velocity += value / mass;
            AngularVelocity += ApplyInverseInertia(Vector3.Cross(arm, value));
        }
        else
        {
            force += value;
            torque += Vector3.Cross(arm, value);
        }
    }

    /// <summary>Spins about the centre of mass.</summary>
    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(value)) return;
        if (mode == ForceMode.Impulse) AngularVelocity += ApplyInverseInertia(value);
        else torque += value;
    }

    internal void Integrate(float dt)
    {
        if (IsKinematic)
        {
            force = torque = Vector3.Zero;
            return;
        }
        var v = Velocity + (force / mass + (UseGravity ? Gravity : Vector3.Zero)) * dt;
        var w = AngularVelocity + ApplyInverseInertia(torque) * dt;
        force = torque = Vector3.Zero;
        v *= MathF.Max(0f, 1f - Drag * dt);
        w *= MathF.Max(0f, 1f - AngularDrag * dt);
        Velocity = v;
        AngularVelocity = w;

        var t = Transform;
        t.Position += v * dt;
        var angle = w.Length() * dt;
        if (angle > 1e-9f)
        {
            var turn = Quaternion.CreateFromAxisAngle(w / w.Length(), angle);
            // World-space spin: the turn comes after the current orientation.
            t.Rotation = Quaternion.Normalize(turn * t.Rotation);
        }
        ResolveGround();
        // A body that has blown up (NaN from a bad push) is put back at rest rather than carried on.
        if (!IsFinite(Velocity) || !IsFinite(AngularVelocity) || !IsFinite(t.Position))
        {
            Velocity = AngularVelocity = Vector3.Zero;
            if (!IsFinite(t.Position)) t.Position = Vector3.Zero;
        }
    }

    private void ResolveGround()
    {
        var box = Box();
        var lowest = 0f;
        var contact = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < 8; i++)
        {
            var c = box.Corner(i);
            if (c.Y >= 0f) continue;
            lowest = MathF.Min(lowest, c.Y);
            contact += c;
            count++;
        }
        IsGrounded = count > 0;
        if (count == 0) return;
        Transform.Position += new Vector3(0f, -lowest, 0f);
        contact /= count;
        contact.Y = 0f;
        var centre = box.Center - new Vector3(0f, lowest, 0f);
        var arm = contact - centre;
        var pointVelocity = Velocity + Vector3.Cross(AngularVelocity, arm);
        var into = pointVelocity.Y;
        if (into < 0f)
        {
            // Normal impulse that removes the speed into the ground and gives back the bounce.
            var k = 1f / mass + Vector3.Dot(Vector3.Cross(ApplyInverseInertia(Vector3.Cross(arm, Vector3.UnitY)), arm), Vector3.UnitY);
            var bounce = into < -1f ? Bounciness : 0f;
            var jn = -(1f + bounce) * into / k;
            ApplyImpulse(Vector3.UnitY * jn, arm);

            // Friction opposes sliding, at most friction times the normal impulse.
            pointVelocity = Velocity + Vector3.Cross(AngularVelocity, arm);
            var slide = new Vector3(pointVelocity.X, 0f, pointVelocity.Z);
            var speed = slide.Length();
            if (speed > 1e-6f)
            {
                var dir = slide / speed;
                var kt = 1f / mass + Vector3.Dot(Vector3.Cross(ApplyInverseInertia(Vector3.Cross(arm, dir)), arm), dir);
                var jt = MathF.Min(speed / kt, Friction * jn);
                ApplyImpulse(-dir * jt, arm);
            }
        }
        if (Velocity.Length() < SleepSpeed && AngularVelocity.Length() < SleepSpeed * 2f)
        {
            Velocity = Vector3.Zero;
            AngularVelocity = Vector3.Zero;
        }
    }

    private void ApplyImpulse(Vector3 impulse, Vector3 arm)
    {
        Velocity += impulse / mass;
        AngularVelocity += ApplyInverseInertia(Vector3.Cross(arm, impulse));
    }

    /// <summary>The inverse inertia of a solid box, turned into world space.</summary>
    private Vector3 ApplyInverseInertia(Vector3 v)
    {
        var box = Box();
        var s = box.HalfSize * 2f;
        var k = mass / 12f;
        var inertia = new Vector3(k * (s.Y * s.Y + s.Z * s.Z), k * (s.X * s.X + s.Z * s.Z), k * (s.X * s.X + s.Y * s.Y));
        inertia = Vector3.Max(inertia, new Vector3(1e-6f));
        var local = new Vector3(Vector3.Dot(v, box.AxisX), Vector3.Dot(v, box.AxisY), Vector3.Dot(v, box.AxisZ)) / inertia;
        return box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;
    }

    private OrientedBox Box()
    {
        if (GetComponent<BoxCollider>() is { } collider) return collider.WorldBox;
        return OrientedBox.Rotated(Transform.Position, Size * 0.5f, Transform.Rotation);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
