/*
 * Finishes runs in the fixture and checks the local records table together with what the run-end
 * screen shows of it. Finish ends a run with a chosen score, and the tests then compare the rank
 * on the HUD with the board read back from the profile folder.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Services;
using Lanesplit.Game.Tests.Menu;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Hud;

/// <summary>A finished run enters the records beside the profile and the run-end screen says where it ranks.</summary>
public sealed class RunRecordsTests
{
    /// <summary>
    /// The countdown has to be over before the figures are written, and they have to be written
    /// before the game over screen opens, because that is when the run is paid and ranked.
    /// </summary>
    private static void Finish(RunFixture run, float score, float meters)
    {
        run.Seconds(1.7f);
        run.Game.score = score;
        run.Game.distanceInMeters = meters;
        run.Game.overtakeCount = 12;
        run.Hud.ShowGameOverScreen();
    }

    [Fact]
    public void Endless_runs_rank_on_their_board_and_the_screen_tells_the_rank()
    {
        using var run = new RunFixture(GameMode.Endless);
        var boards = new LocalLeaderboards(ProfileFolder);
        // A better score is on the board first, so the run's 5000 must come second behind 9000.
        boards.Post(new RecordsBoard(GameMode.Endless, Location.Highway, DifficultyMode.OneWay), new RecordEntry(9000, 1f, 0, 1, DateTime.Now));
        Finish(run, 5000f, 2500f);

        Assert.Equal(2, run.Hud.runEnd.recordRank);
        Assert.True(run.Hud.runEnd.btnGameOverRecords.GameObject.ActiveSelf);
        Assert.Equal(LanguageHelper.Fill(LanguageHelper.GetTextFromKey("Records.Rank"), "2"), run.Hud.runEnd.lblGameOverRecord.Text);
        // A new instance reads the board, so the entry must have reached the folder and not just
        // the memory of the first one.
        var kept = new LocalLeaderboards(ProfileFolder).Read(new RecordsBoard(GameMode.Endless, Location.Highway, DifficultyMode.OneWay));
        Assert.Equal(new[] { 9000, 5000 }, kept.Select(e => e.Score));
        Assert.Equal(2500f, kept[1].DistanceInMeters);
        Assert.Equal(12, kept[1].CloseCalls);

        // The rank is the leaderboards button: it opens the table over the results and touches no profile value.
        var profile = Preferences.Store.Keys.Select(k => k + "=" + Preferences.Store.GetString(k)).ToList();
        run.Seconds(3f);
        CurrentProfile.Profile.MenuGlobals.UnblockButtons();
        run.Hud.runEnd.btnGameOverRecords.Click();
        Assert.True(run.Hud.runEnd.recordsPage.IsOpen);
        Assert.Equal(Utility.IntToStr(5000), MenuFixture.Find("Cell1_1")!.GetComponent<Label>()!.Text);
        run.Seconds(0.5f);
        run.Process.PressBack();
        Assert.False(run.Hud.runEnd.recordsPage.IsOpen);
        Assert.True(run.Hud.isPanelGameOverActive);
        Assert.Equal(SceneManager.Active.Name, Scenes.RunSceneBuilder.SceneName(Location.Highway, TimeOfDay.Noon));
        // The snapshot was taken after the payout was saved, so a difference here could only come
        // from opening or closing the records table.
        Assert.Equal(profile, Preferences.Store.Keys.Select(k => k + "=" + Preferences.Store.GetString(k)).ToList());
    }

    [Fact]
    public void A_career_run_is_not_ranked_and_shows_no_rank()
    {
        using var run = new RunFixture(GameMode.Career);
        Finish(run, 5000f, 2500f);
        // Rank 0 stands for no place in the table. Here the button is hidden as well, since a
        // career run is never posted.
        Assert.Equal(0, run.Hud.runEnd.recordRank);
        Assert.False(run.Hud.runEnd.btnGameOverRecords.GameObject.ActiveSelf);
        Assert.False(File.Exists(Path.Combine(ProfileFolder, LocalLeaderboards.FileName)));
    }

    [Theory]
    [InlineData(1, "Records.NewRecord")]
    [InlineData(0, "Records.Outside")]
    public void The_first_place_and_a_run_outside_the_table_have_their_own_words(int rank, string key)
    {
        Assert.Equal(LanguageHelper.GetTextFromKey(key), HudRunEnd.RankText(rank));
    }

    /// <summary>
    /// Worked out at each use rather than kept, because the preferences store is opened anew for a
    /// fixture and its path may change with it.
    /// </summary>
    private static string ProfileFolder => Path.GetDirectoryName(Preferences.Store.FilePath)!;
}
