/*
 * Sets the level reached and the ownership of one item, then calls the run-end panel's unlock step
 * directly, without playing a run, to see whether it announces a feature.
 */
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Tests.Hud;

public class FeatureUnlockTests
{
    [Theory]
    [InlineData(4, false, true)]   // the horn
    [InlineData(10, false, true)]  // the highway evening goes on sale
    [InlineData(10, true, false)]  // ... unless it was bought already
    [InlineData(61, false, false)] // nothing past the table
    public void A_new_level_announces_what_it_opens_and_never_what_is_owned(int level, bool eveningOwned, bool announced)
    {
        using var run = new RunFixture(GameMode.Endless);
        // Ownership must be set before the panel is adjusted, since at level 10 it alone decides
        // between the two expected results.
        CurrentProfile.Profile.LockInfo.highwayEveningOwned = eveningOwned;
        run.Hud.runEnd.levelAfter = level;
        run.Hud.runEnd.AdjustFeatureUnlockPanel();
        Assert.Equal(announced, run.Hud.runEnd.featureUnlockPanelToBeShown);
        if (level == 4) Assert.Equal(LanguageHelper.GetFeatureHornText(), run.Hud.runEnd.lblFeature.Text);
    }
}
