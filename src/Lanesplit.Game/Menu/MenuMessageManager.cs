using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Menu;

/// <summary>The modal message box of the menu and of the run screen, with the not-enough-currency messages.</summary>
public sealed class MenuMessageManager : Component
{
    protected override void OnCreated() => audio = AudioManager.Of(Scene);

    private AudioManager audio = null!;

    // The menu's stack, which the box joins while it is open; none on the run screen.
    private MenuState? menuState;

    public bool isMenu;
    public MenuItemMover panelMessageBoxMover = null!;
    public Label lblMessage = null!, lblMessageOK = null!, lblPassiveMessage = null!;
    public Image imgMessage = null!;
    public Button btnMessageOK = null!, btnMessageClose = null!;
    public MessageBoxType messageBoxType;
    public bool canBeClosed = true;
    public bool oldIsGamePaused;
    public Color greenColor = UiTheme.Positive;
    public Color orangeColor = new(1f, 0.53f, 0.125f, 1f);

    /// <summary>Raised when an ApplyPaint box is confirmed (true) or cancelled (false); the garage listens.</summary>
    public event Action<bool>? PaintDecision;

    // What the OK button of a confirmation box buys; cleared by every other message.
    private Action? onConfirm;

    private Image? cover;

    /// <summary>Builds the box on a canvas of its own, above every other panel.</summary>
    public static MenuMessageManager Create(Scene scene, bool isMenu)
    {
        var canvas = UiFactory.CreateCanvas(scene, "MessageBoxCanvas", sortOrder: 50);
        var root = canvas.Transform;
        var manager = canvas.GameObject.AddComponent<MenuMessageManager>();
        manager.isMenu = isMenu;
        if (isMenu)
        {
            manager.menuState = MenuState.Of(scene);
            manager.menuState.OnBack(MenuPanel.Message, manager.OnBackKey);
        }
        manager.cover = UiFactory.Cover(root, "MessageCover", new Color(0f, 0f, 0f, 0.55f));
        manager.cover.GameObject.SetActive(false);
        var panel = UiFactory.Panel(root, "MessageBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 460f), UiTheme.PanelMid, 24f);
        panel.RaycastTarget = true;
        var stripe = UiFactory.Panel(panel.Transform, "Stripe", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(900f, 10f), UiTheme.Accent, 4f);
        stripe.Anchor(0.5f, 0f);
        manager.lblMessage = UiFactory.Text(panel.Transform, "lblMessage", "", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(800f, 210f), UiTheme.FontBody);
        // A box with a picture shows it above a shorter message.
        manager.imgMessage = UiFactory.Icon(panel.Transform, "imgMessage", Icons.Key, new Vector2(0.5f, 0f), new Vector2(0f, 40f), 110f);
        manager.imgMessage.GameObject.SetActive(false);
        manager.lblMessage.Wrap = true;
        manager.lblPassiveMessage = UiFactory.Text(panel.Transform, "lblPassiveMessage", "", new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(800f, 50f), UiTheme.FontSmall, UiTheme.TextDim);
        manager.btnMessageOK = UiFactory.Button(panel.Transform, "btnMessageOK", LanguageHelper.GetOkText(), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(320f, UiTheme.ButtonHeight), UiTheme.Positive);
        manager.lblMessageOK = manager.btnMessageOK.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        // Pure white: the theme's softer white falls short of 4.5:1 on the green.
        manager.lblMessageOK.Color = Color.White;
        manager.btnMessageClose = UiFactory.Button(panel.Transform, "btnMessageClose", "", new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(70f, 70f), UiTheme.Danger);
        UiFactory.Icon(manager.btnMessageClose.Transform, "Icon", Icons.Close, new Vector2(0.5f, 0.5f), Vector2.Zero, 44f);
        // Parked above the screen the box would still show in a tall window, so it is switched off while out; the
        // mover sits on the canvas to keep running then.
        manager.panelMessageBoxMover = canvas.GameObject.AddComponent<MenuItemMoverOptimized>();
        manager.panelMessageBoxMover.targetObj = panel.GameObject;
        manager.panelMessageBoxMover.screenOrientation = ScreenOrientation.Top;
        // The ride's box keeps its place: it is laid out once there, so showing it in a ride costs no garbage.
        manager.panelMessageBoxMover.parkWhenOut = isMenu;
        manager.panelMessageBoxMover.moveUpVec = new Vector3(0f, 1100f, 0f);
        manager.panelMessageBoxMover.startOutside = true;
        manager.panelMessageBoxMover.isInside = false;
        return manager;
    }

    protected override void OnStarted()
    {
        btnMessageOK.AddListener(OnOKButtonClicked);
        btnMessageClose.AddListener(OnCloseButtonClicked);
        lblPassiveMessage.Text = "";
    }

    /// <summary>Opens the box; outside the menu it pauses the game while it is open.</summary>
    public void Show(MessageBoxType type, string message, string okLabel, bool hasOkButton, bool hasCloseButton, MessageBoxImage image, string passiveMessage)
    {
        // A second message over an open one keeps the first one's memory of whether the ride was running.
        if (!isMenu && !IsActive())
        {
            oldIsGamePaused = Utility.IsGamePaused();
            Utility.PauseGame(true);
        }
        canBeClosed = hasOkButton || hasCloseButton;
        onConfirm = null;
        messageBoxType = type;
        lblMessage.Text = message;
        lblMessageOK.Text = okLabel;
        lblPassiveMessage.Text = passiveMessage;
        var picture = Picture(image);
        imgMessage.GameObject.SetActive(picture != null);
        if (picture != null) imgMessage.Sprite = picture;
        lblMessage.AnchoredPosition = new Vector2(0f, picture != null ? 160f : 50f);
        lblMessage.SizeDelta = new Vector2(800f, picture != null ? 100f : 210f);
        btnMessageOK.GameObject.SetActive(hasOkButton);
        btnMessageClose.GameObject.SetActive(hasCloseButton);
        ShowMessageBox();
    }

    /// <summary>Asks a yes-or-cancel question; <paramref name="confirmed"/> runs only when the player presses OK.</summary>
    public void ShowConfirm(string question, string okLabel, Action confirmed)
    {
        Show(MessageBoxType.Info, question, okLabel, true, true, MessageBoxImage.None, "");
        onConfirm = confirmed;
    }

    public void ShowMessageBox()
    {
        menuState?.Open(MenuPanel.Message);
        cover?.GameObject.SetActive(true);
        panelMessageBoxMover.isInside = true;
        // Enter answers the box: its OK, or its close button on a box without one.
        UiInput.Of(Scene)?.Select(btnMessageOK.GameObject.ActiveSelf ? btnMessageOK : btnMessageClose);
    }

    public void HideMessageBox()
    {
        menuState?.Close(MenuPanel.Message);
        cover?.GameObject.SetActive(false);
        panelMessageBoxMover.isInside = false;
    }

    public void SetMessage(string text)
    {
        lblMessage.Text = text;
        lblPassiveMessage.Text = "";
    }

    public void ResetPassiveMessage() => lblPassiveMessage.Text = "";

    public void SetOKButtonActive(bool active) => btnMessageOK.GameObject.SetActive(active);

    public void SetCloseButtonActive(bool active) => btnMessageClose.GameObject.SetActive(active);

    public void SetOKButtonText(string text) => lblMessageOK.Text = text;

    public void SetCanBeClosed(bool value) => canBeClosed = value;

    public void SetMessageBoxType(MessageBoxType type) => messageBoxType = type;

    /// <summary>True while the box is in (or sliding in).</summary>
    public bool IsActive() => panelMessageBoxMover.isInside;

    public bool CanBeClosed() => canBeClosed;

    // A box without an answer to give (a wait) keeps the back key from reaching what is under it.
    private void OnBackKey()
    {
        if (canBeClosed) OnCloseButtonClicked();
    }

    public void OnOKButtonClicked() => Close(confirmed: true);

    public void OnCloseButtonClicked() => Close(confirmed: false);

    private void Close(bool confirmed)
    {
        // A double tap while the box slides cannot confirm twice, and a box that is not open has nothing to close:
        // a tap on it where it waits off its place must not resume a ride paused behind another panel.
        if (!IsActive() || panelMessageBoxMover.state == MenuItemMoveState.Moving) return;
        audio.PlayButtonClick();
        if (!isMenu && !oldIsGamePaused) Utility.ResumeGame();
        if (messageBoxType == MessageBoxType.ApplyPaint) PaintDecision?.Invoke(confirmed);
        var action = onConfirm;
        onConfirm = null;
        HideMessageBox();
        if (confirmed) action?.Invoke();
    }

    private static Texture? Picture(MessageBoxImage image) => image switch
    {
        MessageBoxImage.None => null,
        MessageBoxImage.Key => Icons.Key,
        >= MessageBoxImage.Gold1x => Icons.Gold,
        _ => Icons.Cash,
    };

    public void ShowNotEnoughCash() => ShowNotEnough(Currency.Cash);

    public void ShowNotEnoughGold() => ShowNotEnough(Currency.Gold);

    /// <summary>
    /// Tells the player which currency a refused price is short of, with its picture; a missing key also says
    /// where keys come from. A broken price (no shortfall) is refused without a word.
    /// </summary>
    public void ShowNotEnough(Currency? missing)
    {
        var (key, image, hint) = missing switch
        {
            Currency.Keys => (TextKeys.SpendKeyFail, MessageBoxImage.Key, LanguageHelper.GetTextFromKey(TextKeys.CommonKeyEveryFifthLevel)),
            Currency.Gold => (TextKeys.SpendGoldFail, MessageBoxImage.Gold1x, ""),
            Currency.Cash => (TextKeys.SpendCashFail, MessageBoxImage.Cash1x, ""),
            _ => (null, MessageBoxImage.None, ""),
        };
        if (key != null) Show(MessageBoxType.Info, LanguageHelper.GetTextFromKey(key), LanguageHelper.GetOkText(), true, false, image, hint);
    }
}
