using System.Numerics;

namespace Lanesplit.Engine.Physics;

/// <summary>Receives trigger events; put it on a component of an object that carries a collider.</summary>
public interface ITriggerListener
{
    /// <summary>Another collider began to overlap one of this object's colliders (at least one of them is a trigger).</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>The overlap ended, or the other collider was hidden, disabled or destroyed.</summary>
    void OnTriggerExit(Collider other);
}

/// <summary>A volume the physics world knows about: a solid box or a trigger zone.</summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps as trigger events instead of being a solid.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>When set, this trigger only reports colliders whose object carries this tag ("Motor").</summary>
    public string? FilterTag { get; set; }

    /// <summary>The box in world space.</summary>
    public abstract OrientedBox WorldBox { get; }

    internal override void JoinedScene(Scene scene) => scene.GetService<PhysicsWorld>();
}

/// <summary>A box around the object's origin, turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size of the box in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public override OrientedBox WorldBox
    {
        get
        {
            var m = Transform.WorldMatrix;
            var ax = new Vector3(m.M11, m.M12, m.M13);
            var ay = new Vector3(m.M21, m.M22, m.M23);
            var az = new Vector3(m.M31, m.M32, m.M33);
            var sx = ax.Length();
            var sy = ay.Length();
            var sz = az.Length();
            var half = Vector3.Abs(Size) * 0.5f * new Vector3(sx, sy, sz);
            return new OrientedBox(
                Vector3.Transform(Center, m),
                sx > 0f ? ax / sx : Vector3.UnitX,
                sy > 0f ? ay / sy : Vector3.UnitY,
                sz > 0f ? az / sz : Vector3.UnitZ,
                half);
        }
    }
}

/// <summary>A box in world space: centre, three unit axes and half the size along each.</summary>
public readonly record struct OrientedBox(Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 HalfSize)
{
    /// <summary>An unrotated box.</summary>
    public static OrientedBox Aligned(Vector3 center, Vector3 halfSize) => new(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, halfSize);

    /// <summary>A turned box.</summary>
    public static OrientedBox Rotated(Vector3 center, Vector3 halfSize, Quaternion rotation) =>
        new(center, Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation), halfSize);

    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    private float Half(int i) => i == 0 ? HalfSize.X : i == 1 ? HalfSize.Y : HalfSize.Z;

    /// <summary>Corner number 0..7 (bits pick the sign along x, y and z).</summary>
    public Vector3 Corner(int i) =>
        Center + AxisX * ((i & 1) == 0 ? -HalfSize.X : HalfSize.X) + AxisY * ((i & 2) == 0 ? -HalfSize.Y : HalfSize.Y) + AxisZ * ((i & 4) == 0 ? -HalfSize.Z : HalfSize.Z);

    /// <summary>True when the point lies inside or on the box.</summary>
    public bool Contains(Vector3 p)
    {
        var d = p - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= HalfSize.X && MathF.Abs(Vector3.Dot(d, AxisY)) <= HalfSize.Y && MathF.Abs(Vector3.Dot(d, AxisZ)) <= HalfSize.Z;
    }

    /// <summary>Separating-axis test between two turned boxes.</summary>
    public bool Overlaps(in OrientedBox other)
    {
        var t = other.Center - Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(Axis(i), t, other)) return false;
            if (Separated(other.Axis(i), t, other)) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(Axis(i), other.Axis(j));
                // Parallel edges give no axis; the face axes above already decide that case.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(axis, t, other)) return false;
            }
        }
        return true;
    }

    private bool Separated(Vector3 axis, Vector3 between, in OrientedBox other) =>
        MathF.Abs(Vector3.Dot(between, axis)) > Radius(axis) + other.Radius(axis);

    /// <summary>Half the box's extent projected on an axis.</summary>
    public float Radius(Vector3 axis) =>
        HalfSize.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + HalfSize.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + HalfSize.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    /// <summary>Distance along a ray (unit direction) to where it enters the box; 0 when it starts inside.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var enter = 0f;
        var exit = maxDistance;
        var d = origin - Center;
        for (var i = 0; i < 3; i++)
        {
            var axis = Axis(i);
            var start = Vector3.Dot(d, axis);
            var speed = Vector3.Dot(direction, axis);
            var half = Half(i);
            if (MathF.Abs(speed) < 1e-8f)
            {
                if (MathF.Abs(start) > half) return false;
                continue;
            }
            var t1 = (-half - start) / speed;
            var t2 = (half - start) / speed;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > enter)
            {
                enter = t1;
                normal = axis * sign;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit) return false;
        }
        distance = enter;
        return true;
    }
}

/// <summary>What a ray or box cast struck.</summary>
public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point, Vector3 Normal);
