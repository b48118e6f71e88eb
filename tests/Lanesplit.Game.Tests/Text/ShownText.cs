using System.Text.RegularExpressions;

namespace Lanesplit.Game.Tests.Text;

/// <summary>Checks on text as the player reads it on screen.</summary>
public static partial class ShownText
{
    [GeneratedRegex("%[0-9]")]
    private static partial Regex Placeholder();

    /// <summary>Fails when a shown text still holds a placeholder the code should have filled.</summary>
    public static void HasNoRawPlaceholder(string shown, string where) =>
        Assert.False(Placeholder().IsMatch(shown), $"{where} shows a raw placeholder: \"{shown}\"");
}
