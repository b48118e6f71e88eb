/*
 * Covers the rules behind the menu pages: button blocking, the capped interface clock, what is
 * open at which level, grades and averages on the profile page, and the refusal to start a ride
 * with locked choices. Some tests call the rule directly, while others drive the menu through
 * MenuFixture and read its labels or message box. Levels, ownership and lifetime totals are
 * written straight into the current profile first.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Menu;

public class MenuStateTests
{
    [Fact]
    public void Blocking_restarts_on_a_second_block_and_runs_out_while_paused()
    {
        using var f = new MenuFixture();
        f.Run(2);
        CurrentProfile.Profile.MenuGlobals.BlockButtons();
        f.Run(12); // 0.2 s
        CurrentProfile.Profile.MenuGlobals.BlockButtons();
        // Now 0.4 s have passed since the first block but only 0.2 s since the second. The buttons
        // are ready after 20 frames from the second, about 0.33 s, so a block that had not
        // restarted would already have run out here.
        f.Run(12);
        Assert.False(CurrentProfile.Profile.MenuGlobals.IsButtonsReady());
        // A zero time scale stops game time, so the block must be counting real time to end within
        // the next 8 frames.
        Time.TimeScale = 0f;
        f.Run(8);
        Assert.True(CurrentProfile.Profile.MenuGlobals.IsButtonsReady());
    }

    [Fact]
    public void Ui_frame_time_is_capped_after_a_stall_while_paused()
    {
        using var f = new MenuFixture();
        f.Run(2);
        Time.TimeScale = 0f;
        // A single frame of 2 s stands for the stall. The cap cuts it to 0.1 s, and the normal
        // frame afterwards shows that the lost time is not carried over.
        f.Run(1, 2f);
        Assert.Equal(0.1f, MainManager.SmartRealTime, 4);
        Time.TimeScale = 1f;
        f.Run(1, 1f / 60f);
        Assert.Equal(1f / 60f, MainManager.SmartRealTime, 4);
    }

    /// <summary>
    /// Each row opens one more mode than the row before: none of the three at level 1, Endless by
    /// 2, Time Trial by 6 and Relax by 14.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(2, true, false, false)]
    [InlineData(6, true, true, false)]
    [InlineData(14, true, true, true)]
    public void Modes_open_at_their_levels_and_the_career_always(int level, bool endless, bool timeTrial, bool relax)
    {
        using var f = new MenuFixture();
        CurrentProfile.Stats.level = level;
        Assert.True(Unlocks.IsModeOpen(GameMode.Career, CurrentProfile.Stats.level));
        Assert.Equal(endless, Unlocks.IsModeOpen(GameMode.Endless, CurrentProfile.Stats.level));
        Assert.Equal(timeTrial, Unlocks.IsModeOpen(GameMode.TimeTrial, CurrentProfile.Stats.level));
        Assert.Equal(relax, Unlocks.IsModeOpen(GameMode.Relax, CurrentProfile.Stats.level));
    }

    [Fact]
    public void An_owned_direction_stays_available_below_its_level()
    {
        // Either condition is enough. Level 3 without ownership is refused, level 3 with ownership
        // passes, and level 20 passes without it.
        using var f = new MenuFixture();
        CurrentProfile.Stats.level = 3;
        Assert.False(Unlocks.IsTwoWayAvailable(GameMode.Endless, CurrentProfile.Profile));
        CurrentProfile.Profile.LockInfo.endlessTwoWayLevelOwned = true;
        Assert.True(Unlocks.IsTwoWayAvailable(GameMode.Endless, CurrentProfile.Profile));
        CurrentProfile.Stats.level = 20;
        CurrentProfile.Profile.LockInfo.endlessTwoWayLevelOwned = false;
        Assert.True(Unlocks.IsTwoWayAvailable(GameMode.Endless, CurrentProfile.Profile));
    }

    [Theory]
    [InlineData(Location.Highway, TimeOfDay.Noon, true)]
    [InlineData(Location.Highway, TimeOfDay.Evening, false)]
    [InlineData(Location.Desert, TimeOfDay.Noon, false)]
    [InlineData(Location.Winter, TimeOfDay.Night, false)]
    public void Only_highway_noon_is_free(Location location, TimeOfDay time, bool available) =>
        Assert.Equal(available, new LockInfo().IsOwned(location, time));

    /// <summary>
    /// The upper limit of a grade belongs to that grade: 60 is still F, 200 still B and 260 still
    /// A, and just above each the next grade begins.
    /// </summary>
    [Theory]
    [InlineData(30f, "F")]
    [InlineData(60f, "F")]
    [InlineData(60.5f, "D-")]
    [InlineData(200f, "B")]
    [InlineData(200.1f, "B+")]
    [InlineData(260f, "A")]
    [InlineData(260.1f, "A+")]
    public void Grade_follows_the_average_speed(float average, string grade) => Assert.Equal(grade, MenuManager.Grade(average));

    [Fact]
    public void The_profile_shows_the_seconds_played_and_the_speedometer_average_of_the_rides()
    {
        using var f = new MenuFixture();
        var menu = Garage.MenuSteps.ToGarage(f);
        // 100 s at a steady 250 km/h on the speedometer: 100 road units a second, 10,000 units, shown as 10 km.
        CurrentProfile.Stats.lifetimePlayCount = 3;
        CurrentProfile.Stats.lifetimePlayTime = 100;
        CurrentProfile.Stats.lifetimeDistanceTraveled = 10f;
        CurrentProfile.Stats.lifetimeMaxSpeed = 250f;
        menu.OnProfileButtonClicked();
        // 100 seconds are one minute and 40 seconds.
        Assert.Equal("00:01:40", MenuFixture.Find("Profile.PlayTimeValue")!.GetComponent<Engine.UI.Label>()!.Text);
        Assert.Equal("250.00 KMH", MenuFixture.Find("Profile.AverageSpeedValue")!.GetComponent<Engine.UI.Label>()!.Text);
        Assert.Equal("250.00 KMH", MenuFixture.Find("Profile.TopSpeedValue")!.GetComponent<Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void Average_speed_is_zero_with_ten_seconds_or_less_of_play()
    {
        using var f = new MenuFixture();
        CurrentProfile.Stats.lifetimeDistanceTraveled = 1f;
        // Ten seconds is still too short, so the result is 0 although some distance was covered.
        CurrentProfile.Stats.lifetimePlayTime = 10;
        Assert.Equal(0f, MenuManager.AverageSpeed(CurrentProfile.Stats));
        CurrentProfile.Stats.lifetimePlayTime = 100;
        // The average is on the speedometer's scale, 2,500 × distance / seconds: 1 / 100 gives 25,
        // where plain kilometres per hour would give 36. The 10 over 100 s in the profile test
        // gives 250 the same way.
        Assert.Equal(25f, MenuManager.AverageSpeed(CurrentProfile.Stats), 3);
    }

    /// <summary>
    /// Level 2 already opens Endless and highway noon is free, so in each row only the choice
    /// causes the refusal. With both traffic and time locked, the last row expects the general
    /// message instead of naming one.
    /// </summary>
    [Theory]
    // City at noon is for sale; two-way Endless opens at a later level than 2.
    [InlineData(40, DifficultyMode.OneWay, Location.City, TextKeys.MenuTimeOfDayLocked)]
    [InlineData(2, DifficultyMode.TwoWay, Location.Highway, TextKeys.MenuTrafficLocked)]
    [InlineData(2, DifficultyMode.TwoWay, Location.City, TextKeys.MenuChoiceLocked)]
    public void A_free_mode_with_a_locked_choice_names_what_is_locked_instead_of_starting(int level, DifficultyMode traffic, Location location, string message)
    {
        using var f = new MenuFixture();
        CurrentProfile.Stats.level = level;
        var menu = f.OpenMenu();
        menu.OnTouchToStartButtonClicked();
        f.Run(40);
        menu.OnStartButtonClicked();
        f.Run(30);
        // The choices are written after the modes page has opened, so the click below has to check
        // the profile as it stands at that moment.
        CurrentProfile.Profile.GameStateManager.difficultyMode = traffic;
        CurrentProfile.Profile.GameStateManager.location = location;
        CurrentProfile.Profile.GameStateManager.timeOfDay = TimeOfDay.Noon;
        menu.OnGameModeEndlessClicked();
        f.Run(30);
        var box = SceneManager.Active.FindComponent<MenuMessageManager>()!;
        Assert.True(box.IsActive());
        Assert.Equal(LanguageHelper.GetTextFromKey(message), box.lblMessage.Text);
        // Still being in the menu scene, on the modes page, proves that no ride was started behind
        // the message.
        Assert.Equal(Scenes.MenuScene.Name, SceneManager.Active.Name);
        Assert.Equal(MenuMode.GameMode, CurrentProfile.Menu.menuMode);
    }
}
