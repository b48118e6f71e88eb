using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Game.Tests.Bike;

/// <summary>A superbike's digital dashboard: the rev bar follows the revs and the digits survive a crash and the blinking.</summary>
public class DigitalDashTests : RideRig
{
    public DigitalDashTests() : base(GameMode.Relax, bikeIndex: MotorManager.motorProperties.FindIndex(b => b.bodyStyle == BikeCatalogue.Super)) { }

    private int LitSegments() => Bike.revBarSegments.Count(s => s.Visible);

    private static int LitSegmentsOf(SegmentDisplay display) => display.segments.Count(s => s.Visible);

    [Fact]
    public void The_rev_bar_lights_with_the_revs_and_the_digits_come_back_whole_after_a_crash()
    {
        Assert.Equal(16, Bike.revBarSegments.Count);
        Ride(120, Key.Up);
        var expected = (int)MathF.Ceiling(Bike.curRpm / Bike.MaxEngineRPM * 16);
        Assert.InRange(LitSegments(), expected - 1, expected + 1);
        Assert.InRange(LitSegments(), 1, 15);

        var gearSegments = LitSegmentsOf(Bike.digitalGearIndicatorText!);
        Bike.Crash();
        Assert.Equal(0, LitSegments());
        Assert.True(RideUntil(() => CurrentRun.Session.motorState == MotorState.Going && !Bike.isCrashed, 600));
        Ride(5);
        // First gear again after the put-back: the "1" lights two segments, not a full "8".
        Assert.Equal(2, LitSegmentsOf(Bike.digitalGearIndicatorText!));
        Assert.True(gearSegments < 7);
        Assert.True(LitSegments() < 16);
    }
}
