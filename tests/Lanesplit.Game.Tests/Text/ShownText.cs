using System.Text.RegularExpressions;
using Lanesplit.Game.Core;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Text;

/// <summary>Checks on text as the player reads it on screen.</summary>
public static partial class ShownText
{
    [GeneratedRegex("%[0-9]")]
    private static partial Regex Placeholder();

    /// <summary>Fails when a shown text still holds a placeholder the code should have filled.</summary>
    public static void HasNoRawPlaceholder(string shown, string where) =>
        Assert.False(Placeholder().IsMatch(shown), $"{where} shows a raw placeholder: \"{shown}\"");

    /// <summary>Runs a check once in each language of the game, then puts the process back to a fresh start.</summary>
    public static void InEveryLanguage(Action<string> check)
    {
        try
        {
            foreach (var language in LanguageHelper.Languages)
            {
                LanguageHelper.SetLanguage(language);
                check(language);
            }
        }
        finally
        {
            GameRecords.ResetAll();
        }
    }
}
