using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Menu;

public sealed partial class MenuManager
{
    /// <summary>Folder under the data folder that saved pictures go to.</summary>
    public const string PicturesFolder = "Pictures";

    /// <summary>The garage's button into the share screen.</summary>
    public Button btnShareScreen = null!;

    /// <summary>The share screen's own buttons: save picture and close.</summary>
    public GameObject panelShareScreenButtons = null!;

    private bool pictureInProgress;

    /// <summary>
    /// The share button comes and goes with the play button; it sits at the end of the garage's customize and gloves
    /// row, clear of the bike strip and the bike's panel.
    /// </summary>
    private void BuildShareButton(Transform playHolder)
    {
        var holderLeft = UiTheme.ReferenceSize.X - 40f - (btnPlayWidth + 200f);
        btnShareScreen = UiFactory.Button(playHolder, "btnShareScreen", LanguageHelper.GetTextFromKey(TextKeys.MenuPhoto), BottomLeft, new Vector2(690f - holderLeft, -140f), new Vector2(300f, 84f), UiTheme.PanelLight, 32f);
        LocalizedLabel.Bind(btnShareScreen.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.MenuPhoto);
        btnShareScreen.AddListener(OnShareScreenButtonClicked);
    }

    private void BuildShareScreenButtons()
    {
        var panel = UiFactory.Group(root, "PanelShareScreenButtons", Bottom, new Vector2(0f, -60f), new Vector2(640f, 110f));
        var save = UiFactory.Button(panel.Transform, "btnSavePicture", LanguageHelper.GetTextFromKey(TextKeys.MenuSavePicture), Left, Vector2.Zero, new Vector2(500f, 110f), UiTheme.AccentFill);
        LocalizedLabel.Bind(save.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.MenuSavePicture);
        save.AddListener(OnSavePictureClicked);
        var close = UiFactory.Button(panel.Transform, "btnShareScreenClose", "", Right, Vector2.Zero, new Vector2(110f, 110f), UiTheme.Danger);
        UiFactory.Icon(close.Transform, "Icon", Icons.Close, Centre, Vector2.Zero, 60f);
        close.AddListener(OnShareScreenCloseButtonClicked);
        panelShareScreenButtons = panel.GameObject;
        panelShareScreenButtons.SetActive(false);
    }

    /// <summary>From the garage to the share screen: the bike from afar under the game's title.</summary>
    public void OnShareScreenButtonClicked()
    {
        if (!state.PageTakesInput || state.isShareScreenActive || state.menuMode != MenuMode.Garage || !Accept()) return;
        GarageToShareScreen();
    }

    /// <summary>Back from the share screen to the garage.</summary>
    public void OnShareScreenCloseButtonClicked()
    {
        if (!state.isShareScreenActive || pictureInProgress || !Accept()) return;
        ShareScreenToGarage();
    }

    private void GarageToShareScreen()
    {
        LeaveGarage();
        lblTouchToStart.GameObject.SetActive(false);
        panelShareScreenButtons.SetActive(true);
        garagePanel.isInside = false;
        panelTopLeftTweener.MoveOut(0f, true);
        panelTopRightTweener.MoveOut(0f, true);
        panelPlayButtonMover.isInside = false;
        cameraTweener.MoveToFar(0f, true);
        panelStartScreenBottomTweener.MoveIn(MenuGlobals.animationDelay, true, true);
        state.Open(MenuPanel.Share);
        state.CloseGaragePages();
        garage.AdjustGarageLock();
    }

    private void ShareScreenToGarage()
    {
        // The close view belongs to the customization frame; the garage itself is seen from the normal one.
        cameraTweener.MoveToNormal(0f, false);
        panelStartScreenBottomTweener.MoveOut(0f, true);
        panelShareScreenButtons.SetActive(false);
        panelTopLeftTweener.MoveIn(MenuGlobals.animationDelay, true, true);
        panelTopRightTweener.MoveIn(MenuGlobals.animationDelay, true, true);
        garagePanel.isInside = true;
        panelPlayButtonMover.isInside = true;
        state.Close(MenuPanel.Share);
        state.CloseGaragePages();
        garage.ExitPaintPreview();
        garage.AdjustGarageLock();
    }

    /// <summary>Writes a picture of the share screen, without its buttons, to the data folder and says where it went.</summary>
    public void OnSavePictureClicked()
    {
        if (!state.isShareScreenActive || pictureInProgress || !Accept()) return;
        pictureInProgress = true;
        panelShareScreenButtons.SetActive(false);
        Application.RequestScreenshot(NewPicturePath(DateTime.Now), OnPictureWritten);
    }

    /// <summary>A new file name for each picture, down to the millisecond, in the pictures folder.</summary>
    internal static string NewPicturePath(DateTime time) =>
        Path.Combine(Application.DataFolder, PicturesFolder, "lanesplit-" + time.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png");

    private void OnPictureWritten(ScreenshotRequest request)
    {
        pictureInProgress = false;
        if (GameObject.IsDestroyed) return;
        if (state.isShareScreenActive) panelShareScreenButtons.SetActive(true);
        if (!request.Succeeded) Application.Log("Picture not saved: " + request.Error);
        var text = request.Succeeded
            ? LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.MenuPictureSaved), request.Path)
            : LanguageHelper.GetTextFromKey(TextKeys.MenuPictureFailed);
        messages.Show(MessageBoxType.Info, text, LanguageHelper.GetOkText(), true, false, MessageBoxImage.None, "");
    }
}
