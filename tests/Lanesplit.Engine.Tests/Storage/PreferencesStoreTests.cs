/*
 * Exercises PreferencesStore on real files: saving and reopening, recovery from damage, refused
 * writes and the disk check, and finally the static Preferences used by the game. Tests save
 * through SavedWith, harm files or block paths, then call Open for a fresh store, so what they
 * read comes from disk and not from memory. Log lines are captured through the static
 * Application.LogSink, which Dispose has to put back.
 */
using Lanesplit.Engine;

namespace Lanesplit.Engine.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets a folder of its own and an empty
    /// log.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "lanesplit-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> log = new();

    public PreferencesStoreTests()
    {
        Directory.CreateDirectory(folder);
        Application.LogSink = log.Add;
    }

    /// <summary>
    /// The sink is replaced first so that closing adds nothing to this log, and the store is closed
    /// before its folder goes.
    /// </summary>
    public void Dispose()
    {
        Application.LogSink = static _ => { };
        Preferences.Close();
        Application.Reset();
        Directory.Delete(folder, recursive: true);
    }

    private string FilePath => Path.Combine(folder, "p.dat");

    private PreferencesStore Open() => new(FilePath);

    /// <summary>
    /// A first flush in an empty folder has no earlier file to keep, so tests that need a backup
    /// save twice or use CheckDisk.
    /// </summary>
    private PreferencesStore SavedWith(params (string Key, string Value)[] entries)
    {
        var store = Open();
        foreach (var (key, value) in entries) store.SetString(key, value);
        Assert.True(store.Flush());
        return store;
    }

    [Fact]
    public void Values_survive_a_reopen_with_ordinal_case_sensitive_keys()
    {
        // Two keys differing only in case, an empty value, an empty key and text with control and
        // non-Latin characters must stay five separate entries.
        SavedWith(("Key", "upper"), ("key", "lower"), ("empty", ""), ("text", "çığ ЖЖ 日本 \n\t\"="), ("", "blank key"));

        var reopened = Open();

        Assert.Equal(PreferencesSource.MainFile, reopened.LoadedFrom);
        Assert.Equal(5, reopened.Count);
        Assert.Equal("upper", reopened.GetString("Key"));
        Assert.Equal("lower", reopened.GetString("key"));
        Assert.Equal("çığ ЖЖ 日本 \n\t\"=", reopened.GetString("text"));
        Assert.Equal("blank key", reopened.GetString(""));
        Assert.True(reopened.HasKey("empty"));
        Assert.False(reopened.HasKey("KEY"));
        Assert.Equal("fallback", reopened.GetString("KEY", "fallback"));
    }

    [Fact]
    public void Delete_key_and_delete_all_reach_the_disk()
    {
        var store = SavedWith(("a", "1"), ("b", "2"));
        store.DeleteKey("a");
        Assert.True(store.Flush());
        // Each Open reads the file again, so this sees the deletion on disk rather than in the
        // store that made it.
        Assert.False(Open().HasKey("a"));
        Assert.True(Open().HasKey("b"));

        store.DeleteAll();
        Assert.True(store.Flush());
        Assert.Equal(0, Open().Count);
    }

    public static TheoryData<string> Damages => new() { "truncated", "garbage", "flipped byte", "empty file", "grown" };

    /// <summary>
    /// Half a file, foreign text, one changed bit, no bytes at all and extra bytes at the end each
    /// break the file differently. Loading must notice them all, even the last, where the saved
    /// content itself is intact.
    /// </summary>
    private void Damage(string path, string how)
    {
        var bytes = File.ReadAllBytes(path);
        switch (how)
        {
            case "truncated": File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]); break;
            case "garbage": File.WriteAllText(path, "this is not a preferences file"); break;
            case "flipped byte": bytes[^3] ^= 0x20; File.WriteAllBytes(path, bytes); break;
            case "empty file": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            case "grown": File.WriteAllBytes(path, bytes.Concat(new byte[] { 1, 2, 3 }).ToArray()); break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_falls_back_to_the_previous_save(string damage)
    {
        var store = SavedWith(("cash", "100"));
        store.SetString("cash", "200");
        Assert.True(store.Flush());
        // The second flush moved the save with 100 to the backup, so only the file with 200 is
        // harmed and the reopened store must go back to 100.
        Damage(FilePath, damage);

        var reopened = Open();

        Assert.Equal(PreferencesSource.Backup, reopened.LoadedFrom);
        Assert.Equal("100", reopened.GetString("cash"));
        Assert.Single(log);
    }

    [Fact]
    public void With_both_copies_damaged_the_store_starts_empty_and_says_so_once()
    {
        var store = SavedWith(("cash", "100"));
        store.SetString("cash", "200");
        store.Flush();
        Damage(FilePath, "garbage");
        Damage(store.BackupPath, "truncated");

        var reopened = Open();

        Assert.Equal(PreferencesSource.Empty, reopened.LoadedFrom);
        Assert.Equal(0, reopened.Count);
        Assert.Single(log);
    }

    [Fact]
    public void Saving_over_a_damaged_file_keeps_the_good_backup()
    {
        var store = SavedWith(("cash", "100"));
        store.SetString("cash", "200");
        store.Flush();
        Damage(FilePath, "garbage");

        var recovered = Open();
        recovered.SetString("gold", "5");
        // This save must not push the damaged file into the backup, or the only good copy would be
        // lost.
        Assert.True(recovered.Flush());

        Assert.Equal("5", Open().GetString("gold"));
        // Opening the backup path as a store of its own shows what the backup itself holds.
        var backup = new PreferencesStore(recovered.BackupPath);
        Assert.Equal("100", backup.GetString("cash"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_an_interrupted_save_is_ignored()
    {
        SavedWith(("cash", "100"));
        File.WriteAllText(FilePath + ".tmp", "half written");

        var reopened = Open();
        Assert.Equal("100", reopened.GetString("cash"));
        reopened.SetString("cash", "300");
        Assert.True(reopened.Flush());
        Assert.Equal("300", Open().GetString("cash"));
    }

    [Fact]
    public void An_unwritable_folder_makes_flush_fail_without_losing_values_and_reports_once()
    {
        // A folder under a regular file cannot be created, whoever runs the test.
        var blocker = Path.Combine(folder, "blocker");
        File.WriteAllText(blocker, "");
        var store = new PreferencesStore(Path.Combine(blocker, "sub", "p.dat"));
        store.SetString("cash", "100");

        // A failed flush keeps the values in memory and marks the store as failing. The second
        // failure belongs to the same stretch, so the log stays at one line.
        Assert.False(store.Flush());
        Assert.True(store.IsWriteFailing);
        store.SetString("gold", "7");
        Assert.False(store.Flush());

        Assert.Equal("100", store.GetString("cash"));
        Assert.Equal("7", store.GetString("gold"));
        Assert.Single(log);

        File.Delete(blocker);
        // With the blocker gone the same store creates the missing folders and writes everything
        // still pending, without another SetString.
        Assert.True(store.Flush());
        Assert.False(store.IsWriteFailing);
        Assert.Equal("7", new PreferencesStore(store.FilePath).GetString("gold"));

        // A second stretch of refusals is a new one: logged again.
        Directory.Delete(blocker, recursive: true);
        File.WriteAllText(blocker, "");
        store.SetString("gold", "8");
        Assert.False(store.Flush());
        Assert.True(store.IsWriteFailing);
        // The successful flush in between ended the first stretch, so the new refusal is allowed
        // its own line.
        Assert.Equal(2, log.Count);
    }

    [Theory]
    [InlineData(".tmp")] // where every save is first written
    [InlineData(".bak")] // where the file before it is kept
    public void Checking_the_disk_goes_the_whole_way_of_a_save_and_a_blocked_step_is_a_refusal(string blocked)
    {
        // Two saves leave 200 in the main file and 100 in the backup, so that each step of a save
        // has something to work on.
        var store = SavedWith(("cash", "100"));
        store.SetString("cash", "200");
        Assert.True(store.Flush());
        var main = File.ReadAllBytes(FilePath);
        // A folder of that name refuses the step, whoever runs the test.
        File.Delete(FilePath + blocked);
        Directory.CreateDirectory(FilePath + blocked);

        Assert.False(store.CheckDisk());
        Assert.True(store.IsWriteFailing);
        Assert.Single(log);
        // A refused check must leave the main file byte for byte as it was.
        Assert.Equal(main, File.ReadAllBytes(FilePath));

        Directory.Delete(FilePath + blocked);
        Assert.True(store.CheckDisk());
        Assert.False(store.IsWriteFailing);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal("200", Open().GetString("cash"));
        // The check carries out a real save, so the main file with 200 becomes the backup and
        // replaces the older 100.
        Assert.Equal("200", new PreferencesStore(store.BackupPath).GetString("cash"));
    }

    [Fact]
    public void A_first_check_of_the_disk_tries_the_backup_step_too()
    {
        // No main file exists yet, so an ordinary first save would have nothing to back up. The
        // check must still find that this step is blocked.
        Directory.CreateDirectory(FilePath + ".bak");

        Assert.False(Open().CheckDisk());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_file_is_kept_aside_under_the_time_before_anything_is_written_in_its_place(bool withBackup)
    {
        if (withBackup)
        {
            // The 200 is set on a store that is never flushed, so the disk keeps 100. The check by
            // a second store then writes the backup, also with 100.
            SavedWith(("cash", "100")).SetString("cash", "200");
            Assert.True(Open().CheckDisk() && File.Exists(FilePath + ".bak"));
        }
        File.WriteAllText(FilePath, "this is not a preferences file");

        var reopened = Open();
        Assert.True(reopened.FoundDamage);
        Assert.Equal(withBackup ? PreferencesSource.Backup : PreferencesSource.Empty, reopened.LoadedFrom);
        // The check writes a new main file, which is the moment the damaged one has to be moved
        // aside instead of overwritten.
        Assert.True(reopened.CheckDisk());

        var kept = Assert.Single(Directory.GetFiles(folder, "p.dat.damaged-*"));
        Assert.Matches(@"p\.dat\.damaged-\d{8}-\d{6}$", kept);
        Assert.Equal("this is not a preferences file", File.ReadAllText(kept));
        Assert.Contains(Path.GetFileName(kept), Assert.Single(log));
        Assert.Equal(withBackup ? "100" : "", Open().GetString("cash"));
        // The rewritten file loads cleanly, so the damage is not reported again on the next start.
        Assert.False(Open().FoundDamage);
    }

    [Fact]
    public void The_game_store_lives_in_the_data_folder_and_is_flushed_when_the_game_quits()
    {
        Application.Reset();
        Application.DataFolder = folder;
        try
        {
            Preferences.SetString("firstRun", "done");
            // Setting a value only changes memory; the file must appear when quitting is
            // announced.
            Assert.False(File.Exists(Path.Combine(folder, Preferences.FileName)));

            Application.NotifyQuitting();

            Assert.Equal("done", new PreferencesStore(Path.Combine(folder, Preferences.FileName)).GetString("firstRun"));
        }
        finally
        {
            // DataFolder is static, so it is put back even when an assertion fails.
            Application.DataFolder = "";
        }
    }
}
