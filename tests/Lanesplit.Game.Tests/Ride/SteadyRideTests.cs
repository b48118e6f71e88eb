using Lanesplit.Engine;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>Riding on, frame after frame, costs no managed memory once the run is under way.</summary>
public class SteadyRideTests : RideRig
{
    [Fact]
    public void Steady_riding_with_lean_throttle_and_brake_allocates_nothing()
    {
        // Weaving within the lanes, clear of the walls, whose bump is a sound event rather than steady riding.
        Key[][] pattern = { new[] { Key.Up }, new[] { Key.Up, Key.Right }, new[] { Key.Up }, new[] { Key.Up, Key.Left }, new[] { Key.Down } };
        for (var i = 0; i < 600; i++) Step(pattern[i / 30 % pattern.Length]);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) Step(pattern[i / 30 % pattern.Length]);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(Bike.isScrapingLeft || Bike.isScrapingRight);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 600 frames");
    }
}
