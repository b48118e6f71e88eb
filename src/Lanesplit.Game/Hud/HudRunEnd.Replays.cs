using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

public sealed partial class HudRunEnd
{
    /// <summary>Where finished runs are kept as replays; the folder beside the profile unless a test hands in its own.</summary>
    public ReplayLibrary? replays;

    /// <summary>The replay the run just finished was kept as, or null (a relaxed ride, a replay, a refusing disk).</summary>
    public KeptReplay? keptReplay;

    /// <summary>The run-end screen's button that plays the run just finished again.</summary>
    public Button btnGameOverWatch = null!;

    // Under the rank, sliding with the level panel.
    private void BuildWatchButton(Transform levelPanel)
    {
        btnGameOverWatch = UiFactory.Button(levelPanel, "btnGameOverWatch", "", Bottom, new Vector2(0f, 176f), new Vector2(380f, 76f), UiTheme.PanelMid, 34f);
        LocalizedLabel.Bind(btnGameOverWatch.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.ReplayWatch);
        btnGameOverWatch.AddListener(OnWatchReplayButtonClicked);
        btnGameOverWatch.GameObject.SetActive(false);
    }

    /// <summary>Plays the run just finished again, on a profile of its own.</summary>
    public void OnWatchReplayButtonClicked()
    {
        if (!isPanelGameOverActive || keptReplay is not { } kept || ReplayLibrary.Open(kept) is not { } recording) return;
        ReplayWatch.Start(Profile.Of(Scene), recording);
    }

    // Endless, time trial and career runs are kept; a relaxed ride has no score and a replay is kept already.
    private void KeepReplay(RecordEntry entry)
    {
        keptReplay = null;
        btnGameOverWatch.GameObject.SetActive(false);
        if (runBoard.Mode == GameMode.Relax || Scene.FindComponent<RideTape>() is not { recording: { } recording }) return;
        replays ??= ReplayLibrary.BesideProfile();
        keptReplay = replays.Keep(recording, runBoard, entry.Score, entry.Date);
        btnGameOverWatch.GameObject.SetActive(keptReplay != null);
    }
}
