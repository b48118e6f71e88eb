using Lanesplit.Game.Core;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    /// <summary>Where finished runs are kept as replays; the folder beside the profile unless a test hands in its own.</summary>
    public ReplayLibrary? replays;

    /// <summary>The replay the run just finished was kept as, or null (a relaxed ride, a replay, a refusing disk).</summary>
    public KeptReplay? keptReplay;

    // Endless, time trial and career runs are kept; a relaxed ride has no score and a replay is kept already.
    private void KeepReplay(RecordEntry entry)
    {
        keptReplay = null;
        if (runBoard.Mode == GameMode.Relax || Scene.FindComponent<RideTape>() is not { recording: { } recording }) return;
        replays ??= ReplayLibrary.BesideProfile();
        keptReplay = replays.Keep(recording, runBoard, entry.Score, entry.Date);
    }
}
