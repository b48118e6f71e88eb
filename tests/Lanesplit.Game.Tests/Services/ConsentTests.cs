/*
 * Checks how the player's consent answer decides which ad networks start and whether ads are
 * personalised. Each test launches the services through AdsFixture, lets 5 s pass for start-up and
 * loading, then reads the consent form, the networks and the loaded ads. A second Launch over the
 * same folder stands for the next start of the game.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Services;

public class ConsentTests
{
    private const string Remote = "{\"dataNetwork\": {\"IdFA\": \"fa\", \"IdRW\": \"rw\"}}";

    [Fact]
    public void Until_the_player_answers_no_direct_ad_is_requested_and_no_ad_is_personalised()
    {
        using var ads = new AdsFixture(Remote, consentRequired: true);
        ads.Run(5);
        Assert.True(ads.Consent.IsFormOpen);
        // The mediation network does not wait for the answer: it already holds an interstitial,
        // but a general one.
        Assert.Equal(0, ads.Manager.mediation!.countInitDirect);
        Assert.False(ads.Manager.mediation.Interstitials.mediationAd!.Personalised);

        ads.Consent.Answer(AdsConsentChoice.Personalised);
        ads.Run(5);
        Assert.False(ads.Consent.IsFormOpen);
        Assert.True(ads.Manager.mediation.isInit);
        // The interstitial loaded before the answer stays general, so it is shown and closed to
        // make room for one requested afterwards.
        ads.Manager.mediation.ShowForceAds();
        ads.Screen.Close(watched: false);
        ads.Run(5);
        Assert.True(ads.Manager.mediation.Interstitials.mediationAd!.Personalised);
    }

    [Theory]
    [InlineData(AdsConsentChoice.Personalised, true)]
    [InlineData(AdsConsentChoice.General, false)]
    public void The_answer_is_kept_in_the_profile_and_honoured_from_the_next_launch_on(AdsConsentChoice choice, bool personalised)
    {
        using var ads = new AdsFixture(Remote, consentRequired: true);
        ads.Run(5);
        ads.Consent.Answer(choice);
        // Flushes and reopens the store and builds new networks, so the flags read below were set
        // by this launch.
        ads.Launch();
        ads.Run(5);
        Assert.False(ads.Consent.IsFormOpen);
        Assert.Equal(choice, ads.Consent.Choice);
        Assert.Equal(1, ads.Manager.mediation!.countInitDirect);
        Assert.Equal(personalised, ads.MediationNetwork.PersonalisedAds);
        Assert.Equal(personalised, ads.DirectNetwork.PersonalisedAds);
    }

    /// <summary>
    /// Enum parsing in .NET accepts a number that no member has, so "7" tests a different case from
    /// a word that does not parse.
    /// </summary>
    [Theory]
    [InlineData("7")]
    [InlineData("yes")]
    public void A_stored_answer_that_is_not_one_of_the_choices_asks_again(string stored)
    {
        using var ads = new AdsFixture(Remote, consentRequired: true);
        Preferences.SetString(LocalConsentService.ChoiceKey, stored);
        ads.Launch();
        ads.Run(5);
        Assert.True(ads.Consent.IsFormOpen);
        Assert.Equal(AdsConsentChoice.Unknown, ads.Consent.Choice);
    }

    [Fact]
    public void Where_no_consent_is_asked_ads_are_requested_at_once_and_stay_general()
    {
        using var ads = new AdsFixture(Remote);
        ads.Run(5);
        Assert.False(ads.Consent.IsFormOpen);
        Assert.True(ads.Manager.mediation!.isInit);
        Assert.False(ads.MediationNetwork.PersonalisedAds);
    }
}
