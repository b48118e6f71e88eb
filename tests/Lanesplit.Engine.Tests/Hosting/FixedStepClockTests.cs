using System.Collections;
using Lanesplit.Engine;

namespace Lanesplit.Engine.Tests.Hosting;

/// <summary>Game time runs in fixed steps: input read in a step misses no tap, and a timed wait ends on its step.</summary>
public class FixedStepClockTests
{
    private sealed class StepReader : Component
    {
        public readonly List<(bool down, bool held, bool up)> seen = new();

        protected override void OnFixedStep() => seen.Add((Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space)));
    }

    private sealed class Timer : Component
    {
        public long startedAt = -1, endedAt = -1;

        public IEnumerator Wait(float seconds)
        {
            startedAt = Time.FixedStepCount;
            yield return Engine.Wait.Seconds(seconds);
            endedAt = Time.FixedStepCount;
        }
    }

    private static void Frame(EngineHost host, float seconds, bool space)
    {
        Input.BeginFrame();
        Input.SetKey(Key.Space, space);
        host.Step(seconds);
    }

    [Fact]
    public void A_tap_between_two_steps_reaches_the_next_step_once()
    {
        var host = new EngineHost(new ManualClock());
        var reader = host.Scene.Create("reader").AddComponent<StepReader>();
        // At 240 Hz a step runs every fifth frame or so: the key goes down and up in frames without one.
        Frame(host, 0.02f, false);
        reader.seen.Clear();
        Frame(host, 1f / 240f, true);
        Frame(host, 1f / 240f, false);
        for (var i = 0; i < 8; i++) Frame(host, 1f / 240f, false);
        Assert.True(reader.seen.Count >= 2);
        Assert.Equal((true, true, true), reader.seen[0]);
        Assert.All(reader.seen.Skip(1), s => Assert.Equal((false, false, false), s));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(240f)]
    public void A_wait_in_game_time_ends_on_its_step_at_any_frame_rate(float hz)
    {
        var host = new EngineHost(new ManualClock());
        var timer = host.Scene.Create("timer").AddComponent<Timer>();
        host.Step(0f);
        timer.StartRoutine(timer.Wait(1.8f));
        for (var i = 0; i < 3 * hz && timer.endedAt < 0; i++) host.Step(1f / hz);
        // 1.8 s is 90 steps of 0.02 s, ending inside the 90th step after the one it began in.
        Assert.Equal(90, timer.endedAt - timer.startedAt);
    }
}
