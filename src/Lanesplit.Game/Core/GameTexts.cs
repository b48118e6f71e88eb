namespace Lanesplit.Game.Core;

/// <summary>Where records and formulas get player-facing texts by key; the localization installs its lookup here.</summary>
public static class GameTexts
{
    /// <summary>Text of a key in the active language; until a text table is installed, the key itself.</summary>
    public static Func<string, string> Lookup = static key => key;

    public static string Get(string key) => Lookup(key);
}
