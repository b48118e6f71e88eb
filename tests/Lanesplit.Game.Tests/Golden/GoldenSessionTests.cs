using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Tests.Whole;

namespace Lanesplit.Game.Tests.Golden;

/// <summary>
/// Recorded sessions, each played from a fresh data folder with a fixed seed and clock, and the profile they leave
/// behind, entry by entry as the store writes it. A change that keeps the game's behaviour keeps these files; a
/// change that means to move them regenerates them with LANESPLIT_WRITE_GOLDEN=1 and says why.
/// </summary>
public class GoldenSessionTests
{
    public static readonly TheoryData<string> Sessions = new() { "first-rides", "purchases" };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_recorded_session_leaves_the_recorded_profile(string session)
    {
        var profile = Play(session);
        var path = FixturePath(session);
        if (Environment.GetEnvironmentVariable("LANESPLIT_WRITE_GOLDEN") == "1") File.WriteAllText(path, profile);
        Assert.True(File.Exists(path), $"no recorded profile for {session}; run once with LANESPLIT_WRITE_GOLDEN=1");
        AssertSameLines(File.ReadAllText(path), profile);
    }

    private static string Play(string session)
    {
        var player = new Player(new Random(2026));
        using var game = new GameProcess(seed: 17);
        game.LaunchToMenu();
        switch (session)
        {
            case "first-rides":
                player.Ride(game, GameMode.Career, 20f);
                player.Ride(game, GameMode.Career, 35f);
                Player.RestartAndCompare(game);
                Player.Earn(50_000, level: LockInfo.endlessOneWayLevelRequirement);
                player.Ride(game, GameMode.Endless, 25f);
                break;
            case "purchases":
                Player.Earn(150_000, level: LockInfo.relaxOneWayLevelRequirement, keys: 2);
                Player.BuyTime(game, Location.Desert, TimeOfDay.Noon);
                Player.UnlockTwoWay(game, GameMode.Endless);
                Player.BuyBikeAndUpgrade(game);
                Player.Customize(game);
                Player.ChangeSettings(game);
                player.Ride(game, GameMode.TimeTrial, 25f, Location.Desert, TimeOfDay.Noon);
                Player.RestartAndCompare(game);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(session));
        }
        Assert.True(Preferences.Flush());
        return Dump(Preferences.Store);
    }

    /// <summary>Every entry of the store as one line, in key order, with the value's characters escaped where unprintable.</summary>
    private static string Dump(PreferencesStore store)
    {
        var keys = store.Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        var s = new StringBuilder();
        foreach (var key in keys)
        {
            s.Append(Escape(key)).Append('=').Append(Escape(store.GetString(key))).Append('\n');
        }
        return s.ToString();
    }

    private static string Escape(string text)
    {
        var s = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c == '\\' || c == '=' || c < ' ' || c > '~') s.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else s.Append(c);
        }
        return s.ToString();
    }

    /// <summary>Compares line by line, so a failure names the entries that moved rather than two long texts.</summary>
    private static void AssertSameLines(string expected, string actual)
    {
        var want = expected.Split('\n');
        var got = actual.Split('\n');
        var missing = want.Except(got).ToList();
        var extra = got.Except(want).ToList();
        Assert.True(missing.Count == 0 && extra.Count == 0,
            $"the profile moved:\n  recorded: {string.Join("\n            ", missing)}\n  now:      {string.Join("\n            ", extra)}");
    }

    private static string FixturePath(string session, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, session + ".profile.txt");
}
