namespace Lanesplit.Game.Traffic;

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

/// <summary>A collider as a box around the vehicle's origin: centre offset and half extents in metres.</summary>
public readonly record struct TrafficCollider(System.Numerics.Vector3 Center, System.Numerics.Vector3 HalfExtents);

/// <summary>One pooled vehicle: its object, transform, collider and driver.</summary>
public sealed class TrafficVehicle
{
    public TrafficVehicle(Lanesplit.Engine.GameObject obj, TrafficCollider collider, TrafficMover trafficMover)
    {
        this.obj = obj;
        trans = obj.Transform;
        this.collider = collider;
        this.trafficMover = trafficMover;
    }

    public readonly Lanesplit.Engine.GameObject obj;
    public readonly Lanesplit.Engine.Transform trans;
    public readonly TrafficCollider collider;
    public readonly TrafficMover trafficMover;
}
