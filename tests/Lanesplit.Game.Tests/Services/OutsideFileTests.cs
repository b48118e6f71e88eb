/*
 * Tests that unreadable or oversized files lead to defaults instead of a hang or an exception, and
 * that large settings are kept out of the profile. Place puts one kind of bad file at a path; the
 * game's own loading code then runs, and the tests look at the resulting values. Remote settings
 * go through AdsFixture, whose Run plays the start and whose Launch begins another one on the same
 * folder. Other tests use a temporary folder and static state such as Application.DataFolder and
 * MyNotification.Service, which Dispose clears.
 */
using System.Diagnostics;
using System.Text;
using Lanesplit.Engine;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Services;

/// <summary>
/// Files that come from outside the game (the remote settings, the service settings, the reminder calendar, the
/// settings cache): whatever sits there, the start goes on, and nothing large ends up inside the profile.
/// </summary>
public sealed class OutsideFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("lanesplit-outside-").FullName;

    public void Dispose()
    {
        MyNotification.Service = null!;
        Application.DataFolder = null!;
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>Puts something that is no good settings file at <paramref name="path"/>.</summary>
    private static void Place(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                // Relies on the mkfifo command of Unix-like systems, and waits for it so that the
                // pipe exists before anything reads the path.
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            case "not UTF-8":
                // 0xC3 opens a two-byte character that 0x28 cannot continue, and 0xFF occurs
                // nowhere in UTF-8, so a strict decoder refuses the file although the JSON around
                // these bytes is well formed.
                File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes("{\"isMREC\": \""), 0xC3, 0x28, 0xFF, .. Encoding.UTF8.GetBytes("\"}")]);
                break;
            case "lone surrogate name":
                // The escape is valid JSON syntax, but half of a surrogate pair is no character of
                // its own, so the name cannot become well-formed text.
                File.WriteAllText(path, "{\"\\ud800\": 1}");
                break;
            case "too large":
                // Well-formed JSON, so only its size can rule it out: the text around the padding
                // puts it 11 bytes over MaxBytes.
                File.WriteAllText(path, "{\"pad\": \"" + new string(' ', RemoteConfigFile.MaxBytes) + "\"}");
                break;
        }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("empty")]
    [InlineData("not UTF-8")]
    [InlineData("lone surrogate name")]
    [InlineData("too large")]
    public async Task A_remote_settings_file_that_is_no_readable_text_is_a_failed_fetch_and_the_start_goes_on(string kind)
    {
        using var ads = new AdsFixture();
        Place(kind, ads.RemotePath);
        var started = false;
        ads.Remote.onValuesReady = _ => started = true;

        // A pipe nobody writes to would hold the start for ever; waiting longer than this fails.
        await Task.Run(() => ads.Run(0.1)).WaitAsync(TimeSpan.FromSeconds(10));

        // The values are announced even though nothing was fetched, and typeOA then holds its
        // default, 1.
        Assert.True(started);
        Assert.False(ads.Remote.isDataFetched);
        Assert.Equal(1, ads.Remote.typeOA);
    }

    [Fact]
    public void A_lone_surrogate_in_a_remote_value_switches_off_only_that_value()
    {
        using var ads = new AdsFixture("{\"typeOA\": \"\\ud800\", \"ads_config\": \"\\udfff\", \"isMREC\": 0}");
        ads.Run(0.1);

        Assert.True(ads.Remote.isDataFetched);
        // The two broken values fall back to 1 and an empty text, while isMREC takes the 0 from
        // the file and the fetch still counts as done.
        Assert.Equal((1, 0, ""), (ads.Remote.typeOA, ads.Remote.isMREC, ads.Remote.ads_config));
    }

    [Fact]
    public void Large_remote_settings_are_cached_beside_the_profile_and_read_back_from_there()
    {
        // 5000 entries of some 36 characters make about 184,000, far above the 20,000 bytes
        // allowed to the profile below, so a copy left in there would be noticed.
        var tiers = string.Join(",", Enumerable.Range(0, 5000).Select(i => $"{{\"Id\": \"tier-{i:D6}\", \"Value\": {i}}}"));
        var network = "{\"IdFA\": \"fa\", \"ListIDAddValueFA\": [" + tiers + "]}";
        using var ads = new AdsFixture("{\"dataNetwork\": " + network + "}");
        ads.Run(0.1);
        Assert.True(ads.Remote.isDataFetched);
        Assert.True(network.Length > 150_000);

        var profile = new FileInfo(Path.Combine(ads.Folder, Preferences.FileName));
        Assert.True(profile.Length < 20_000, $"the profile holds {profile.Length} bytes");
        Assert.True(new FileInfo(Path.Combine(ads.Folder, RemoteSettingsCache.FileName)).Length > network.Length);

        // The next launch cannot fetch and runs on the cache.
        File.Delete(ads.RemotePath);
        ads.Launch();
        ads.Run(0.1);
        Assert.False(ads.Remote.isDataFetched);
        // tier-004999 is the last entry, so finding it shows that the cached text was not cut
        // short.
        Assert.Contains("tier-004999", ads.Remote.dataNetwork);
        Assert.Equal("fa", ads.Manager.control.dataAdsMediationConfig!.IdFA);
    }

    [Fact]
    public void A_profile_that_still_holds_the_cached_settings_gives_them_to_the_cache_and_lets_go_of_them()
    {
        Preferences.Open(folder);
        Preferences.SetString(RemoteConfig.KeyAdsConfig, "{\"StructAds\": {\"game_home\": {\"IsShow\": true}}}");
        Preferences.SetString(AdsManager.CachedMediationKey, "{\"IdFA\": \"old\"}");
        Preferences.SetString(RemoteConfig.KeyTypeOA, "2");
        Assert.True(Preferences.Flush());

        Preferences.Open(folder);
        Assert.Contains("game_home", RemoteSettingsCache.Get(RemoteConfig.KeyAdsConfig));
        Assert.True(Preferences.Flush());

        // Reads the file through a store of its own, to see what was written instead of what
        // Preferences holds in memory. The two large settings have to be gone, while the short
        // typeOA stays in the profile.
        var profile = new PreferencesStore(Path.Combine(folder, Preferences.FileName));
        Assert.False(profile.HasKey(RemoteConfig.KeyAdsConfig));
        Assert.False(profile.HasKey(AdsManager.CachedMediationKey));
        Assert.Equal("2", profile.GetString(RemoteConfig.KeyTypeOA));
        Preferences.Open(folder);
        Assert.Equal("{\"IdFA\": \"old\"}", RemoteSettingsCache.Get(AdsManager.CachedMediationKey));
        Preferences.Close();
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("not UTF-8")]
    [InlineData("too large")]
    public async Task Service_settings_and_the_reminder_calendar_that_are_no_readable_text_give_their_defaults(string kind)
    {
        Application.DataFolder = folder;
        Place(kind, Path.Combine(folder, ServiceSettings.FileName));
        var calendarPath = Path.Combine(folder, NotificationCalendarFile.FileName);
        Place(kind, calendarPath);

        // The time limit matters for the pipe: opening one that has no writer blocks, and the wait
        // turns that into a failure after ten seconds.
        var settings = await Task.Run(ServiceSettings.Load).WaitAsync(TimeSpan.FromSeconds(10));
        var calendar = await Task.Run(() => new NotificationCalendarFile(calendarPath)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(5f, settings.InterstitialSeconds);
        Assert.Empty(calendar.Pending);
    }

    [Fact]
    public void A_calendar_the_disk_refuses_leaves_no_half_written_copy_behind()
    {
        var path = Path.Combine(folder, NotificationCalendarFile.FileName);
        var calendar = new NotificationCalendarFile(path);
        calendar.Schedule(new ScheduledNotification { Id = "d1", Text = "Ride!" });
        // A folder in the calendar's place refuses the write after the copy was made, as a full disk does.
        Directory.CreateDirectory(path);

        calendar.Commit();

        // Commit must not throw, and the blocking folder has to be the only entry left, which
        // shows that the copy was removed.
        Assert.Equal([path], Directory.GetFileSystemEntries(folder));
    }
}
