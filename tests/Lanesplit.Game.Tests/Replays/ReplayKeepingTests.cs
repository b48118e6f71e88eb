using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Tests.Ride;

namespace Lanesplit.Game.Tests.Replays;

/// <summary>Finished runs are kept as replays, and a kept replay plays its run again to the very same figures.</summary>
public class ReplayKeepingTests : WholeRunRig
{
    [Fact]
    public void A_finished_time_trial_is_kept_and_its_replay_ends_with_the_same_run()
    {
        KeptReplay? kept = null;
        RunOutcome? atEnd = null;
        Ride(60f, 9000, mode: GameMode.TimeTrial, everyFrame: _ =>
        {
            if (atEnd != null || SceneManager.Active.FindComponent<InGameHUDManager>() is not { isPanelGameOverActive: true } hud) return;
            kept = hud.runEnd.keptReplay;
            atEnd = CurrentRun.Session.outcome;
        });
        Assert.True(atEnd != null, "the time trial did not end");
        Assert.True(kept != null, "the finished run was not kept");
        Assert.Equal(GameMode.TimeTrial, kept!.Value.Board.Mode);

        // Read from the disk into a process of its own, as after a restart, and played at another frame rate.
        var recording = ReplayLibrary.Open(kept.Value);
        Assert.NotNull(recording);
        var replayed = Ride(144f, recording!.steps.Count + 50, replay: recording, mode: GameMode.TimeTrial);
        Assert.Equal(atEnd!.Value, replayed);
        Assert.Equal(GameState.Finished, replayed.State);
    }
}
