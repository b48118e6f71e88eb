/*
 * Takes the menu from the garage to the share screen and checks what is shown there, how the back
 * key undoes it, and what saving a picture does with and without someone answering the screenshot
 * request. OpenShareScreen brings each menu test to the same settled state. The picture tests then
 * differ only in whether a handler is attached to Application.ScreenshotRequested before the save
 * button is clicked.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Tests.Menu;

public class ShareScreenTests
{
    /// <summary>
    /// Returns with the share screen open and 60 frames run, which gives the camera time to reach
    /// its far position; the callers compare positions exactly and would fail in mid-move.
    /// </summary>
    private static MenuManager OpenShareScreen(MenuFixture f)
    {
        var menu = f.OpenMenu();
        menu.OnTouchToStartButtonClicked();
        f.Run(60);
        Assert.True(CurrentProfile.Menu.isGarageActive);
        MenuFixture.Find("btnShareScreen")!.GetComponent<Button>()!.Click();
        f.Run(60);
        return menu;
    }

    private static void Click(string name) => MenuFixture.Find(name)!.GetComponent<Button>()!.Click();

    [Fact]
    public void The_share_screen_shows_the_bike_from_afar_and_the_back_key_returns_to_the_garage()
    {
        using var f = new MenuFixture();
        var menu = OpenShareScreen(f);
        Assert.True(CurrentProfile.Menu.isShareScreenActive);
        Assert.False(CurrentProfile.Menu.isGarageActive);
        Assert.True(menu.panelShareScreenButtons.ActiveSelf);
        Assert.True(MenuFixture.Find("StartScreen")!.ActiveSelf);
        Assert.False(menu.lblTouchToStart.GameObject.ActiveSelf);
        Assert.False(menu.panelPlayButtonMover.isInside);
        Assert.Equal(menu.cameraTweener.farPosition, menu.cameraTweener.Transform.LocalPosition);

        f.PressBack();
        f.Run(60);
        Assert.False(CurrentProfile.Menu.isShareScreenActive);
        Assert.True(CurrentProfile.Menu.isGarageActive);
        Assert.False(menu.panelShareScreenButtons.ActiveSelf);
        Assert.True(menu.panelPlayButtonMover.isInside);
        // The camera must be back at its normal position after the same 60 frames, so leaving the
        // screen reverses the whole move.
        Assert.Equal(menu.cameraTweener.normalPosition, menu.cameraTweener.Transform.LocalPosition);
    }

    [Fact]
    public void Save_picture_writes_into_the_data_folder_without_the_buttons_and_says_where()
    {
        using var f = new MenuFixture();
        var menu = OpenShareScreen(f);
        // Starts as true so that the later check also fails if the handler is never called.
        var buttonsInShot = true;
        // Plays the part of the display: it notes whether the buttons are visible at the moment of
        // the shot, writes a tiny file at the requested path and reports success by completing
        // with null.
        Application.ScreenshotRequested += request =>
        {
            buttonsInShot = menu.panelShareScreenButtons.ActiveSelf;
            Directory.CreateDirectory(Path.GetDirectoryName(request.Path)!);
            File.WriteAllBytes(request.Path, new byte[] { 0x89, 0x50, 0x4E, 0x47 });
            request.Complete(null);
        };
        Click("btnSavePicture");
        f.Run(30);

        var pictures = Directory.GetFiles(Path.Combine(f.Folder, MenuManager.PicturesFolder), "*.png");
        Assert.Single(pictures);
        Assert.False(buttonsInShot);
        // The buttons are hidden only for the shot and must be back once the request is complete.
        Assert.True(menu.panelShareScreenButtons.ActiveSelf);
        var box = SceneManager.Active.FindComponent<MenuMessageManager>()!;
        Assert.True(box.IsActive());
        Assert.Contains(pictures[0], box.lblMessage.Text);
    }

    [Fact]
    public void Without_a_display_the_player_is_told_the_picture_failed()
    {
        using var f = new MenuFixture();
        var menu = OpenShareScreen(f);
        // No handler is attached here, so nothing can take the picture. The failure must leave no
        // pictures folder, show a message without a path and bring the buttons back.
        Click("btnSavePicture");
        f.Run(30);
        Assert.False(Directory.Exists(Path.Combine(f.Folder, MenuManager.PicturesFolder)));
        var box = SceneManager.Active.FindComponent<MenuMessageManager>()!;
        Assert.True(box.IsActive());
        Assert.DoesNotContain(f.Folder, box.lblMessage.Text);
        Assert.True(menu.panelShareScreenButtons.ActiveSelf);
    }

    [Fact]
    public void Picture_names_differ_within_a_second()
    {
        // Two shots one millisecond apart need different names, otherwise the second would
        // overwrite the first.
        var time = new DateTime(2026, 5, 1, 12, 0, 0, 0);
        Assert.NotEqual(MenuManager.NewPicturePath(time), MenuManager.NewPicturePath(time.AddMilliseconds(1)));
        Assert.EndsWith(".png", MenuManager.NewPicturePath(time));
    }
}
