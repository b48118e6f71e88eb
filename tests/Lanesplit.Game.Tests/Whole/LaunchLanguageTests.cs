/*
 * Saves a language, restarts on the same folder and expects the menu's avatar name to match the
 * guest text read before.
 */
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Whole;

public class LaunchLanguageTests
{
    [Theory]
    [InlineData("Turkish")]
    [InlineData("German")]
    public void A_launch_in_a_stored_language_names_the_guest_in_it(string language)
    {
        using var game = new GameProcess();
        Assert.True(LanguageHelper.SetLanguage(language));
        LanguageHelper.SaveLanguage();
        var guest = LanguageHelper.GetGuestText();
        // Were the text "Guest", the last check could pass without the stored language.
        Assert.NotEqual("Guest", guest);
        game.Restart();

        var menu = game.LaunchToMenu();
        Assert.Equal(guest, menu.lblAvatarName.Text);
    }
}
