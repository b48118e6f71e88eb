using Lanesplit.Engine.Physics;

namespace Lanesplit.Game.Traffic;

/// <summary>Box sizes as the bike's contact test reads them.</summary>
public static class TrafficColliderSizes
{
    extension(BoxCollider collider)
    {
        /// <summary>Half the box's size along each axis, in the object's local units.</summary>
        public System.Numerics.Vector3 HalfExtents => collider.Size * 0.5f;
    }
}

/// <summary>
/// Lane geometry of a run: centres of the rider's lanes left to right (lane 0 borders the oncoming side) and of the
/// oncoming lanes right to left (index 0 next to the rider's lanes).
/// </summary>
public sealed class TrafficSegment
{
    public string segmentName = "";
    public List<float> lanes = new();
    public float laneWidth = 1f;
    public bool hasOppositeLanes;
    public List<float> oppositeLanes = new();
}

/// <summary>One pooled vehicle: its object, transform, collider and driver.</summary>
public sealed class TrafficVehicle
{
    public TrafficVehicle(Lanesplit.Engine.GameObject obj, BoxCollider collider, TrafficMover trafficMover)
    {
        this.obj = obj;
        trans = obj.Transform;
        this.collider = collider;
        this.trafficMover = trafficMover;
    }

    public readonly Lanesplit.Engine.GameObject obj;
    public readonly Lanesplit.Engine.Transform trans;

    /// <summary>The body the bike collides with.</summary>
    public readonly BoxCollider collider;
    public readonly TrafficMover trafficMover;
}
