/*
 * Checks the tutorial hints of the run screen: the high-speed hint that freezes the ride, and the
 * timed hints that can name the control's keys. The freezing tests share one helper that rides
 * past the countdown, forces the speed over the threshold and hands back a paused ride, which the
 * caller disposes. Input is fed by hand, frame by frame, through the engine's static input state.
 * The text tests call the HudTutorials text functions directly and compare them with language keys
 * or with the label on screen.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Settings;
using Lanesplit.Game.Tests.Text;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Hud;

public class HintTests
{
    /// <summary>A fresh profile's first ride, frozen by the high-speed hint at 100 km/h.</summary>
    private static RunFixture FrozenByTheSpeedHint()
    {
        var run = new RunFixture(GameMode.Endless);
        // The speed is forced only after 1.7 seconds of riding, when the opening countdown is
        // over.
        run.Seconds(1.7f);
        // curSpeed is in metres per second, so 120 km/h becomes about 33.3. That lies well over
        // the 100 km/h of the hint, so a little slowing within the next 0.1 seconds does not
        // matter.
        run.Hud.motorMover!.curSpeed = 120f * Lanesplit.Game.Core.GameStateManager.oneOverMsToKmhFactor;
        run.Seconds(0.1f);
        Assert.True(run.Hud.tutorials.isPanelTutorialHighSpeedActive);
        Assert.True(Utility.IsGamePaused());
        return run;
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below; an unknown one would press
    /// nothing and the hint would stay open.
    /// </summary>
    public static TheoryData<string> WaysToClose() => new() { "Enter", "Space", "Escape", "gamepad A", "click" };

    [Theory]
    [MemberData(nameof(WaysToClose))]
    public void Every_key_a_player_tries_closes_the_speed_hint_and_the_ride_resumes_after_a_countdown(string way)
    {
        using var run = FrozenByTheSpeedHint();
        run.Seconds(0.6f); // read for a moment first
        // A new input frame begins before the key goes down, so the next simulated frame sees a
        // fresh press.
        Engine.Input.BeginFrame();
        switch (way)
        {
            case "Enter": Engine.Input.SetKey(Key.Enter, true); break;
            case "Space": Engine.Input.SetKey(Key.Space, true); break;
            case "Escape": Engine.Input.BackPressed = true; break;
            case "gamepad A": Engine.Input.SetButton("A", true); break;
            case "click": Engine.Input.SetPointer(0, new Vector2(200f, 200f), true); break;
        }
        run.Process.Run(1);
        // Whichever way was used, the keys, button and pointer are all let go, so nothing stays
        // held during the countdown.
        Engine.Input.BeginFrame();
        Engine.Input.SetKey(Key.Enter, false);
        Engine.Input.SetKey(Key.Space, false);
        Engine.Input.SetButton("A", false);
        Engine.Input.SetPointer(0, new Vector2(200f, 200f), false);
        run.Process.Run(1);
        Engine.Input.BeginFrame();

        Assert.False(run.Hud.tutorials.isPanelTutorialHighSpeedActive);
        // Closing the panel does not unpause at once: the countdown has to run out first, and 2.2
        // seconds leave room for it.
        run.Seconds(2.2f);
        Assert.False(Utility.IsGamePaused());
        Assert.Equal(GameState.Running, CurrentRun.Session.gameState);
    }

    [Fact]
    public void A_key_pressed_for_the_ride_the_moment_the_hint_opens_does_not_close_it_unread()
    {
        using var run = FrozenByTheSpeedHint();
        // Only about 0.1 seconds have passed since the speed was forced, so this press comes too
        // early to count as an answer to the hint.
        run.Process.Press(Key.Space); // the horn
        Assert.True(run.Hud.tutorials.isPanelTutorialHighSpeedActive);
    }

    [Fact]
    public void An_autopilot_ride_is_never_stopped_by_a_hint_and_leaves_them_for_the_player()
    {
        using var run = new RunFixture(GameMode.Endless, autopilot: true);
        run.Seconds(1.7f);
        run.Hud.motorMover!.curSpeed = 120f * Lanesplit.Game.Core.GameStateManager.oneOverMsToKmhFactor;
        run.Seconds(2f);
        Assert.False(run.Hud.tutorials.isPanelTutorialHighSpeedActive);
        Assert.False(Utility.IsGamePaused());
        // The shown flags must stay false, otherwise the player's own first ride would skip these
        // hints.
        Assert.False(CurrentProfile.Stats.everShownTutorialHighSpeed || CurrentProfile.Stats.everShownTutorialThrottle);
    }

    /// <summary>
    /// The same threshold in both units: 100 km/h is 62.1 mph, shown as 62.
    /// </summary>
    [Theory]
    [InlineData(SpeedUnit.Kmh, "100")]
    [InlineData(SpeedUnit.Mph, "62")]
    public void The_speed_hints_name_the_close_call_speed_in_every_language_and_unit(SpeedUnit unit, string speed) =>
        ShownText.InEveryLanguage(language =>
        {
            
            foreach (var key in new[] { "Tutorial.HighSpeed", "Tutorial.Overtake" })
            {
                var shown = HudTutorials.FreezingHintText(key, unit);
                ShownText.HasNoRawPlaceholder(shown, $"{key} in {language}, {unit}");
                Assert.Contains(speed, shown);
            }
        });

    [Fact]
    public void The_hint_on_screen_is_the_filled_text()
    {
        using var run = FrozenByTheSpeedHint();
        var label = run.Hud.tutorials.panelTutorialHighSpeed.GameObject.FindChild("Text")!.GetComponent<Label>()!;
        // Compares the label with the function's own result, so the tests of FreezingHintText also
        // hold for what the player sees.
        Assert.Equal(HudTutorials.FreezingHintText("Tutorial.HighSpeed", SpeedUnit.Kmh), label.Text);
        Assert.Contains("100 km/h", label.Text);
    }

    [Theory]
    // hint, control, a finger has touched the screen, a gamepad is plugged in -> what follows the text
    [InlineData("Tutorial.Throttle", RideCommand.Throttle, false, false, " (Up / W)")]
    [InlineData("Tutorial.Brake", RideCommand.Brake, false, true, " (Down / S, LT / B)")]
    [InlineData("Tutorial.Wheelie", RideCommand.Wheelie, false, false, " (L-Shift / F)")]
    [InlineData("Tutorial.Throttle", RideCommand.Throttle, true, true, "")]
    [InlineData("Tutorial.TimeLeft", null, false, true, "")]
    public void The_control_hints_name_their_keys_when_the_ride_is_on_the_keys(string key, RideCommand? control, bool touch, bool gamepad, string keys)
    {
        using var run = new RunFixture(GameMode.Endless);
        // The suffix is empty once a finger has touched the screen, even with a gamepad plugged
        // in, and also when the hint has no control (null). Otherwise the keys are listed,
        // followed by the gamepad inputs if there is one: " (Down / S, LT / B)".
        Assert.Equal(LanguageHelper.GetTextFromKey(key) + keys, HudTutorials.TimedHintText(key, control, touch, gamepad));
    }

    [Fact]
    public void A_new_players_first_ride_names_the_throttle_key_they_bound()
    {
        using var run = new RunFixture(GameMode.Endless);
        // Rebinding replaces the first key of the pair and leaves the second, so "Up / W" turns
        // into "G / W".
        KeyBindings.Rebind(RideCommand.Throttle, Key.G, out _);
        run.Seconds(3.5f);
        var hint = run.Hud.tutorials.panelTutorialThrottle.GameObject;
        Assert.True(hint.ActiveSelf, "no throttle hint in the first ride");
        Assert.EndsWith("(G / W)", hint.FindChild("Text")!.GetComponent<Label>()!.Text);
    }
}
