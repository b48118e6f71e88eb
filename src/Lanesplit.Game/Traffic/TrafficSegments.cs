using Lanesplit.Game.Core;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Traffic;

/// <summary>The four lane layouts traffic drives on, taken from the road so cars keep to the painted lanes.</summary>
public static class TrafficSegments
{
    /// <summary>"City_OneWay", "City_TwoWay", "Generic_OneWay" and "Generic_TwoWay" for the player's side of the road.</summary>
    public static List<TrafficSegment> Create(bool driveOnLeft)
    {
        var result = new List<TrafficSegment>(4);
        foreach (var location in new[] { Location.City, Location.Highway })
        {
            foreach (var direction in new[] { DifficultyMode.OneWay, DifficultyMode.TwoWay })
            {
                result.Add(From(RoadLayout.For(location, direction, driveOnLeft)));
            }
        }
        return result;
    }

    private static TrafficSegment From(RoadLayout road) => new()
    {
        segmentName = road.segmentName,
        lanes = new List<float>(road.lanes),
        laneWidth = road.laneWidth,
        hasOppositeLanes = road.hasOppositeLanes,
        oppositeLanes = new List<float>(road.oppositeLanes),
    };

    /// <summary>Name of the segment a run uses: by location (cities have their own) and traffic direction.</summary>
    public static string NameFor(Location location, DifficultyMode direction) =>
        (location == Location.City ? "City_" : "Generic_") + (direction == DifficultyMode.TwoWay ? "TwoWay" : "OneWay");
}
