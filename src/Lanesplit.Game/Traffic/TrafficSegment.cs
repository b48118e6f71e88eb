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

/// <summary>One pooled vehicle: its object, transform, collider and driver.</summary>
public sealed class TrafficVehicle
{
    public TrafficVehicle(Lanesplit.Engine.GameObject obj, TrafficMover trafficMover)
    {
        this.obj = obj;
        trans = obj.Transform;
        collider = obj.GetComponent<Lanesplit.Engine.Physics.BoxCollider>();
        this.trafficMover = trafficMover;
    }

    public readonly Lanesplit.Engine.GameObject obj;
    public readonly Lanesplit.Engine.Transform trans;

    /// <summary>The body the bike collides with; null for a template without one.</summary>
    public readonly Lanesplit.Engine.Physics.BoxCollider? collider;
    public readonly TrafficMover trafficMover;
}
