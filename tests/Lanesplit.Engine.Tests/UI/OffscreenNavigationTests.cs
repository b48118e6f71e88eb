using System.Numerics;
using Lanesplit.Engine.UI;

namespace Lanesplit.Engine.Tests.UI;

public class OffscreenNavigationTests
{
    [Fact]
    public void Buttons_slid_off_the_window_are_never_selected()
    {
        var ui = new UiFixture();
        var play = ui.Add<Button>("play", new Vector2(960, 900), new Vector2(200, 80));
        // A page parked below the window's bottom edge, as a slid-out panel is.
        ui.Add<Button>("hidden", new Vector2(960, 1250), new Vector2(200, 80));
        ui.Key(Key.Down);
        Assert.Same(play, ui.Ui.Selected);
        ui.Key(Key.Down);
        Assert.Same(play, ui.Ui.Selected);
    }
}
