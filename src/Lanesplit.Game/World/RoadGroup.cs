using Lanesplit.Engine;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.World;

/// <summary>A run of road pieces laid together: a starting piece, inner pieces repeated <see cref="loopCount"/> times, an ending piece.</summary>
public sealed class RoadGroup
{
    /// <summary>Label for debugging and the preview only.</summary>
    public string groupName = "";

    /// <summary>How many passes over the inner pieces are laid in a row.</summary>
    public int loopCount = 1;

    /// <summary>The group is laid only when the chosen detail level allows this value.</summary>
    public GraphicsQuality requiredGfxQuality = GraphicsQuality.Low;

    public GameObject? startingRoadPart;
    public GameObject? endingRoadPart;
    public List<GameObject> innerRoadParts = new();

    /// <summary>The starting piece brings the tunnel.</summary>
    public bool hasTunnel;

    /// <summary>The group may bring the train.</summary>
    public bool hasTrain;
}
