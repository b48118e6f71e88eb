using Lanesplit.Engine;
using Lanesplit.Game.Services;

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
}
