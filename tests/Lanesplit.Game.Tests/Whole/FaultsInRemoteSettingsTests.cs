/*
 * Plays the whole game once for each entry of a table of damaged settings files. A case copies a
 * shared, already ridden profile into its own folder, makes the damaged file beside it and points
 * the launch options at that path before launching to the menu. It then checks what the remote
 * settings object reports, and that the profile is the same before and after the launch. A ride
 * and a restart follow, to show that the game still plays and saves.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>
/// Remote ad settings of every broken shape, read by the real game start from the file named on the command line:
/// each launch reaches the menu, rides a run to its end and keeps the player's profile.
/// </summary>
public sealed class FaultsInRemoteSettingsTests : IDisposable
{
    private readonly CapturedLog log = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Five steps up lead from the build output (bin, configuration, framework) through the test
    /// project and the tests folder to the repository root. The text is read when the class is
    /// first used, so a missing sample fails all the cases, not just those that use it.
    /// </summary>
    private static readonly string Sample = File.ReadAllText(Path.Combine(
        AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Lanesplit.Game", "Content", "Ads", "remote-settings.sample.json"));

    /// <summary>
    /// WriteAllText adds no byte order mark, so an empty text gives a file of zero bytes.
    /// </summary>
    private static void Write(string path, string text) => File.WriteAllText(path, text);

    /// <summary>How each broken file is made at its path, and whether it still reads as a JSON object.</summary>
    private static readonly Dictionary<string, (Action<string> Make, bool IsObject)> Files = new()
    {
        ["empty file"] = (path => Write(path, ""), false),
        ["garbage bytes"] = (path => File.WriteAllBytes(path, new Random(3).GetItems<byte>(Enumerable.Range(0, 256).Select(i => (byte)i).ToArray(), 4096)), false),
        ["truncated"] = (path => Write(path, Sample[..(Sample.Length / 2)]), false),
        ["a list, not an object"] = (path => Write(path, "[{\"isMREC\": 0}, 1, \"typeOA\"]"), false),
        ["nested past any depth"] = (path => Write(path, "{\"ads_config\": " + new string('[', 5000) + new string(']', 5000) + "}"), false),
        ["larger than the limit"] = (path => Write(path, "{\"typeOA\": 0, \"pad\": \"" + new string('x', RemoteConfigFile.MaxBytes) + "\"}"), false),
        ["switches of the wrong kind"] = (path => Write(path, """{"isShowOpenAds": "yes", "isMREC": true, "isBannerAdv": {}, "typeOA": [1]}"""), true),
        ["settings texts of the wrong kind"] = (path => Write(path,
            """{"dataNetwork": 5, "ads_config": true, "ads_config_native": 1.5, "dataBannerAdv": false, "OA_data": -3}"""), true),
        ["records with members of the wrong kind"] = (path => Write(path, """
            {"dataNetwork": {"IdFA": 7, "PosMRec": "eight", "ListIDAddValueFA": {"Id": 1}},
             "ads_config": {"StructAds": {"game_home": {"IsShow": "sometimes", "TimeShow": [60]}}},
             "ads_config_native": {"IsEnable": "maybe", "Pos": {}}, "dataBannerAdv": {"ctr": "x"}, "OA_data": {"HiID": []}}
            """), true),
        ["huge numbers"] = (path => Write(path, """
            {"isShowOpenAds": 1e400, "isMREC": 99999999999999999999, "typeOA": -1e308,
             "ads_config": {"StructAds": {"game_home": {"IsShow": true, "TimeShow": 1e39, "LevelUnlock": 99999999999}}},
             "ads_config_native": {"IsEnable": true, "TimeDisplay": 1e300, "Pos": 2147483648},
             "dataNetwork": {"IdFA": "fa", "ListIDAddValueFA": [{"Id": "fa-high", "Value": 1e308}], "ValueAdd": 1e308}}
            """), true),
        ["negative and not-a-number values"] = (path => Write(path, """
            {"isShowOpenAds": -1, "isMREC": "NaN", "isBannerAdv": "-Infinity", "typeOA": -7,
             "ads_config": {"StructAds": {"game_home": {"IsShow": true, "TimeShow": -60}, "game_restart": {"IsShow": true, "TimeShow": "NaN"}}},
             "ads_config_native": {"IsEnable": true, "TimeDisplay": -5, "CTR": -2, "Pos": -1},
             "dataNetwork": {"PosMRec": -3, "ValueAdd": -2, "ListIDAddValueFA": [{"Id": "fa-low", "Value": -1}]}}
            """), true),
        ["nested junk"] = (path => Write(path, """
            {"ads_config": {"StructAds": {"game_home": {"IsShow": {"a": [[[{"b": null}]]]}}}}, "dataNetwork": [[[[]]]],
             "OA_data": {"HiID": {"MeID": {"AllID": "x"}}}, "": {"x": [1, {"y": [2, {"z": 3}]}]}, "ISMREC": null}
            """), true),
        ["a device that never ends"] = (path => File.CreateSymbolicLink(path, "/dev/zero"), false),
        ["missing"] = (_ => { }, false),
        ["a folder"] = (path => Directory.CreateDirectory(path), false),
        ["unreadable"] = (MakeUnreadable, false),
    };

    /// <summary>A file its reader may not open; the superuser reads any file, so it gets one no one can read from the start.</summary>
    private static void MakeUnreadable(string path)
    {
        if (Environment.UserName == "root" || OperatingSystem.IsWindows())
        {
            // Opening this file succeeds, but reading from its start fails because nothing is
            // mapped at address zero. The error therefore comes from the read, not from the open.
            File.CreateSymbolicLink(path, "/proc/self/mem");
            return;
        }
        // The content is the good sample, so only the missing permission can spoil this case. It
        // has to be written before the mode is cleared, as the owner could not open the file
        // afterwards.
        Write(path, Sample);
        File.SetUnixFileMode(path, UnixFileMode.None);
    }

    /// <summary>
    /// Only the names go to the test, which looks up the maker by name; a new entry in the table
    /// becomes a case without further change.
    /// </summary>
    public static TheoryData<string> Cases => new(Files.Keys);

    /// <summary>The profile of a player who has ridden once and earned a little, made once and copied for each case.</summary>
    private static readonly Lazy<string> RiddenProfile = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("lanesplit-remote-profile-").FullName;
        using var game = new GameProcess(folder);
        game.LaunchToMenu();
        new Player(new Random(8)).Ride(game, GameMode.Career, 8f);
        Player.Earn(3000, level: 2);
        // The cases copy files, not memory, so the profile must be on disk before the folder is
        // handed out. A failure here is kept by Lazy and thrown again in each later case.
        Assert.True(Preferences.Flush());
        return folder;
    });

    [Theory]
    [MemberData(nameof(Cases))]
    public void Broken_remote_settings_leave_a_game_that_plays_and_keeps_the_profile(string broken)
    {
        var folder = Directory.CreateTempSubdirectory("lanesplit-remote-").FullName;
        // The first case to get here plays the shared ride, which must end before this case starts
        // its own game, since the current profile is static. The pattern also takes files whose
        // names extend the profile's, such as its backup.
        foreach (var file in Directory.GetFiles(RiddenProfile.Value, Preferences.FileName + "*")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        var path = Path.Combine(folder, "remote-broken.json");
        Files[broken].Make(path);

        using (var game = new GameProcess(folder))
        {
            LaunchOptions.Current = LaunchOptions.Current with
            {
                Extra = new Dictionary<string, string>(StringComparer.Ordinal) { [ServiceSettings.RemoteConfigOption] = path },
            };
            // Taken before the launch, so the comparison below covers the time in which the
            // settings are read.
            var profile = game.Snapshot();
            game.LaunchToMenu();
            var remote = RemoteConfig.Of(SceneManager.Active)!;
            // A source of another type becomes null here and fails the comparison, so falling back
            // to other settings cannot pass unnoticed.
            Assert.Equal(path, (remote.source as RemoteConfigFile)?.FilePath);
            // Only the outermost shape counts: an object full of wrong values is still fetched,
            // while a well-formed list is not.
            Assert.Equal(Files[broken].IsObject, remote.isDataFetched);
            // File.Exists is false for the missing file and for the folder, so those two cases
            // need no log line. A file without read permission still exists and must be logged.
            if (File.Exists(path)) Assert.NotEqual(0, log.Count("Remote"));
            Assert.Equal(profile, game.Snapshot());

            new Player(new Random(9)).Ride(game, GameMode.Career, 8f);
            // The ride may add its own payout, so the 3000 earned earlier is a lower bound.
            Assert.True(CurrentProfile.Stats.totalCash >= 3000);
            Player.RestartAndCompare(game);
        }
        // Deleting the folder removes a symbolic link itself and leaves the device it points to
        // alone.
        Directory.Delete(folder, true);
    }
}
