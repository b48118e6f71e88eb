/*
 * Rides a time trial with the throttle held and measures the bytes allocated on the test thread,
 * which must come to zero per frame after warming up.
 */
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Tests.Hud;

[Collection(WholeProcess.Name)]
public class HudAllocationTests
{
    [Fact]
    public void A_ride_with_the_run_screen_allocates_nothing_once_warm()
    {
        using var run = new RunFixture(GameMode.TimeTrial);
        CurrentProfile.Stats.everShownTutorialHighSpeed = CurrentProfile.Stats.everShownTutorialThrottle = true;
        Engine.Input.SetKey(Engine.Key.Up, true);
        run.Seconds(8f);
        // A path met for the first time may allocate once; a leak allocates in every window.
        var perFrame = double.MaxValue;
        // A second window runs only if the first allocated. Five seconds are 300 frames, so 600
        // bytes would give 2.0 per frame.
        for (var window = 0; window < 2 && perFrame != 0; window++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Seconds(5f);
            perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        }
        Assert.True(run.Game.distanceInMeters > 50f);
        Assert.Equal(0.0, perFrame);
    }
}
