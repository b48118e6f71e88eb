using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profile;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    /// <summary>Where finished runs are ranked; the records beside the profile unless a test hands in its own.</summary>
    public ILeaderboards? leaderboards;

    /// <summary>The run's place on its records table, under the level panel of the run-end screen and sliding with it.</summary>
    public Label lblGameOverRecord = null!;

    /// <summary>The rank the last finished run took on its table (0: not among the best, or not a ranked mode).</summary>
    public int recordRank;

    private void BuildRecordLine(Transform levelPanel)
    {
        lblGameOverRecord = UiFactory.Text(levelPanel, "lblGameOverRecord", "", Bottom, new Vector2(0f, 60f), new Vector2(420f, 60f), 38f, UiTheme.Gold, bold: true);
        lblGameOverRecord.GameObject.SetActive(false);
    }

    /// <summary>Posts the finished run to its board and says on the run-end screen where it ranks.</summary>
    private void PostRunRecord(GameManager game, int score)
    {
        var board = new RecordsBoard(GameStateManager.gameMode, GameStateManager.location, GameStateManager.difficultyMode);
        lblGameOverRecord.GameObject.SetActive(RecordsBoard.IsRanked(board.Mode));
        if (!RecordsBoard.IsRanked(board.Mode))
        {
            recordRank = 0;
            return;
        }
        leaderboards ??= LocalLeaderboards.BesideProfile();
        var entry = new RecordEntry(score, game.distanceInMeters, game.overtakeCount, MotorManager.GetMotorIdBySelectionIndex(GameStateManager.selectedMotorIndex), Time.Clock.Now);
        recordRank = GameServicesManager.PostScores(leaderboards, board, entry);
        lblGameOverRecord.Text = RankText(recordRank);
    }

    /// <summary>"New record!", the rank on the table, or that the run stayed outside it.</summary>
    public static string RankText(int rank) => rank switch
    {
        1 => LanguageHelper.GetTextFromKey("Records.NewRecord"),
        > 1 => LanguageHelper.Fill(LanguageHelper.GetTextFromKey("Records.Rank"), rank.ToString(CultureInfo.InvariantCulture)),
        _ => LanguageHelper.GetTextFromKey("Records.Outside"),
    };
}
