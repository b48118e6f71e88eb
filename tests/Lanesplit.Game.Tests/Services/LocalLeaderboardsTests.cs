/*
 * Tests that LocalLeaderboards keeps its score tables on disk and copes with a damaged, edited or
 * newer file and with a kill during a post. Runs are posted through one instance and read through
 * a second on the same folder, so the answer has to come from disk rather than memory. Damage is
 * done directly to the file, as raw text or through PreferencesStore, whose format the records
 * share. Two tests also compare the profile's bytes before and after, as posting must leave it
 * alone.
 */
using System.Diagnostics;
using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Tests.Profiles;
using Lanesplit.Game.Tests.Whole;
using Lanesplit.SaveStress;

namespace Lanesplit.Game.Tests.Services;

/// <summary>The records file beside the profile: kept across launches, through kills in its write and damage.</summary>
public sealed class LocalLeaderboardsTests : FreshProfile
{
    private static readonly RecordsBoard Highway = new(GameMode.Endless, Location.Highway, DifficultyMode.OneWay);
    private static readonly RecordsBoard Desert = new(GameMode.TimeTrial, Location.Desert, DifficultyMode.TwoWay);

    private string RecordsPath => Path.Combine(Folder, LocalLeaderboards.FileName);

    /// <summary>
    /// The entry follows from the score, so a test can rebuild it for comparison: Run(500) has 1000
    /// as its second value and 500 % 13 = 6 as its third. Equality needs Clock.Now to stand still
    /// between the calls.
    /// </summary>
    private RecordEntry Run(int score) => new(score, score * 2f, score % 13, 3, Clock.Now.AddSeconds(score));

    [Fact]
    public void Records_posted_in_one_launch_are_read_in_the_next_board_by_board()
    {
        var boards = new LocalLeaderboards(Folder);
        // Post answers with the run's place in its own board, counted from one: 300 comes second
        // behind 500, while 100 is first because Desert has its own table.
        Assert.Equal(1, boards.Post(Highway, Run(500)));
        Assert.Equal(2, boards.Post(Highway, Run(300)));
        Assert.Equal(1, boards.Post(Desert, Run(100)));

        var next = new LocalLeaderboards(Folder);
        Assert.Equal(new[] { Run(500), Run(300) }, next.Read(Highway));
        Assert.Equal(new[] { Run(100) }, next.Read(Desert));
        Assert.Empty(next.Read(new RecordsBoard(GameMode.Endless, Location.Winter, DifficultyMode.OneWay)));
        Assert.Equal(2, next.Post(Highway, Run(400)));
    }

    [Fact]
    public void A_garbled_records_file_falls_back_to_its_backup_and_a_lost_one_to_empty_without_touching_the_profile()
    {
        PlayerStats.totalCash = 4321;
        SaveManager.SavePlayerStats();
        Assert.True(Preferences.Flush());
        var profile = File.ReadAllBytes(Path.Combine(Folder, Preferences.FileName));

        var boards = new LocalLeaderboards(Folder);
        boards.Post(Highway, Run(500));
        // The second post is needed: it leaves the backup holding the table as it was before, so
        // the fallback below finds 500 and the run of 700 is lost.
        boards.Post(Highway, Run(700));
        File.WriteAllText(RecordsPath, "not a records file");

        using (var log = new CapturedLog())
        {
            Assert.Equal(new[] { Run(500) }, new LocalLeaderboards(Folder).Read(Highway));
            Assert.Equal(1, log.Count(""));
        }

        File.WriteAllText(RecordsPath, "garbled");
        File.WriteAllText(RecordsPath + ".bak", "garbled too");
        using (var log = new CapturedLog())
        {
            var fresh = new LocalLeaderboards(Folder);
            Assert.Empty(fresh.Read(Highway));
            Assert.Equal(1, log.Count(""));
            Assert.Equal(1, fresh.Post(Highway, Run(200)));
        }
        Assert.Equal(new[] { Run(200) }, new LocalLeaderboards(Folder).Read(Highway));
        Assert.Equal(profile, File.ReadAllBytes(Path.Combine(Folder, Preferences.FileName)));
    }

    [Fact]
    public void A_table_with_edited_lines_starts_afresh_and_the_other_boards_stay()
    {
        var boards = new LocalLeaderboards(Folder);
        boards.Post(Highway, Run(500));
        boards.Post(Desert, Run(100));
        var file = new PreferencesStore(RecordsPath);
        // The last field is no time, which is enough to discard the whole Highway table; Desert
        // sits under its own key and is kept.
        file.SetString(Highway.Key, "500;1000;2;3;yesterday");
        Assert.True(file.Flush());

        using var log = new CapturedLog();
        var read = new LocalLeaderboards(Folder);
        Assert.Empty(read.Read(Highway));
        Assert.Equal(new[] { Run(100) }, read.Read(Desert));
        Assert.Equal(1, log.Count("Records:"));
        Assert.Equal(1, log.Count(""));
    }

    [Fact]
    public void A_file_from_a_newer_game_is_left_as_it_is()
    {
        var file = new PreferencesStore(RecordsPath);
        file.SetString("version", "2");
        file.SetString(Highway.Key, "a layout this game does not know");
        Assert.True(file.Flush());
        var before = File.ReadAllBytes(RecordsPath);

        using var log = new CapturedLog();
        var boards = new LocalLeaderboards(Folder);
        Assert.Equal(1, log.Count(""));
        // The run is ranked and can be read back from this instance, but the bytes compared at the
        // end show that it was not written over the newer layout.
        Assert.Equal(1, boards.Post(Highway, Run(500)));
        Assert.Equal(new[] { Run(500) }, boards.Read(Highway));
        Assert.Equal(before, File.ReadAllBytes(RecordsPath));
    }

    [Fact]
    public async Task A_process_killed_while_posting_leaves_the_table_of_its_last_or_next_post_and_the_profile_as_it_was()
    {
        PlayerStats.totalCash = 98765;
        SaveManager.SavePlayerStats();
        Assert.True(Preferences.Flush());
        var profile = File.ReadAllBytes(Path.Combine(Folder, Preferences.FileName));
        var child = Path.Combine(AppContext.BaseDirectory, "Lanesplit.SaveStress.dll");
        var random = new Random(11);
        var watch = Stopwatch.StartNew();

        for (var round = 0; round < 20; round++)
        {
            // Round 0 starts at 1 and round 1 at 100001, so a new round outranks the earlier ones
            // as long as a round makes fewer than 100,000 posts.
            var firstScore = 1 + round * 100_000;
            var lastPosted = -1;
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { child, "records", Folder, firstScore.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
            using (var process = Process.Start(info)!)
            {
                // Waiting for the first line ensures one finished post, so the table read later
                // has a row 0; null means the output ended without any.
                var firstLine = process.StandardOutput.ReadLine();
                if (firstLine == null) Assert.Fail("the child posted nothing: " + process.StandardError.ReadToEnd());
                lastPosted = int.Parse(firstLine, CultureInfo.InvariantCulture);
                // Draining the output in the background keeps the pipe from filling up and
                // stalling the child. The task has to end before lastPosted is compared, hence the
                // wait for it after the kill.
                var reader = Task.Run(() =>
                {
                    string? line;
                    while ((line = process.StandardOutput.ReadLine()) != null) Volatile.Write(ref lastPosted, int.Parse(line, CultureInfo.InvariantCulture));
                });
                await Task.Delay(random.Next(0, 120));
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
                await reader.WaitAsync(TimeSpan.FromSeconds(5));
            }

            // Every post scores higher than the last, so the table holds the newest posts, newest first.
            var table = new LocalLeaderboards(Folder).Read(RecordsStress.Board);
            // The child may die after a post reached the disk but before its line was printed, so
            // last + 1 is as valid as last.
            var last = Volatile.Read(ref lastPosted);
            var top = table[0].Score;
            Assert.True(top == last || top == last + 1, $"round {round}: the table starts at {top} after post {last}");
            for (var i = 0; i < table.Count; i++)
            {
                // This round's posts first, then the best of the rounds before, each run intact.
                Assert.Equal(RecordsStress.Run(table[i].Score), table[i]);
                // In round 1 with top 100003, for example, rows 0 to 2 must be 100003, 100002 and
                // 100001 without a gap, and later rows must score below 100001.
                if (top - i >= firstScore) Assert.Equal(top - i, table[i].Score);
                else Assert.True(table[i].Score < firstScore);
            }
        }

        Assert.Equal(profile, File.ReadAllBytes(Path.Combine(Folder, Preferences.FileName)));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), $"took {watch.Elapsed}");
    }
}
