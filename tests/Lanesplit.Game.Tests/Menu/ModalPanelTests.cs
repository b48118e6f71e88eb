using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests.Menu;

/// <summary>A panel over the garage dims it and keeps its clicks; the back key closes the panel.</summary>
public class ModalPanelTests
{
    [Fact]
    public void The_profile_keeps_clicks_from_the_garage_behind_it_until_the_back_key_closes_it()
    {
        using var f = new MenuFixture();
        var menu = f.OpenMenu();
        menu.OnTouchToStartButtonClicked();
        f.Run(60);
        var ride = MenuFixture.CentrePixels(menu.btnPlay);
        var avatar = MenuFixture.CentrePixels(MenuFixture.Find("PanelAvatar")!.GetComponent<UiElement>()!);

        menu.OnProfileButtonClicked();
        f.Run(60);
        f.Tap(ride);
        f.Tap(avatar);
        f.Run(30);
        Assert.Equal(MenuMode.Garage, CurrentProfile.Menu.menuMode);
        Assert.True(CurrentProfile.Menu.isProfileActive);
        Assert.False(MenuFixture.PointerCanPress(menu.btnPlay), "Ride is not covered");

        f.PressBack();
        f.Run(60);
        Assert.False(CurrentProfile.Menu.isProfileActive);
        Assert.Null(CurrentProfile.Menu.Top);
        // The same tap reaches Ride once the profile is gone.
        f.Tap(ride);
        Assert.Equal(MenuMode.GameMode, CurrentProfile.Menu.menuMode);
    }
}
