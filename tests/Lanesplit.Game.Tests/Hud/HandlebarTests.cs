using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Input;

namespace Lanesplit.Game.Tests.Hud;

public class HandlebarTests
{
    [Fact]
    public void Dragging_the_grip_a_quarter_of_the_bar_right_is_a_full_right_lean()
    {
        using var run = new RunFixture(GameMode.Endless);
        CurrentProfile.Profile.ControllerStates.steeringType = SteeringType.Handlebar;
        run.Hud.controllerGUIManager!.AdjustControllerGUI();
        run.Seconds(1.7f);
        var bar = run.Process.Host.Scene.Find("LeftHandlebar")!.GetComponent<Image>()!;
        Assert.True(bar.GameObject.ActiveInHierarchy);
        var canvas = bar.Canvas!;
        var rect = bar.LocalRect;
        var centre = Vector2.Transform(rect.Center, bar.CanvasMatrix);
        var right = Vector2.Transform(rect.Center + new Vector2(rect.Width * 0.3f, 0f), bar.CanvasMatrix);
        var input = SceneManager.Active.FindComponent<InputController>()!;

        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(0, centre * canvas.ScaleFactor, true);
        run.Process.Run(1);
        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(0, right * canvas.ScaleFactor, true);
        run.Process.Run(1);
        Assert.True(input.isHandlebarPressed);
        Assert.Equal(1f, input.handlebarTilt, 3);

        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(0, right * canvas.ScaleFactor, false);
        run.Process.Run(2);
        Assert.False(input.isHandlebarPressed);
        Assert.Equal(0f, input.handlebarTilt);
    }
}
