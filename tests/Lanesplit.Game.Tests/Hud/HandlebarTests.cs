/*
 * Drives the on-screen controls with simulated pointers to check when they appear and how the
 * handlebar grip turns a drag into lean. Pointer 0 acts as the mouse and pointer 1 as a finger.
 * Each change of a pointer is its own input frame: BeginFrame, then SetPointer, then game steps
 * that let the controls react.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Input;

namespace Lanesplit.Game.Tests.Hud;

public class HandlebarTests
{
    private const int Finger = 1;

    /// <summary>
    /// Press and lift are stepped separately, so the game sees the finger down for one step before
    /// it goes; the closing BeginFrame starts a new input frame for whatever the caller does next.
    /// </summary>
    private static void TouchAndLift(RunFixture run, Vector2 at)
    {
        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(Finger, at, true);
        run.Process.Run(1);
        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(Finger, at, false);
        run.Process.Run(2);
        Engine.Input.BeginFrame();
    }

    [Fact]
    public void The_on_screen_controls_are_drawn_only_once_a_finger_touches_the_screen_never_for_the_mouse()
    {
        using var run = new RunFixture(GameMode.Endless);
        CurrentProfile.Stats.level = 30; // every optional button unlocked
        CurrentProfile.Profile.ControllerStates.steeringType = SteeringType.Tilt; // the scheme with the big throttle pedal
        // Called after the level and steering type are set, so the buttons are chosen from those
        // values.
        run.Hud.ActivateButtons();
        run.Seconds(1.7f);
        var throttle = run.Process.Host.Scene.Find("btnRightBigThrottleET")!;
        Assert.False(throttle.ActiveSelf);
        Assert.False(run.Hud.btnHornLeftMover.isInside);

        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(0, new Vector2(5f, 5f), true); // a mouse click
        run.Process.Run(1);
        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(0, new Vector2(5f, 5f), false);
        run.Process.Run(2);
        Assert.False(throttle.ActiveSelf);

        TouchAndLift(run, new Vector2(5f, 5f));
        Assert.True(throttle.ActiveSelf);
        Assert.True(run.Hud.btnHornLeftMover.isInside && run.Hud.btnWheelieLeftMover.isInside && run.Hud.btnLookLeftRightMover.isInside);
    }

    [Fact]
    public void Dragging_the_grip_a_quarter_of_the_bar_right_is_a_full_right_lean()
    {
        using var run = new RunFixture(GameMode.Endless);
        CurrentProfile.Profile.ControllerStates.steeringType = SteeringType.Handlebar;
        run.Hud.controllerGUIManager!.AdjustControllerGUI();
        run.Seconds(1.7f);
        TouchAndLift(run, new Vector2(5f, 5f)); // the first touch brings the on-screen controls
        var bar = run.Process.Host.Scene.Find("LeftHandlebar")!.GetComponent<Image>()!;
        Assert.True(bar.GameObject.ActiveInHierarchy);
        var canvas = bar.Canvas!;
        var rect = bar.LocalRect;
        var centre = Vector2.Transform(rect.Center, bar.CanvasMatrix);
        // A drag of 0.3 of the bar's width goes past the quarter named in the test, so the
        // expected tilt of 1 also shows that the lean stops at full.
        var right = Vector2.Transform(rect.Center + new Vector2(rect.Width * 0.3f, 0f), bar.CanvasMatrix);
        var input = SceneManager.Active.FindComponent<InputController>()!;

        Engine.Input.BeginFrame();
        // The points were computed in canvas units, and the scale factor turns them into the
        // screen position a pointer reports. The press lands on the centre first, because the lean
        // comes from dragging a grip already held.
        Engine.Input.SetPointer(Finger, centre * canvas.ScaleFactor, true);
        run.Process.Run(1);
        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(Finger, right * canvas.ScaleFactor, true);
        run.Process.Run(1);
        Assert.True(input.isHandlebarPressed);
        Assert.Equal(1f, input.handlebarTilt, 3);

        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(Finger, right * canvas.ScaleFactor, false);
        run.Process.Run(2);
        Assert.False(input.isHandlebarPressed);
        // Letting go must bring the lean back to exactly zero within two steps, hence no tolerance
        // here.
        Assert.Equal(0f, input.handlebarTilt);
    }
}
