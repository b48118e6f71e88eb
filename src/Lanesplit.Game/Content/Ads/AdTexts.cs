using Lanesplit.Game.Text;

namespace Lanesplit.Game.Content.Ads;

/// <summary>Texts of the house advertisements: from the text table when it has the key, else the English text.</summary>
internal static class AdTexts
{
    public static string Get(string key, string english) =>
        LanguageHelper.Table.ContainsKey(key) ? LanguageHelper.GetTextFromKey(key) : english;
}
