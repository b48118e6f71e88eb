/*
 * Checks the road tables that RoadLayout.For returns for a location, a traffic direction and a
 * driving side. One theory compares segment name, lane counts and borders with fixed numbers, then
 * tests rules that hold between the lanes themselves. The others cover the barrier of one-way
 * highways and the clamping in GetLaneX. Each test asks for its own layout and shares no state.
 */
using Lanesplit.Game.Core;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Tests.World;

public class RoadLayoutTests
{
    /// <summary>The bike starts here (mirrored where traffic keeps left).</summary>
    private const float BikeStartX = 1.48092f;

    [Theory]
    [InlineData(Location.Highway, DifficultyMode.TwoWay, false, "Generic_TwoWay", 3, 3, -9.08552f, 9.08552f)]
    [InlineData(Location.Desert, DifficultyMode.OneWay, false, "Generic_OneWay", 3, 0, -0.2f, 9.08552f)]
    [InlineData(Location.Winter, DifficultyMode.OneWay, true, "Generic_OneWay", 3, 0, -9.08552f, 0.2f)]
    [InlineData(Location.City, DifficultyMode.TwoWay, false, "City_TwoWay", 2, 2, -6.1237f, 6.1237f)]
    [InlineData(Location.City, DifficultyMode.OneWay, false, "City_OneWay", 4, 0, -6.1237f, 6.1237f)]
    public void Lanes_and_borders_fit_each_road(Location location, DifficultyMode direction, bool driveOnLeft, string segment,
        int ownLanes, int oncomingLanes, float left, float right)
    {
        var layout = RoadLayout.For(location, direction, driveOnLeft);
        Assert.Equal(segment, layout.segmentName);
        Assert.Equal(ownLanes, layout.GetLaneCount(false));
        Assert.Equal(oncomingLanes, layout.GetLaneCount(true));
        Assert.Equal(left, layout.LeftBorder, 3);
        Assert.Equal(right, layout.RightBorder, 3);

        // Own lanes run left to right, oncoming ones away from the centre, and they never overlap.
        for (var i = 1; i < layout.lanes.Length; i++) Assert.Equal(layout.laneWidth, layout.lanes[i] - layout.lanes[i - 1], 3);
        // Oncoming lanes are listed from the centre outwards, so each step is minus one lane
        // width, as from -1.48 to -4.44. With no oncoming lanes the loop does not run.
        for (var i = 1; i < layout.oppositeLanes.Length; i++) Assert.Equal(-layout.laneWidth, layout.oppositeLanes[i] - layout.oppositeLanes[i - 1], 3);

        // The bike starts in the middle of a lane inside the borders.
        var startX = driveOnLeft ? -BikeStartX : BikeStartX;
        Assert.InRange(startX, layout.LeftBorder + 0.5f, layout.RightBorder - 0.5f);
        Assert.Contains(layout.lanes.Concat(layout.oppositeLanes), x => MathF.Abs(x - startX) < 1e-4f);
    }

    [Fact]
    public void A_divided_highway_puts_its_barrier_beyond_the_closed_side_border()
    {
        var right = RoadLayout.For(Location.Highway, DifficultyMode.OneWay);
        var left = RoadLayout.For(Location.Highway, DifficultyMode.OneWay, driveOnLeft: true);
        // Right-hand traffic closes the left side at -0.2, so the barrier must lie further left.
        // Driving on the left mirrors this.
        Assert.True(right.medianBarrierX < right.LeftBorder);
        Assert.True(left.medianBarrierX > left.RightBorder);
        Assert.False(RoadLayout.For(Location.Highway, DifficultyMode.TwoWay).HasMedianBarrier);
        Assert.False(RoadLayout.For(Location.City, DifficultyMode.OneWay).HasMedianBarrier);
    }

    [Theory]
    [InlineData(-3, false, 1.48092f)]
    [InlineData(1, false, 4.44276f)]
    [InlineData(9, false, 7.40460f)]
    [InlineData(2, true, -7.40460f)]
    public void Lane_queries_clamp_to_the_side(int index, bool opposite, float x)
    {
        // This road has three lanes a side, so -3 becomes lane 0 and 9 becomes lane 2. Oncoming
        // lanes have negative x.
        var layout = RoadLayout.For(Location.Highway, DifficultyMode.TwoWay);
        Assert.Equal(x, layout.GetLaneX(index, opposite), 3);
    }
}
