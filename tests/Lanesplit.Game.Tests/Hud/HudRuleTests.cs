/*
 * Checks two pure rules of the run screen without starting a ride: the pulse of the critical
 * clock, and which touch controls the layout function shows for a steering type, throttle type and
 * the two brake options.
 */
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Input;

namespace Lanesplit.Game.Tests.Hud;

public class HudRuleTests
{
    /// <summary>
    /// The pulse equals the distance to the nearest even second: 7.25 is 0.75 away from 8, 9.0 is a
    /// full 1 away from 8 and 10, and 8.0 gives 0.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 0.5f)]
    [InlineData(9.0f, 1f)]
    [InlineData(8.5f, 0.5f)]
    [InlineData(8.0f, 0f)]
    [InlineData(7.25f, 0.75f)]
    public void Critical_clock_peaks_on_odd_whole_seconds(float timeLeft, float pulse) =>
        Assert.Equal(pulse, HudReadouts.CriticalPulse(timeLeft), 3);

    [Fact]
    public void Arrow_steering_with_automatic_throttle_puts_an_arrow_on_each_side_and_the_brake_below()
    {
        var l = ControllerGUIManager.LayoutFor(SteeringType.Buttons, ThrottleType.Auto, invert: false, detachBrakes: false);
        Assert.True(l.LeftArrowLeft && l.RightArrowRight && l.BottomBrake);
        Assert.False(l.LeftArrowRight || l.RightArrowLeft || l.LeftThrottleBrake || l.RightThrottleBrake);
    }

    [Theory]
    [InlineData(false, true, false, false, true)]  // brake left, throttle right
    [InlineData(true, false, true, true, false)]   // inverted: throttle left, brake right
    public void Tilt_with_detached_brakes_splits_brake_and_throttle(bool invert, bool leftBrake, bool leftThrottle, bool rightBrake, bool rightThrottle)
    {
        var l = ControllerGUIManager.LayoutFor(SteeringType.Tilt, ThrottleType.Manual, invert, detachBrakes: true);
        // Both sides carry a control whether inverted or not; invert only swaps which side gets
        // the brake and which the throttle.
        Assert.True(l.Tilt && l.LeftThrottleBrake && l.RightThrottleBrake);
        Assert.Equal(leftBrake, l.LeftBigBrake);
        Assert.Equal(leftThrottle, l.LeftBigThrottle);
        Assert.Equal(rightBrake, l.RightBigBrake);
        Assert.Equal(rightThrottle, l.RightBigThrottle);
        // Detached brakes use the big single controls, so the paired pedals must be off on both
        // sides.
        Assert.False(l.LeftPedals || l.RightPedals);
    }

    [Fact]
    public void Gamepad_shows_no_pedals()
    {
        var l = ControllerGUIManager.LayoutFor(SteeringType.Gamepad, ThrottleType.Manual, invert: false, detachBrakes: false);
        Assert.True(l.Gamepad);
        // The touch controls are checked as well as the gamepad flag, since a layout could set
        // both.
        Assert.False(l.LeftThrottleBrake || l.RightThrottleBrake || l.BottomBrake || l.Tilt);
    }
}
