using Lanesplit.Engine;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>
/// Riding on, frame after frame, costs no managed memory once the run is under way: the bike, its input and cameras,
/// the road and the traffic. The run screen is left out here; its read-outs are measured with the screen itself.
/// </summary>
[Collection(WholeProcess.Name)]
public class SteadyRideTests : RideRig
{
    [Fact]
    public void Steady_riding_with_lean_throttle_and_brake_allocates_nothing()
    {
        // Weaving within the lanes, clear of the walls, whose bump is a sound event rather than steady riding.
        SceneManager.Active.FindComponent<Lanesplit.Game.Hud.InGameHUDManager>()!.Enabled = false;
        Key[][] pattern = { new[] { Key.Up }, new[] { Key.Up, Key.Right }, new[] { Key.Up }, new[] { Key.Up, Key.Left }, new[] { Key.Down } };
        // Long enough for every path of the ride to have run, and been compiled, once.
        for (var i = 0; i < 1800; i++) Weave(pattern, i);
        // A path met for the first time inside the window (a rare traffic event) may allocate once; a steady leak
        // allocates in every window, so the ride must be clean in one of two.
        var allocated = long.MaxValue;
        for (var window = 0; window < 2 && allocated != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 600; i++) Weave(pattern, i);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.False(Bike.isScrapingLeft || Bike.isScrapingRight);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 600 frames");
    }

    // Each round of the pattern starts from the middle lane, so the weave never drifts onto a wall.
    private void Weave(Key[][] pattern, int frame)
    {
        if (frame % (30 * pattern.Length) == 0) PutAt(4.44f);
        Step(pattern[frame / 30 % pattern.Length]);
    }
}
