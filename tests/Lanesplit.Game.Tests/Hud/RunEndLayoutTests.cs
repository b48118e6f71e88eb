using System.Numerics;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Tests.Hud;

/// <summary>The run-end screen at the window sizes players use: its figures, rank, replay and buttons stay apart and readable.</summary>
public class RunEndLayoutTests
{
    public static TheoryData<GameMode, int, int> ModesAndSizes()
    {
        var data = new TheoryData<GameMode, int, int>();
        (int w, int h)[] sizes = { (1280, 720), (1920, 1080), (800, 600), (720, 1280) };
        foreach (var mode in new[] { GameMode.Endless, GameMode.Career })
            foreach (var (w, h) in sizes)
                data.Add(mode, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ModesAndSizes))]
    public void The_run_end_screen_keeps_its_texts_and_buttons_apart(GameMode mode, int width, int height)
    {
        using var run = new RunFixture(mode);
        Engine.Input.ScreenSize = new Vector2(width, height);
        Ride.RideRig.SkipFirstRunHints(CurrentProfile.Stats);
        run.Seconds(3f);
        CurrentRun.Session.lifeCount = 0;
        // A career run ends on its clock; an endless one on a crash with no continue left.
        if (mode == GameMode.Career) run.Game.timeLeft = 0f;
        run.Hud.HandleGameOver();
        run.Seconds(8f);
        Assert.True(run.Hud.isPanelGameOverActive);
        Assert.True(run.Hud.runEnd.btnGameOverWatch.GameObject.ActiveInHierarchy, "the run was not kept to be watched");

        var problems = ScreenLayout.Problems();
        Assert.True(problems.Count == 0, $"{mode} results at {width}x{height}:\n" + string.Join("\n", problems));
    }
}
