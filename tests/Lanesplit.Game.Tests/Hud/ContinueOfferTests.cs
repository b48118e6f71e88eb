/*
 * Checks that the continue offer after a game over follows whether a reward video is available.
 * Each case swaps the global ad policy for a stub before the run is built, and Dispose puts the
 * earlier one back so that other tests are not affected.
 */
using Lanesplit.Game.Core;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Tests.Hud;

public sealed class ContinueOfferTests : IDisposable
{
    private sealed class Videos(bool available) : IAdPolicy
    {
        public bool IsRewardVideoAvailable => available;
        public void ShowInterstitial(string placement, Action done) => done();
        public void ShowRewardVideo(Action rewarded, string tag) { }
        public void ShowMREC() { }
        public void HideMREC() { }
        public void GameOverScreenOpened() { }
    }

    /// <summary>
    /// xUnit builds a new instance for each case, so this captures the policy before the test body
    /// replaces it.
    /// </summary>
    private readonly IAdPolicy previous = AdPlacements.Policy;

    public void Dispose() => AdPlacements.Policy = previous;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_offer_shows_its_video_button_only_when_a_video_can_play(bool available)
    {
        AdPlacements.Policy = new Videos(available);
        using var run = new RunFixture(GameMode.Endless);
        run.Seconds(1.7f);
        CurrentRun.Session.lifeCount = 1;
        run.Hud.HandleGameOver();
        run.Seconds(2.5f);
        Assert.True(run.Hud.isPanelContinueActive);
        Assert.Equal(available, run.Hud.runEnd.btnContinueAds.GameObject.ActiveSelf);
        // Beside the video button the yes button moves left to -190; alone it sits at 0.
        Assert.Equal(available ? -190f : 0f, run.Hud.runEnd.btnContinueYes.AnchoredPosition.X);
    }
}
