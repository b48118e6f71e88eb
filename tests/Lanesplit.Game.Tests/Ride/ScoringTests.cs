/*
 * Checks scoring, mission time and the oncoming lane in three kinds of run, each on its own
 * RideRig scene. The tests place the bike, set its speed or call CloseCall directly, then step
 * frames so that GameManager updates its timers and boosts. A RecordingHud replaces the real HUD
 * once the scene is loaded. It keeps the popups and counts the game overs, and its HandleGameOver
 * marks the session finished.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Tests.Ride;

/// <summary>Close calls, combos and the score boost of an Endless run.</summary>
public class ScoringTests : RideRig
{
    private readonly RecordingHud hud = new();

    public ScoringTests() => Game.hud = hud;

    /// <summary>
    /// Each call in the chain is worth 100, up to a limit set by speed: a chain of 40 would give
    /// 4000, but 250 km/h allows 3500. At 104.9 km/h the limit is 590, below the 900 of nine calls.
    /// The first two rows differ only in the oncoming side, which turns 300 into 900.
    /// </summary>
    [Theory]
    [InlineData(180f, 3, false, false, 300)]
    [InlineData(180f, 3, false, true, 900)]
    [InlineData(250f, 40, false, false, 3500)]
    [InlineData(101f, 1, false, false, 100)]
    [InlineData(104.9f, 9, false, false, 590)]
    [InlineData(150f, 20, true, true, 9000)]
    public void Close_call_points_take_the_lower_of_speed_and_chain_in_tens(float kmh, int chain, bool wheeling, bool oncoming, int points) =>
        Assert.Equal(points, GameManager.CloseCallPoints(kmh, chain, wheeling, oncoming));

    [Fact]
    public void Close_calls_chain_into_a_combo_that_breaks_below_a_hundred_or_after_three_and_a_half_seconds()
    {
        Step(Key.Up);
        // Above 200 km/h, so both calls also enter the over-200 count.
        SetKmh(210f);
        var before = Game.score;
        Game.CloseCall(true);
        Game.CloseCall(false);
        Assert.Equal(2, Game.combo);
        Assert.Equal(2, Game.overtakeCount);
        Assert.Equal(2, Game.overtakeCountOver200);
        Assert.Equal("2", hud.comboText);
        Assert.Equal((CloseCallLocation.Left, "+100"), (hud.popups[0].location, hud.popups[0].text));
        Assert.Equal(CloseCallLocation.Right, hud.popups[1].location);
        // The first call pays 100 and the second, with a chain of two, 200.
        Assert.True(Game.score >= before + 300f);

        // 240 frames are 4.8 seconds, and the speed stays above 100, so only the time limit can
        // have broken the combo.
        Ride(240, Key.Up);
        Assert.True(Kmh >= 100f);
        Assert.Equal(0, Game.combo);
        Assert.Equal(2, Game.maxCombo);

        Game.CloseCall(true);
        SetKmh(90f);
        // Two frames are far too short for the time limit, so this break comes from the speed.
        Ride(2);
        Assert.Equal(0, Game.combo);
    }

    [Fact]
    public void A_close_call_in_relax_changes_nothing()
    {
        // The scene was loaded as Endless; the mode is switched afterwards, so CloseCall must look
        // at it when it is called.
        GameStateManager.gameMode = GameMode.Relax;
        SetKmh(200f);
        var score = Game.score;
        Game.CloseCall(true);
        Assert.Equal(0, Game.combo);
        Assert.Equal(0, Game.overtakeCount);
        Assert.Equal(score, Game.score);
        Assert.Empty(hud.popups);
    }

    [Fact]
    public void Idling_without_throttle_for_three_minutes_ends_a_manual_throttle_endless_run()
    {
        // At 50 steps a second this is 179 seconds, just short of the limit. The next 75 frames
        // add 1.5 seconds and cross it.
        Ride(50 * 179);
        Assert.Equal(0, hud.gameOvers);
        Ride(75);
        Assert.Equal(1, hud.gameOvers);
        // The run is finished by now, so further idling must not end it again.
        Ride(30);
        Assert.Equal(1, hud.gameOvers);
    }
}

/// <summary>A distance mission: checkpoints that buy time, the finish, the star time, and a clock that stops at the goal.</summary>
public class CareerRunTests : RideRig
{
    private readonly RecordingHud hud = new();

    /// <summary>
    /// The mission is changed before the scene loads, because the gates and the clock are set up
    /// from it. The HUD can only be replaced afterwards, when Game exists.
    /// </summary>
    public CareerRunTests() : base(GameMode.Career, beforeLoad: () =>
    {
        var mission = MissionManager.Instance.GetSelectedMission();
        mission.missionType = MissionType.Finish_in_Time;
        mission.totalDistanceInMeters = 4000f;
        mission.cpCount = 3;
        mission.cpTimeIncrement = 30;
        mission.duration = 40;
        mission.timeForGold = 20;
    }) => Game.hud = hud;

    [Fact]
    public void Checkpoints_stand_evenly_along_the_distance_and_each_buys_its_time_once()
    {
        // Three checkpoints split 4000 m into four equal parts of 1000 m, with the finish at the
        // end of the last.
        Assert.Equal(new[] { 1000f, 2000f, 3000f }, Game.checkPointZList);
        var gates = new List<GameObject>();
        foreach (var o in Scene.Objects) if (o.Name is "CheckPoint" or "FinishLine") gates.Add(o);
        Assert.Equal(3, gates.Count(g => g.Name == "CheckPoint"));
        Assert.Equal(4000f, gates.Single(g => g.Name == "FinishLine").Transform.LocalPosition.Z);

        // Still the full duration, so the start countdown has cost no mission time.
        Assert.Equal(40f, Game.timeLeft);
        Bike.lastLocalPos = new System.Numerics.Vector3(Bike.lastLocalPos.X, 0f, 1000.5f);
        Ride(3);
        Assert.Equal(new[] { true, false, false }, Game.checkPointPassedList);
        // 40 plus 30 seconds, less three frames of 0.02, leaves about 69.94.
        Assert.InRange(Game.timeLeft, 69.8f, 70f);
        Assert.Equal(("+30", CloseCallLocation.Center, true), (hud.popups[0].text, hud.popups[0].location, hud.popups[0].seconds));
        // The bike is still past the first gate, and the passed flag keeps it from paying again.
        Ride(3);
        Assert.Single(hud.popups);
    }

    [Fact]
    public void Reaching_the_finish_with_exactly_the_gold_time_left_earns_the_star_and_stops_the_clock()
    {
        // The coming frame takes one step off, leaving exactly 20 seconds, so this tests that the
        // limit itself still earns the star.
        Game.timeLeft = 20f + Time.FixedStep;
        PutAt(Bike.GetPosX(), 4000f);
        Ride(1);
        Assert.True(Game.isMissionCompleted);
        Assert.True(Game.isMissionCompletedWithStar);
        // At the goal the clock is set to -1 and stays there, so it cannot run out later and end
        // the run a second time.
        Assert.Equal(-1f, Game.timeLeft);
        Ride(120);
        Assert.Equal(1, hud.gameOvers);
        Assert.Equal(-1f, Game.timeLeft);
    }

    [Fact]
    public void A_close_call_buys_time_instead_of_points_and_the_clock_runs_out_once()
    {
        SetKmh(150f);
        var score = Game.score;
        var time = Game.timeLeft;
        Game.CloseCall(false);
        Assert.Equal(time + 0.1f, Game.timeLeft, 0.001f);
        Assert.Equal(("+0.1", true), (hud.popups[0].text, hud.popups[0].seconds));
        // The score rises as well; it is the popup that shows seconds in place of points.
        Assert.True(Game.score > score);
        Assert.Equal(ScoreBoostState.None, Game.scoreBoostState);

        Game.timeLeft = 0.5f;
        // The half second is gone after about 25 frames, and the rest show that the run ends only
        // once.
        Ride(60);
        Assert.Equal(1, hud.gameOvers);
        Assert.True(Globals.needToShowTutorialTimeLeft);
        Assert.False(Game.isMissionCompleted);
    }
}

/// <summary>The oncoming side of a two-way road: its boost, its timer and its tripled close calls.</summary>
public class OncomingRideTests : RideRig
{
    private readonly RecordingHud hud = new();

    public OncomingRideTests() : base(GameMode.Endless, traffic: DifficultyMode.TwoWay) => Game.hud = hud;

    [Fact]
    public void Riding_fast_on_the_oncoming_lane_boosts_twice_and_triples_a_close_call()
    {
        // Negative x is the oncoming side of this road and positive x the bike's own.
        PutAt(-1.48f);
        SetKmh(105f);
        Ride(5);
        Assert.True(Bike.isOnOppositeLane);
        Assert.Equal(ScoreBoostState.Two, Game.scoreBoostState);
        Assert.True(Game.curOpposingLaneTimer > 0f);
        Game.CloseCall(true);
        // A first call is worth 100, tripled on the oncoming side.
        Assert.Equal("+300", hud.popups[0].text);
        Assert.Equal(hud.TextGreenColor, hud.popups[0].color);

        Bike.wheelieState = WheelieState.Wheeling;
        Ride(3);
        Assert.Equal(ScoreBoostState.Wheelie, Game.scoreBoostState);
        // Lane, wheelie and speed are all taken back, so nothing is left to hold a boost, and the
        // oncoming timer returns to zero.
        PutAt(1.48f);
        Bike.wheelieState = WheelieState.Charging;
        SetKmh(60f);
        Ride(3);
        Assert.Equal(ScoreBoostState.None, Game.scoreBoostState);
        Assert.Equal(0f, Game.curOpposingLaneTimer);
    }
}
