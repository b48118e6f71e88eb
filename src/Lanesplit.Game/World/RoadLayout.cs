using Lanesplit.Game.Core;

namespace Lanesplit.Game.World;

/// <summary>
/// Where the lanes of a road lie across it. The road models are drawn from these numbers and traffic drives on them,
/// so the painted lines, the guard rails and the cars always agree. x is lateral, right positive.
/// </summary>
public sealed class RoadLayout
{
    /// <summary>Lane width in metres; lane 0 of the rider's side is centred on the bike's start x.</summary>
    public const float StandardLaneWidth = 2.96184f;

    /// <summary>Space kept between the outermost lane edge and the drivable border.</summary>
    public const float BorderMargin = 0.2f;

    private RoadLayout(string segmentName, float[] lanes, float[] oppositeLanes, float carriagewayHalfWidth, float medianBarrierX)
    {
        this.segmentName = segmentName;
        this.lanes = lanes;
        this.oppositeLanes = oppositeLanes;
        this.carriagewayHalfWidth = carriagewayHalfWidth;
        this.medianBarrierX = medianBarrierX;
    }

    /// <summary>"Generic_OneWay", "Generic_TwoWay", "City_OneWay" or "City_TwoWay".</summary>
    public readonly string segmentName;

    public readonly float laneWidth = StandardLaneWidth;

    /// <summary>Lane centres of the rider's direction, left to right; lane 0 borders the oncoming side.</summary>
    public readonly float[] lanes;

    /// <summary>Lane centres of the oncoming direction, right to left (index 0 next to the rider's lanes); empty on one-way roads.</summary>
    public readonly float[] oppositeLanes;

    /// <summary>Half the width of the painted road from the centre line to the outer edge line.</summary>
    public readonly float carriagewayHalfWidth;

    /// <summary>x of the concrete barrier that closes the other carriageway on a one-way highway; NaN when the road has none.</summary>
    public readonly float medianBarrierX;

    public bool hasOppositeLanes => oppositeLanes.Length > 0;

    public bool HasMedianBarrier => !float.IsNaN(medianBarrierX);

    /// <summary>Right limit of the drivable road: the rightmost lane's edge plus the margin.</summary>
    public float RightBorder => lanes[^1] + 0.5f * laneWidth + BorderMargin;

    /// <summary>Left limit of the drivable road: the outermost oncoming lane's edge, or the leftmost own lane's edge on a one-way road.</summary>
    public float LeftBorder => (hasOppositeLanes ? oppositeLanes[^1] : lanes[0]) - 0.5f * laneWidth - BorderMargin;

    /// <summary>Number of lanes of one side.</summary>
    public int GetLaneCount(bool isOppositeSide) => isOppositeSide ? oppositeLanes.Length : lanes.Length;

    /// <summary>x of a lane centre; an index outside the side's lanes is clamped to the nearest lane.</summary>
    public float GetLaneX(int laneIndex, bool isOppositeSide)
    {
        var list = isOppositeSide ? oppositeLanes : lanes;
        if (list.Length == 0) return 0f;
        return list[Math.Clamp(laneIndex, 0, list.Length - 1)];
    }

    /// <summary>The road of a location for a traffic direction. Cities have two lanes a side, the other locations three.</summary>
    public static RoadLayout For(Location location, DifficultyMode direction, bool driveOnLeft = false)
    {
        var lanesPerSide = location == Location.City ? 2 : 3;
        var halfWidth = lanesPerSide * StandardLaneWidth;
        var prefix = location == Location.City ? "City_" : "Generic_";
        if (direction == DifficultyMode.TwoWay)
        {
            return new RoadLayout(prefix + "TwoWay", LaneCentres(lanesPerSide, 1f), LaneCentres(lanesPerSide, -1f), halfWidth, float.NaN);
        }
        if (location == Location.City)
        {
            // A one-way street: every lane of the street runs the rider's way.
            var all = new float[2 * lanesPerSide];
            for (var i = 0; i < all.Length; i++) all[i] = (i - lanesPerSide + 0.5f) * StandardLaneWidth;
            return new RoadLayout(prefix + "OneWay", all, Array.Empty<float>(), halfWidth, float.NaN);
        }
        // A divided highway: the rider's carriageway is the one the bike starts on, the other is closed off by a
        // barrier just beyond the left border (or the right one where traffic keeps left).
        var side = driveOnLeft ? -1f : 1f;
        var own = LaneCentres(lanesPerSide, side);
        if (driveOnLeft) Array.Reverse(own);
        const float barrierHalfWidth = 0.3f;
        var barrierX = -side * (BorderMargin + 0.25f + barrierHalfWidth);
        return new RoadLayout(prefix + "OneWay", own, Array.Empty<float>(), halfWidth, barrierX);
    }

    private static float[] LaneCentres(int count, float side)
    {
        var result = new float[count];
        for (var i = 0; i < count; i++) result[i] = side * (i + 0.5f) * StandardLaneWidth;
        return result;
    }
}
