namespace Lanesplit.Game.Core;

/// <summary>Where records and formulas get player-facing texts by key: the text table in the active language.</summary>
public static class GameTexts
{
    /// <summary>Text of a key in the active language (tests may put a lookup of their own here).</summary>
    public static Func<string, string> Lookup = Text.LanguageHelper.GetTextFromKey;

    public static string Get(string key) => Lookup(key);
}
