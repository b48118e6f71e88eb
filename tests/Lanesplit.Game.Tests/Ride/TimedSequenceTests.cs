using Lanesplit.Engine;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>The timed sequences a rider feels last their stated time at any refresh rate, to the fixed step.</summary>
public class TimedSequenceTests : RideRig
{
    public TimedSequenceTests() : base(GameMode.TimeTrial) { }

    // Fixed steps from now until the step after which the condition holds, riding frames of FrameSeconds.
    private long StepsUntil(Func<bool> condition)
    {
        var start = Time.FixedStepCount;
        long end = -1;
        void Check()
        {
            if (end < 0 && condition()) end = Time.FixedStepCount;
        }
        Host.AfterFixedStep += Check;
        RideUntil(() => end >= 0, 5000);
        Host.AfterFixedStep -= Check;
        Assert.True(end >= 0, "the sequence never ended");
        return end - start;
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    public void The_protection_blink_the_wheelie_lift_off_and_the_put_back_after_a_crash_last_their_time(float hz)
    {
        FrameSeconds = 1f / hz;
        SetKmh(60f);
        Bike.BlinkMotor();
        Assert.Equal(MotorState.Blinking, CurrentRun.Session.motorState);
        // 1.8 s: 15 phases of 0.12 s.
        Assert.InRange(StepsUntil(() => CurrentRun.Session.motorState == MotorState.Going), 89, 91);

        Bike.curWheelieCharge = 1f;
        Bike.wheelieState = WheelieState.Charged;
        Bike.StartWheelie();
        // 0.6 s from the press to the front wheel leaving the road.
        Assert.InRange(StepsUntil(() => Bike.wheelieState == WheelieState.Wheeling), 30, 32);
        Bike.EndWheelie();

        // A crash with time left in a timed run: back on the road 3 s later.
        Game.timeLeft = 60f;
        Bike.Crash();
        Assert.InRange(StepsUntil(() => !Bike.isCrashed), 149, 151);
    }
}
