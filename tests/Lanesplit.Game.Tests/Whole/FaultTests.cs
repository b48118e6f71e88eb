using System.Diagnostics;
using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;
using Lanesplit.SaveStress;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>
/// What the player's computer may do to the game: damage the profile file, kill the game while it saves, take away
/// the disk, move the clock. Each case ends in a game that runs, with nothing lost that was saved.
/// </summary>
public sealed class FaultTests : IDisposable
{
    private readonly CapturedLog log = new();

    public void Dispose() => log.Dispose();

    /// <summary>A short ride and home again, to show the game runs.</summary>
    private static void RideOnce(GameProcess game, int seed)
    {
        new Player(new Random(seed)).Ride(game, GameMode.Career, 8f);
        Assert.True(GameProcess.InMenu);
    }

    private static readonly Dictionary<string, Func<byte[], byte[]>> Damages = new()
    {
        ["truncated"] = bytes => bytes[..(bytes.Length / 2)],
        ["emptied"] = _ => Array.Empty<byte>(),
        ["garbage"] = bytes => new Random(5).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), bytes.Length),
    };

    [Theory]
    [InlineData("truncated")]
    [InlineData("emptied")]
    [InlineData("garbage")]
    public void A_damaged_profile_file_starts_the_game_from_the_save_before_it(string damage)
    {
        string lastGoodProfile;
        string folder;
        using (var game = new GameProcess(Directory.CreateTempSubdirectory("lanesplit-damage-").FullName))
        {
            folder = game.Folder;
            game.LaunchToMenu();
            RideOnce(game, 1);
            Player.Earn(7000, level: 3);
            Assert.True(SaveManager.SaveAllGameData());
            lastGoodProfile = game.Snapshot();
            // One more save point, then that newest file is damaged: the previous one is the backup.
            Player.BuyTime(game, Location.Highway, TimeOfDay.Evening);
        }
        var file = Path.Combine(folder, Preferences.FileName);
        var damaged = Damages[damage](File.ReadAllBytes(file));
        File.WriteAllBytes(file, damaged);

        using (var game = new GameProcess(folder))
        {
            Assert.Equal(lastGoodProfile, game.Snapshot());
            Assert.Equal(1, log.Count("Preferences: "));
            game.LaunchToMenu();
            AssertToldOnceAndKept(game, "Save.FromBackup", (Preferences.FileName, damaged));
            RideOnce(game, 2);
            Player.RestartAndCompare(game);
            Assert.True(CurrentProfile.Stats.totalCash >= 7000);
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void With_both_copies_of_the_profile_unreadable_the_game_starts_as_a_first_launch()
    {
        var folder = Directory.CreateTempSubdirectory("lanesplit-damage-").FullName;
        File.WriteAllText(Path.Combine(folder, Preferences.FileName), "not a profile");
        File.WriteAllText(Path.Combine(folder, Preferences.FileName + ".bak"), "");
        using (var game = new GameProcess(folder))
        {
            Assert.False(CurrentProfile.Stats.hasAgreedTerms);
            game.LaunchToMenu(); // through the terms again
            Assert.True(CurrentProfile.Stats.hasAgreedTerms);
            AssertToldOnceAndKept(game, "Save.Damaged", (Preferences.FileName, "not a profile"u8.ToArray()), (Preferences.FileName + ".bak", []));
            RideOnce(game, 3);
            Player.RestartAndCompare(game);
        }
        Directory.Delete(folder, true);
    }

    [Theory]
    [InlineData("full")]
    [InlineData("read-only")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_disk_that_refuses_writes_keeps_the_progress_in_memory_until_it_can_be_saved(string fault)
    {
        using var disk = new ScratchDisk();
        using var game = new GameProcess(disk.Folder);
        game.LaunchToMenu();
        RideOnce(game, 4);

        if (fault == "full") disk.Fill();
        else disk.Refuse();
        Player.Earn(20_000, level: 3);
        Player.BuyTime(game, Location.Desert, TimeOfDay.Noon);
        // The purchase could not be written: the player is told in the menu, and says OK.
        game.RunUntil(() => MenuNoticeShows(SaveFailedText), 3f);
        game.Seconds(1f);
        GameProcess.Click("btnMessageOK");
        game.Seconds(1f);

        // The run's payout is refused too; it is the same stretch, so nothing more is said.
        RideOnce(game, 5);
        Assert.False(MenuNoticeShows(SaveFailedText));
        Assert.False(ToastShows("Save.Failed"));
        Assert.False(SaveManager.SaveAllGameData(), "the disk took the profile: the fault was not made");
        Assert.Equal(1, log.Count("Preferences: could not write"));
        var earned = game.Snapshot();

        // Once the disk takes writes again, the next save point writes everything the player did meanwhile.
        disk.Restore();
        Player.BuyTime(game, Location.Highway, TimeOfDay.Evening);
        Assert.True(ToastShows("Save.Recovered"));
        var expected = game.Snapshot();
        Assert.NotEqual(earned, expected);
        game.Restart();
        Assert.Equal(expected, game.Snapshot());
        Assert.True(CurrentProfile.Profile.LockInfo.desertNoonOwned);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_disk_refusing_at_launch_is_told_in_the_menu_and_a_new_refusal_in_a_ride_without_stopping_it()
    {
        using var disk = new ScratchDisk();
        using (var first = new GameProcess(disk.Folder))
        {
            first.LaunchToMenu();
            RideOnce(first, 8);
            Assert.True(Preferences.Flush());
        }
        disk.Refuse();

        // Nothing is unsaved at launch, yet the disk is tried before the player rides.
        using var game = new GameProcess(disk.Folder);
        Assert.True(Preferences.IsWriteFailing);
        game.LaunchToMenu();
        game.RunUntil(() => MenuNoticeShows(SaveFailedText), 3f);
        game.Seconds(1f);
        GameProcess.Click("btnMessageOK");

        CurrentProfile.Profile.GameStateManager.gameMode = GameMode.Endless;
        CurrentProfile.Profile.GameStateManager.autopilot = true;
        Utility.StartGame();
        game.RunUntil(() => GameProcess.InRun, 10f);
        game.Seconds(5f);
        Assert.False(SaveManager.SaveAllGameData());
        game.Run(2);
        Assert.False(ToastShows("Save.Failed"), "told twice in one stretch");

        disk.Restore();
        Assert.True(SaveManager.SaveAllGameData());
        game.Run(2);
        Assert.True(ToastShows("Save.Recovered"));

        // A refusal after a save got through is told again, in the ride, which goes on.
        disk.Refuse();
        Player.Earn(100, level: 1);
        Assert.False(SaveManager.SaveAllGameData());
        game.Run(2);
        Assert.True(ToastShows("Save.Failed"));
        var run = SceneManager.Active.FindComponent<GameManager>()!;
        var distance = run.distanceInMeters;
        game.Seconds(2f);
        Assert.False(Utility.IsGamePaused());
        Assert.True(run.distanceInMeters > distance + 20f, $"the ride stalled at {run.distanceInMeters} m");
        Assert.Equal(2, log.Count("Preferences: could not write"));
    }

    /// <summary>The menu says once what happened to the damaged profile, and each damaged copy is kept as it was.</summary>
    private static void AssertToldOnceAndKept(GameProcess game, string textKey, params (string Name, byte[] Bytes)[] copies)
    {
        game.RunUntil(() => MenuNoticeShows(LanguageHelper.GetTextFromKey(textKey)), 3f);
        game.Seconds(1f);
        GameProcess.Click("btnMessageOK");
        game.Seconds(2f);
        Assert.False(SceneManager.Active.FindComponent<MenuMessageManager>()!.IsActive(), "told twice");
        foreach (var (name, bytes) in copies)
        {
            var kept = Assert.Single(Directory.GetFiles(game.Folder, name + ".damaged-*"));
            Assert.Equal(bytes, File.ReadAllBytes(kept));
        }
    }

    [Fact]
    public void A_blocked_backup_fails_the_start_up_check_and_the_player_is_told_in_the_menu()
    {
        var folder = Directory.CreateTempSubdirectory("lanesplit-blocked-").FullName;
        using (var first = new GameProcess(folder))
        {
            first.LaunchToMenu();
            Assert.True(Preferences.Flush());
        }
        File.Delete(Path.Combine(folder, Preferences.FileName + ".bak"));
        Directory.CreateDirectory(Path.Combine(folder, Preferences.FileName + ".bak"));

        using (var game = new GameProcess(folder))
        {
            Assert.True(Preferences.IsWriteFailing);
            game.LaunchToMenu();
            game.RunUntil(() => MenuNoticeShows(SaveFailedText), 3f);
        }
        Directory.Delete(folder, true);
    }

    private static string SaveFailedText => LanguageHelper.GetTextFromKey("Save.Failed");

    private static bool MenuNoticeShows(string text) =>
        SceneManager.Active.FindComponent<MenuMessageManager>() is { isMenu: true } box && box.IsActive() && box.lblMessage.Text == text;

    /// <summary>The toast is up with the headline of this text.</summary>
    private static bool ToastShows(string key) =>
        ReminderToast.Current is { } toast && toast.GameObject.ActiveInHierarchy && toast.GameObject.Scene == SceneManager.Active
            && toast.lblTitle.Text == LanguageHelper.GetTextFromKey(key).Split('\n')[0];

    [Theory]
    [InlineData(-3 * 24)]     // the clock set three days back
    [InlineData(-400 * 24)]   // ... more than a year back
    [InlineData(26)]          // a day and two hours on
    [InlineData(5 * 365 * 24)] // five years on
    public void A_clock_moved_back_or_forward_between_sessions_keeps_the_profile_and_the_game_running(int hours)
    {
        using var game = new GameProcess();
        game.LaunchToMenu();
        RideOnce(game, 6);
        var holdings = Holdings.Now();
        var profile = WithoutDailyTimes(game.Snapshot());

        Assert.True(Preferences.Flush());
        game.Clock.Now = game.Clock.Now.AddHours(hours);
        game.Restart();
        Assert.Equal(profile, WithoutDailyTimes(game.Snapshot()));
        game.LaunchToMenu();
        RideOnce(game, 7);
        Holdings.Now().AssertSoundAfter(holdings, $"clock moved {hours} h");
        Assert.True(CurrentProfile.Stats.nextDailyBonusTime == default || CurrentProfile.Stats.nextDailyBonusTime <= game.Clock.Now.AddDays(2),
            $"the daily bonus waits until {CurrentProfile.Stats.nextDailyBonusTime} at {game.Clock.Now}");
    }

    /// <summary>
    /// The profile without the two daily reward times: until the player first takes a reward they are "today at
    /// three" of whichever day the game is started on, so they follow the clock by design.
    /// </summary>
    private static string WithoutDailyTimes(string profile) =>
        string.Join('\n', profile.Split('\n').Where(line => !line.StartsWith("nextDaily", StringComparison.Ordinal)));

    [Fact]
    public void A_game_killed_while_saving_starts_again_with_one_of_the_profiles_it_saved()
    {
        var folder = Directory.CreateTempSubdirectory("lanesplit-killed-").FullName;
        var random = new Random(11);
        for (var round = 0; round < 4; round++)
        {
            var firstSeed = 1 + round * 1000;
            var lastFlushed = KillWhileSaving(folder, firstSeed, random.Next(150, 600));
            var candidates = new[] { lastFlushed, lastFlushed + 1 }.Where(seed => seed >= firstSeed - 1000 + 1).Select(Expected).ToArray();

            using var game = new GameProcess(folder);
            var loaded = ProfileSnapshot.Capture(game.Profile);
            Assert.Contains(loaded, candidates);
            // The profile that came through is one a player can go on with.
            CurrentProfile.Stats.hasAgreedTerms = true;
            game.LaunchToMenu();
            Assert.True(GameProcess.InMenu);
        }
        Directory.Delete(folder, true);
    }

    private static readonly Dictionary<int, string> ExpectedSnapshots = new();

    private static string Expected(int seed)
    {
        if (ExpectedSnapshots.TryGetValue(seed, out var known)) return known;
        var scratch = Directory.CreateTempSubdirectory("lanesplit-expected-").FullName;
        try
        {
            return ExpectedSnapshots[seed] = ProfileSnapshot.Make(seed, scratch);
        }
        finally
        {
            Preferences.Close();
            Directory.Delete(scratch, true);
        }
    }

    /// <summary>Runs the saving child until it has flushed a few profiles, kills it after a while, returns the last seed it reported.</summary>
    private static int KillWhileSaving(string folder, int firstSeed, int killAfterMs)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lanesplit.SaveStress.dll"));
        info.ArgumentList.Add("loop");
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(firstSeed.ToString(CultureInfo.InvariantCulture));
        using var child = Process.Start(info)!;
        var lastFlushed = firstSeed - 1;
        var seen = 0;
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < 20_000 && child.StandardOutput.ReadLine() is { } line)
        {
            lastFlushed = int.Parse(line, CultureInfo.InvariantCulture);
            if (++seen >= 3 && watch.ElapsedMilliseconds >= killAfterMs) break;
        }
        child.Kill();
        child.WaitForExit();
        // A seed printed after the last one read may still have been flushed.
        while (child.StandardOutput.ReadLine() is { } line) lastFlushed = int.Parse(line, CultureInfo.InvariantCulture);
        Assert.True(seen >= 3, "the saving child did not save: " + child.StandardError.ReadToEnd());
        return lastFlushed;
    }
}
