using Lanesplit.Engine;

namespace Lanesplit.Game.Traffic;

/// <summary>Builds one vehicle object of a kind and colour, with its <see cref="TrafficMover"/>, collider and named lights.</summary>
public sealed class TrafficTemplate
{
    public TrafficTemplate(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public readonly string name;
    public readonly Func<GameObject> build;
}

/// <summary>The scene's traffic data: vehicle templates in normal and high detail, and the lane layouts.</summary>
public sealed class MainTrafficManager : Component
{
    public List<TrafficTemplate> trafficTemplates = new();
    public List<TrafficTemplate> trafficTemplatesHighGfx = new();
    public List<TrafficSegment> trafficSegmentTypes = new();
}
