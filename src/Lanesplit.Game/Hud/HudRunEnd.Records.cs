using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

public sealed partial class HudRunEnd
{
    /// <summary>Where finished runs are ranked; the records beside the profile unless a test hands in its own.</summary>
    public ILeaderboards? leaderboards;

    /// <summary>
    /// The run's place on its records table, under the level panel of the run-end screen and sliding with it; a press
    /// opens the table.
    /// </summary>
    public Button btnGameOverRecords = null!;

    /// <summary>The rank's words on that button.</summary>
    public Label lblGameOverRecord = null!;

    /// <summary>The records table over the run-end screen.</summary>
    public MenuRecordsPage recordsPage = null!;

    private RecordsBoard runBoard;

    /// <summary>The rank the last finished run took on its table (0: not among the best, or not a ranked mode).</summary>
    public int recordRank;

    private void BuildRecordLine(Transform levelPanel)
    {
        btnGameOverRecords = UiFactory.Button(levelPanel, "btnGameOverRecords", "", Bottom, new Vector2(0f, 90f), new Vector2(380f, 76f), UiTheme.PanelMid, 34f);
        lblGameOverRecord = btnGameOverRecords.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        lblGameOverRecord.Color = UiTheme.Gold;
        btnGameOverRecords.AddListener(OnLeaderboardsButtonClicked);
        btnGameOverRecords.GameObject.SetActive(false);
        BuildWatchButton(levelPanel);
    }

    // Over the run-end screen and under the panels that open with it, so it is built right after the screen.
    private void BuildRecordsPage(Transform root) => recordsPage = UiFactory.FullGroup(root, "Records").GameObject.AddComponent<MenuRecordsPage>();

    /// <summary>The run-end screen's leaderboards button: the run's table, its row lit up.</summary>
    public void OnLeaderboardsButtonClicked()
    {
        if (!isPanelGameOverActive) return;
        recordsPage.leaderboards = leaderboards;
        GameServicesManager.ShowLeaderboards(recordsPage, runBoard, recordRank);
    }

    /// <summary>Posts the finished run to its board and says on the run-end screen where it ranks.</summary>
    private void PostRunRecord(GameManager game, int score)
    {
        runBoard = new RecordsBoard(GameStateManager.gameMode, GameStateManager.location, GameStateManager.difficultyMode);
        btnGameOverRecords.GameObject.SetActive(RecordsBoard.IsRanked(runBoard.Mode));
        var entry = new RecordEntry(score, game.distanceInMeters, game.overtakeCount, MotorManager.GetMotorIdBySelectionIndex(GameStateManager.selectedMotorIndex), Time.Clock.Now);
        KeepReplay(entry);
        if (!RecordsBoard.IsRanked(runBoard.Mode))
        {
            recordRank = 0;
            return;
        }
        leaderboards ??= LocalLeaderboards.BesideProfile();
        recordRank = GameServicesManager.PostScores(leaderboards, runBoard, entry);
        lblGameOverRecord.Text = RankText(recordRank);
    }

    /// <summary>"New record!", the rank on the table, or that the run stayed outside it.</summary>
    public static string RankText(int rank) => rank switch
    {
        1 => LanguageHelper.GetTextFromKey(TextKeys.RecordsNewRecord),
        > 1 => LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.RecordsRank), rank.ToString(CultureInfo.InvariantCulture)),
        _ => LanguageHelper.GetTextFromKey(TextKeys.RecordsOutside),
    };
}
