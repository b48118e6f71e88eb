using System.Text.RegularExpressions;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Text;

/// <summary>
/// Every key the game's code looks up by a literal exists in the text table. Literals of the form Screen.Label with
/// one of the table's screen prefixes count as keys wherever they stand, so keep those prefixes for texts.
/// </summary>
public sealed class TextKeyUsageTests
{
    private static readonly Regex[] KeyUses =
    {
        new(@"GetTextFromKey\(\s*""((?:[^""\\]|\\.)*)""", RegexOptions.Compiled),
        new(@"LocalizedLabel\.Bind\([^;]*?,\s*""((?:[^""\\]|\\.)*)""\s*\)", RegexOptions.Compiled),
        new(@"new\s+LocalizedLabel\s*\{[^}]*Key\s*=\s*""((?:[^""\\]|\\.)*)""", RegexOptions.Compiled),
        // Screen label keys, wherever they are written (helpers that build labels pass them on).
        new(@"""((?:Common|Hud|Unit|Pause|Settings|Calibration|Continue|Result|LevelReward|MissionReward|FeatureUnlock|Career|Tutorial|Menu|Exit|Profile|Terms|Cloud|Garage|FreeCash|DailyBonus|Notification|Records|Photo)\.[A-Za-z]+)""", RegexOptions.Compiled),
    };

    [Fact]
    public void Every_literal_key_in_the_game_code_is_in_the_table()
    {
        var table = TextTable.LoadEmbedded();
        var used = new Dictionary<string, string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Lanesplit.Game"), "*.cs", SearchOption.AllDirectories))
        {
            var code = File.ReadAllText(file);
            foreach (var pattern in KeyUses)
                foreach (Match match in pattern.Matches(code))
                    used.TryAdd(Regex.Unescape(match.Groups[1].Value), Path.GetFileName(file));
        }

        Assert.Contains("Time  Is  Up", used.Keys);
        Assert.Contains("Result.NextMission", used.Keys);
        Assert.Empty(used.Where(u => !table.ContainsKey(u.Key)).Select(u => $"\"{u.Key}\" in {u.Value}"));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lanesplit.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
