using System.Text.RegularExpressions;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Text;

/// <summary>Checks on the texts a player can see, for any screen's tests to share.</summary>
public static partial class ShownText
{
    [GeneratedRegex("%[0-9]|\\{[0-9]+\\}")]
    private static partial Regex Placeholder();

    /// <summary>Every label that is drawn now (active, enabled, not faded out) with its text.</summary>
    public static IEnumerable<Label> VisibleLabels()
    {
        foreach (var go in SceneManager.Active.Objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.GetComponent<Label>() is { Enabled: true } label && label.Text.Length > 0 && label.EffectiveAlpha > 0.01f) yield return label;
        }
    }

    /// <summary>Fails naming every shown label whose text still holds a placeholder ("%1", "{0}") nobody filled in.</summary>
    public static void AssertNoRawPlaceholder(string where)
    {
        var raw = VisibleLabels().Where(l => Placeholder().IsMatch(l.Text)).Select(l => l.GameObject.Name + ": " + l.Text).ToList();
        Assert.True(raw.Count == 0, where + ": unfilled placeholders in " + string.Join(" | ", raw));
    }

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
