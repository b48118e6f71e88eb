/*
 * Checks how RunTrafficLink presents the current run to the traffic code. The tests set up an
 * engine host, a profile and a run, in that order, before they add the link to the active scene,
 * and then compare its properties with the run's state.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Traffic;

public class RunTrafficLinkTests
{
    [Theory]
    [InlineData(GameState.Running, false, false)]
    [InlineData(GameState.Running, true, false)]
    [InlineData(GameState.Finished, true, true)]
    [InlineData(GameState.Finished, false, true)]
    public void Traffic_stands_still_once_the_run_is_over_with_no_run_end_panel(GameState state, bool crashed, bool frozen)
    {
        _ = new EngineHost(new ManualClock());
        SceneManager.ProvideToEveryScene(new Lanesplit.Game.Profiles.Profile());
        CurrentRun.Begin();
        var link = SceneManager.Active.Create("link").AddComponent(new RunTrafficLink { rider = new FakeRider { IsCrashed = crashed } });
        // Set after the link exists, so IsFrozen has to follow the session. The rows show that the
        // state decides: a crash while still Running does not freeze traffic.
        CurrentRun.Session.gameState = state;

        Assert.Equal(frozen, link.IsFrozen);
    }

    [Fact]
    public void Run_records_pass_through_and_missing_run_parts_are_skipped()
    {
        _ = new EngineHost(new ManualClock());
        SceneManager.ProvideToEveryScene(new Lanesplit.Game.Profiles.Profile());
        CurrentRun.Begin();
        var link = SceneManager.Active.Create("link").AddComponent(new RunTrafficLink());
        link.TrafficWarmedUp = true;
        link.IsInCrossroad = true;
        // No rider or run controller was set up, so these two calls must get by without them.
        link.CloseCall(true);
        link.PlayTrafficPass(true);

        Assert.True(CurrentProfile.Profile.GameStateManager.trafficWarmedUp && CurrentRun.Session.isInCrossroad);
        Assert.Null(link.Rider);
        Assert.False(link.IsTunnelActive);
        Assert.Equal(SunOrientation.Middle, link.SunOrientation);
    }
}
