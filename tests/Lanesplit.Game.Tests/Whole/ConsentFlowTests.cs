/*
 * Follows the ad consent form through the whole game: it appears on a first launch, keeps its
 * answer over a restart and can be opened again from the privacy button. The second test makes
 * sure that one press does one thing, answering the form without also leaving the title screen
 * beneath it.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Tests.Menu;

namespace Lanesplit.Game.Tests.Whole;

public class ConsentFlowTests
{
    [Fact]
    public void A_first_launch_asks_for_ad_consent_in_the_menu_and_the_privacy_button_changes_the_answer()
    {
        using var game = new GameProcess();
        var menu = game.LaunchToMenu();
        Assert.True(menu.consent.IsFormShown);
        Assert.True(menu.consent.btnPrivacy.GameObject.ActiveSelf);

        GameProcess.Click("btnConsentGeneral");
        Assert.False(menu.consent.IsFormShown);
        // The form staying away after this shows that the answer was stored and not just held in
        // memory.
        game.Restart();

        menu = game.LaunchToMenu();
        Assert.False(menu.consent.IsFormShown);
        Assert.Equal(AdsConsentChoice.General, AdsManager.Instance!.consent!.Choice);
        menu.OnTouchToStartButtonClicked();
        game.Seconds(1f);
        GameProcess.Click("btnPrivacy");
        Assert.True(menu.consent.IsFormShown);
        GameProcess.Click("btnConsentPersonalised");
        Assert.False(menu.consent.IsFormShown);
        Assert.Equal(AdsConsentChoice.Personalised, AdsManager.Instance!.consent!.Choice);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("enter")]
    public void The_press_that_answers_the_consent_is_used_up_and_the_title_screen_waits_for_the_next(string how)
    {
        using var game = new GameProcess();
        var menu = game.LaunchToMenu();
        Assert.True(menu.consent.IsFormShown);
        // The form opens on its first answer, so Enter alone answers it.
        var answer = menu.consent.btnPersonalised;
        // Runs one frame with the press down or up, so a full click or keystroke takes two calls,
        // down and then up.
        void Press(bool down)
        {
            Engine.Input.BeginFrame();
            if (how == "click") Engine.Input.SetPointer(0, MenuFixture.CentrePixels(answer), down);
            else Engine.Input.SetKey(Key.Enter, down);
            game.Run(1);
        }
        Press(true);
        Press(false);
        // Gives a press that leaked through time to take effect before the title screen is
        // checked.
        game.Seconds(1f);
        Assert.False(menu.consent.IsFormShown);
        Assert.Equal(AdsConsentChoice.Personalised, AdsManager.Instance!.consent!.Choice);
        Assert.True(CurrentProfile.Menu.isOnStartingScreen, "the answer's press also left the title screen");

        // The very same press, now that the form is gone, has to reach the title screen.
        Press(true);
        Press(false);
        game.Seconds(1f);
        Assert.False(CurrentProfile.Menu.isOnStartingScreen);
    }
}
