using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Tests.Traffic;

public class RunTrafficLinkTests : IDisposable
{
    public void Dispose() => GameStateManager.ResetToDefaults();

    [Theory]
    [InlineData(GameState.Running, false, false, false)]
    [InlineData(GameState.Finished, true, true, true)]
    [InlineData(GameState.Finished, false, false, true)]
    [InlineData(GameState.Finished, false, true, false)]
    public void Traffic_stands_still_after_a_crash_or_behind_no_run_end_panel(GameState state, bool crashed, bool panelShown, bool frozen)
    {
        _ = new EngineHost(new ManualClock());
        var bike = SceneManager.Active.Create("bike");
        bike.Tag = "Motor";
        var link = SceneManager.Active.Create("link").AddComponent(new RunTrafficLink { isRunEndPanelShown = () => panelShown });
        link.rider = new FakeRider { IsCrashed = crashed };
        GameStateManager.gameState = state;

        Assert.Equal(frozen, link.IsFrozen);
    }

    [Fact]
    public void Run_records_and_close_calls_pass_through_and_a_missing_sound_controller_is_skipped()
    {
        _ = new EngineHost(new ManualClock());
        var calls = new List<bool>();
        var link = SceneManager.Active.Create("link").AddComponent(new RunTrafficLink { closeCall = calls.Add });
        link.TrafficWarmedUp = true;
        link.IsInCrossroad = true;
        link.CloseCall(true);
        link.PlayTrafficPass(true);

        Assert.True(GameStateManager.trafficWarmedUp && GameStateManager.isInCrossroad);
        Assert.Equal(new[] { true }, calls);
        Assert.Null(link.Rider);
        Assert.False(link.IsTunnelActive);
    }
}
