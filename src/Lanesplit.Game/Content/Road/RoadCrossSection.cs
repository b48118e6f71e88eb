using Lanesplit.Game.World;

namespace Lanesplit.Game.Content.Road;

/// <summary>What a slice across the road looks like: asphalt extent, painted lines, rails or kerbs, the median barrier.</summary>
public sealed class RoadCrossSection
{
    /// <summary>Width of a painted line in metres.</summary>
    public const float LineWidth = 0.15f;

    /// <summary>Gap between the rider's border and the face of the rail, about the bike's half width beyond its stop.</summary>
    public const float RailClearance = 0.25f;

    /// <summary>Asphalt beyond the rails before the verge begins.</summary>
    public const float OuterShoulder = 0.45f;

    private RoadCrossSection(RoadLayout layout) => Layout = layout;

    public RoadLayout Layout { get; }

    public float SurfaceLeft { get; private set; }
    public float SurfaceRight { get; private set; }

    /// <summary>Faces of the rails (or kerbs) that bound the road on each side.</summary>
    public float EdgeLeft { get; private set; }
    public float EdgeRight { get; private set; }

    public List<float> DashedLines { get; } = new();
    public List<float> SolidLines { get; } = new();

    /// <summary>x of a double solid centre line between the two directions; NaN when there is none.</summary>
    public float CentreLine { get; private set; } = float.NaN;

    /// <summary>A street with kerbs and pavements instead of guard rails.</summary>
    public bool IsStreet { get; private set; }

    /// <summary>The cross-section of a layout; streets get kerbs at the borders instead of rails.</summary>
    public static RoadCrossSection From(RoadLayout layout, bool street)
    {
        var section = new RoadCrossSection(layout) { IsStreet = street };
        var w = layout.laneWidth;
        if (layout.hasOppositeLanes)
        {
            section.CentreLine = 0.5f * (layout.lanes[0] + layout.oppositeLanes[0]);
            AddCarriageway(section, layout.lanes[0] - w / 2, layout.lanes.Length, 1f, w, innerLine: false);
            AddCarriageway(section, layout.oppositeLanes[0] + w / 2, layout.oppositeLanes.Length, -1f, w, innerLine: false);
            section.SetEdges(layout.LeftBorder, layout.RightBorder);
            return section;
        }
        if (!layout.HasMedianBarrier)
        {
            AddCarriageway(section, layout.lanes[0] - w / 2, layout.lanes.Length, 1f, w, innerLine: true);
            section.SetEdges(layout.LeftBorder, layout.RightBorder);
            return section;
        }
        // A divided road: the rider's carriageway, the barrier, then a closed carriageway of the same width.
        var n = layout.lanes.Length;
        var towardBarrier = layout.medianBarrierX < layout.lanes[0] ? -1f : 1f;
        var innerEdge = towardBarrier < 0f ? layout.lanes[0] - w / 2 : layout.lanes[^1] + w / 2;
        AddCarriageway(section, innerEdge, n, -towardBarrier, w, innerLine: true);
        var otherInner = layout.medianBarrierX + (layout.medianBarrierX - innerEdge);
        AddCarriageway(section, otherInner, n, towardBarrier, w, innerLine: true);
        var otherOuter = otherInner + towardBarrier * (n * w + RoadLayout.BorderMargin);
        if (towardBarrier < 0f) section.SetEdges(otherOuter, layout.RightBorder);
        else section.SetEdges(layout.LeftBorder, otherOuter);
        return section;
    }

    /// <summary>
    /// Lines of one carriageway of <paramref name="lanes"/> lanes, running from <paramref name="innerEdge"/> in direction
    /// <paramref name="outward"/>; an inner edge line is painted unless a centre line separates the directions.
    /// </summary>
    private static void AddCarriageway(RoadCrossSection section, float innerEdge, int lanes, float outward, float w, bool innerLine)
    {
        const float edgeInset = 0.1f;
        for (var i = 1; i < lanes; i++) section.DashedLines.Add(innerEdge + outward * i * w);
        if (innerLine) section.SolidLines.Add(innerEdge - outward * edgeInset);
        section.SolidLines.Add(innerEdge + outward * (lanes * w + edgeInset));
    }

    private void SetEdges(float left, float right)
    {
        EdgeLeft = left - RailClearance;
        EdgeRight = right + RailClearance;
        SurfaceLeft = EdgeLeft - (IsStreet ? 0f : OuterShoulder);
        SurfaceRight = EdgeRight + (IsStreet ? 0f : OuterShoulder);
    }
}
