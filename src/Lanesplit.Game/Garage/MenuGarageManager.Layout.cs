/*
 * Builds the garage page in code: the stats panel with its lock and buy area, the item strips, the
 * arrows and page buttons, and the showroom's wall clock and gloved hands. BuildLayout creates the
 * widgets, slides most groups out of view through Mover, and wires clicks to the class's handlers.
 * The thumbnail strip exists at once, while the paint, decal and glove strips are queued through
 * state.BuildLater and can be forced through LazyPage, so their fields stay null until then.
 * OnFrame afterwards fills the thumbnails, using two cursors that only move forward. BuildLayout
 * has to run before the first OnFrame, which reads the thumbnail strip without a null check.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Garage;

public sealed partial class MenuGarageManager
{
    /// <summary>
    /// Anchors are fractions of the parent, with x growing rightwards and y growing downwards. An
    /// offset of (30, -24) from BottomLeft therefore lies 30 in from the left and 24 up from the
    /// bottom.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f), BottomLeft = new(0f, 1f), BottomRight = new(1f, 1f);

    /// <summary>Widgets of one stat row: the three bars, the value labels and the buy button.</summary>
    public sealed class StatRow
    {
        /// <summary>
        /// The bars share one track and start at zero width, so a row shows no bar until widths are
        /// assigned.
        /// </summary>
        public Image barCur = null!, barNext = null!, barMax = null!;
        public Label lblValue = null!, lblMax = null!, lblPrice = null!;
        public UiElement panelBuy = null!;
        public Button btnUpgrade = null!;
    }

    /// <summary>
    /// Empty until BuildRightPanel runs, so a loop over it before then does nothing. Afterwards the
    /// order is fixed: 0 power, 1 handling, 2 braking.
    /// </summary>
    public StatRow[] statRows = Array.Empty<StatRow>();
    public readonly UIMenuUpgradeManager upgradePips = new();
    public Label lblBikeName = null!, lblCollection = null!, lblContinueCount = null!;
    public Image objBGMotorProperties = null!, panelGarageLock = null!, imgMoneyObj = null!, imgGoldObj = null!;
    public Label lblBikePrice = null!, lblBikeLevelRequirement = null!, lblPaintConfirmPrice = null!, DecalPrice = null!, lblGlovePrice = null!;
    public Button btnBuyBike = null!, btnUnlockBike = null!, btnLeftArrow = null!, btnRightArrow = null!, btnCustomize = null!, btnGloves = null!;
    /// <summary>
    /// These three, with their price labels, are assigned only when their strip is built. Code that
    /// touches them must first make sure of the strip through customizationStrips, or paintStrip
    /// for paint alone.
    /// </summary>
    public Button ButtonPaintConfirm = null!, btnDecalConfirm = null!, btnBuyGlove = null!;
    public Button btnPageUpgrade = null!, btnPagePaint = null!, btnPageDecals = null!, btnCloseCustomize = null!;

    /// <summary>The right-hand stats panel; the menu slides it in and out with the garage page.</summary>
    public MenuItemMover panelGarageRightMover = null!;
    public MenuItemMover thumbnailsMover = null!, arrowsLeftMover = null!, arrowsRightMover = null!, customizeButtonMover = null!;
    public MenuItemMover panelGarageTopButtonsMover = null!, panelGarageUpgradeMover = null!, panelGaragePaintMover = null!;
    public MenuItemMover panelGarageDecalsMover = null!, panelGarageGlovesMover = null!, panelNotEnoughCash = null!;
    /// <summary>
    /// Only thumbnails is ready after BuildLayout; the other three are set by the deferred strip
    /// builders.
    /// </summary>
    public MenuItemStrip thumbnails = null!, paintList = null!, decalList = null!, gloveList = null!;

    /// <summary>The paint, decal and glove strips with their buy buttons, built the first time they are needed.</summary>
    private LazyPage customizationStrips = null!, paintStrip = null!;

    /// <summary>The rider's hands shown on the gloves page, and the hands' renderers.</summary>
    public GameObject? objHandCloth;
    /// <summary>
    /// Both stay null if BuildHands finds no main camera, so users have to allow for null.
    /// </summary>
    public MeshRenderer? leftHandMesh, rightHandMesh;

    /// <summary>The wall clock's hands, turned about their local z axis.</summary>
    public Transform? clockHourHand, clockMinuteHand, clockSecondHand;

    /// <summary>
    /// Cursors into the thumbnail strip that never go back. The rule is nextThumbnailToShow &lt;=
    /// nextThumbnailToDraw &lt;= strip count: a picture is queued before it can be taken.
    /// </summary>
    private int nextThumbnailToDraw, nextThumbnailToShow;
    private BikeSnapshot.Painter? thumbnailPainter;

    /// <summary>
    /// Creates the widget tree under this object's own transform. The notice is made last and
    /// starts off screen like the sliding panels.
    /// </summary>
    private void BuildLayout()
    {
        var root = Transform;
        BuildRightPanel(root);
        BuildStrips(root);
        BuildArrowsAndButtons(root);
        BuildCustomizeFrame(root);
        panelNotEnoughCash = Notice(root, "panelNotEnoughCash", TextKeys.SpendCashFail);
    }

    private void BuildRightPanel(Transform root)
    {
        // Below the free cash and daily bonus buttons, above the ride button.
        var group = UiFactory.Group(root, "PanelGarageRight", Right, new Vector2(-30f, 14f), new Vector2(560f, 680f));
        // The slide of 700 is longer than the panel's 560 width plus its 30 margin, so nothing is
        // left showing at the edge.
        panelGarageRightMover = Mover(group.GameObject, ScreenOrientation.Right, 700f, startInside: false);
        objBGMotorProperties = UiFactory.Panel(group.Transform, "PanelProperties", TopLeft, Vector2.Zero, new Vector2(560f, 490f), UiTheme.PanelDark, 24f);
        var panel = objBGMotorProperties.Transform;
        lblBikeName = UiFactory.Text(panel, "lblBikeName", "", Top, new Vector2(0f, 18f), new Vector2(500f, 64f), 48f, Color.White, bold: true);
        lblCollection = UiFactory.Text(panel, "lblCollection", "", Top, new Vector2(0f, 82f), new Vector2(440f, 30f), UiTheme.FontSmall, UiTheme.TextDim);
        // captions, buy and pips are parallel arrays: index i must mean the same stat in all
        // three, or a button would upgrade a different stat from the one its row names.
        string[] captions = { TextKeys.GaragePower, TextKeys.GarageHandling, TextKeys.GarageBraking };
        Action[] buy = { OnGarageUpgradePowerClicked, OnGarageUpgradeHandlingClicked, OnGarageUpgradeBrakingClicked };
        UICustomItemUpgrade[] pips = { upgradePips.itemPower, upgradePips.itemHandling, upgradePips.itemBraking };
        statRows = new StatRow[captions.Length];
        for (var i = 0; i < captions.Length; i++)
        {
            // Rows start at 126, 230 and 334. The lowest widget of a row ends 82 below its start,
            // so the last one ends at 416, above the lives line at 440.
            var y = 126f + i * 104f;
            var row = new StatRow();
            // Created with empty text because the binding on the next line supplies the caption
            // from the key.
            var caption = UiFactory.Text(panel, captions[i], "", TopLeft, new Vector2(30f, y), new Vector2(160f, 36f), 30f, UiTheme.TextDim, TextAlign.Left);
            LocalizedLabel.Bind(caption, captions[i]);
            row.lblValue = UiFactory.Text(panel, "lblValue" + i, "", TopLeft, new Vector2(170f, y), new Vector2(60f, 36f), 30f, Color.White, TextAlign.Right, bold: true);
            row.lblMax = UiFactory.Text(panel, "lblMax" + i, "", TopLeft, new Vector2(232f, y + 4f), new Vector2(40f, 30f), 22f, UiTheme.TextDim, TextAlign.Left);
            var track = UiFactory.Panel(panel, "Track" + i, TopLeft, new Vector2(30f, y + 44f), new Vector2(MenuGlobals.garageUiBarSize, 18f), new Color(0f, 0f, 0f, 0.55f), 9f);
            row.barMax = UiFactory.Panel(track.Transform, "barMax", Left, Vector2.Zero, new Vector2(0f, 18f), new Color(1f, 1f, 1f, 0.16f), 9f);
            row.barNext = UiFactory.Panel(track.Transform, "barNext", Left, Vector2.Zero, new Vector2(0f, 18f), UiTheme.PositiveBright, 9f);
            row.barCur = UiFactory.Panel(track.Transform, "barCur", Left, Vector2.Zero, new Vector2(0f, 18f), UiTheme.Accent, 9f);
            // Only the container is made here and handed to the upgrade item; it is placed under
            // the bar, at y + 72.
            pips[i].trsInfor = UiFactory.Group(panel, "Pips" + i, TopLeft, new Vector2(30f, y + 72f), new Vector2(UICustomItemUpgrade.RowWidth, 10f));
            row.panelBuy = UiFactory.Group(panel, "panelBuy" + i, TopLeft, new Vector2(300f, y + 14f), new Vector2(230f, 70f));
            row.btnUpgrade = UiFactory.Button(row.panelBuy.Transform, "btnUpgrade" + i, "", Centre, Vector2.Zero, new Vector2(230f, 70f), UiTheme.Positive, 30f);
            // The button factory names its caption child "Label", and this lookup depends on that
            // name: if it changed, the null-forgiving operators would let a null reference through
            // to a crash here.
            row.lblPrice = row.btnUpgrade.GameObject.FindChild("Label")!.GetComponent<Label>()!;
            // The left inset of 60 keeps the price clear of the cash icon, which starts at 10 and
            // is 44 wide, ending at 54.
            row.lblPrice.Stretch(60f, 4f, 12f, 4f);
            UiFactory.Icon(row.btnUpgrade.Transform, "Cash", Icons.Cash, Left, new Vector2(10f, 0f), 44f);
            // buy[i] is read now, not when the button is clicked, so the loop variable is not
            // captured.
            row.btnUpgrade.AddListener(buy[i]);
            statRows[i] = row;
        }
        var lives = UiFactory.Text(panel, "Garage.Lives", "", TopLeft, new Vector2(30f, 440f), new Vector2(400f, 36f), 26f, UiTheme.TextDim, TextAlign.Left);
        LocalizedLabel.Bind(lives, TextKeys.GarageLives);
        lblContinueCount = UiFactory.Text(panel, "lblContinueCount", "", TopRight, new Vector2(-30f, 440f), new Vector2(100f, 36f), 30f, UiTheme.Gold, TextAlign.Right, bold: true);

        // Starts at 500, a gap of 10 below the 490-high stats panel, and its height of 180 fills
        // the group's 680 exactly.
        panelGarageLock = UiFactory.Panel(group.Transform, "PanelGarageLock", TopLeft, new Vector2(0f, 500f), new Vector2(560f, 180f), UiTheme.PanelMid, 24f);
        var lockPanel = panelGarageLock.Transform;
        lblBikeLevelRequirement = UiFactory.Text(lockPanel, "lblBikeLevelRequirement", "", Top, new Vector2(0f, 10f), new Vector2(500f, 36f), 30f, UiTheme.Danger, bold: true);
        var priceRow = UiFactory.Group(lockPanel, "lblBikePriceObj", Top, new Vector2(0f, 20f), new Vector2(300f, 50f));
        // The cash and gold icons occupy the same spot, so whoever sets the price must leave just
        // the one for its currency active.
        imgMoneyObj = UiFactory.Icon(priceRow.Transform, "imgMoney", Icons.Cash, Left, Vector2.Zero, 48f);
        imgGoldObj = UiFactory.Icon(priceRow.Transform, "imgGold", Icons.Gold, Left, Vector2.Zero, 48f);
        lblBikePrice = UiFactory.Text(priceRow.Transform, "lblBikePrice", "", Left, new Vector2(60f, 0f), new Vector2(240f, 50f), 40f, Color.White, TextAlign.Left, bold: true);
        // This is the position that counts, replacing the one given at creation: 48 puts the row
        // just under the level requirement, which ends at 10 + 36 = 46.
        priceRow.AnchoredPosition = new Vector2(0f, 48f);
        btnBuyBike = UiFactory.Button(lockPanel, "btnBuyBike", LanguageHelper.GetTextFromKey(TextKeys.CommonBuy), Bottom, new Vector2(0f, -14f), new Vector2(400f, 72f), UiTheme.Positive);
        LocalizedLabel.Bind(btnBuyBike.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.CommonBuy);
        btnBuyBike.AddListener(OnGarageBuyBikeClicked);
        // Has the same place and size as btnBuyBike, so the two are alternatives and must not be
        // active together.
        btnUnlockBike = UiFactory.Button(lockPanel, "btnUnlockBike", LanguageHelper.GetTextFromKey(TextKeys.MenuUnlockWithKey), Bottom, new Vector2(0f, -14f), new Vector2(400f, 72f), UiTheme.Gold);
        var unlockLabel = btnUnlockBike.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        unlockLabel.Color = Color.Black;
        // The inset of 70 clears the key icon, which ends at 14 + 52 = 66.
        unlockLabel.Stretch(70f, 4f, 12f, 4f);
        LocalizedLabel.Bind(unlockLabel, TextKeys.MenuUnlockWithKey);
        UiFactory.Icon(btnUnlockBike.Transform, "Key", Icons.Key, Left, new Vector2(14f, 0f), 52f, new Color(0.25f, 0.18f, 0.05f));
        btnUnlockBike.AddListener(OnGarageUnlockBikeClicked);
        // Starts hidden, so the panel appears only once something activates it for a bike.
        panelGarageLock.GameObject.SetActive(false);
    }

    private static readonly Vector2 Bottom = new(0.5f, 1f);

    private void BuildStrips(Transform root)
    {
        // One thumbnail per catalogue bike, in catalogue order, so a strip index is also a
        // MotorManager index. UnlockThumbnail, ScrollThumbnailsToSelectedMotor and OnFrame rely on
        // that.
        var count = MotorManager.GetMotorCount();
        thumbnails = StripPanel(root, "PanelThumbnails", count, OnGarageThumbnailClicked, out thumbnailsMover);
        for (var i = 0; i < count; i++)
        {
            var bike = MotorManager.GetMotor(i);
            var item = thumbnails.listItem[i];
            item.SetText(bike.nickName);
            item.SetLocked(!bike.isOwned);
            // Fully transparent until a picture arrives; otherwise an image without a sprite could
            // show as a blank block. OnFrame turns it white along with setting the sprite.
            item.image.Color = new Color(1f, 1f, 1f, 0f);
        }
        // The paint, decal and glove strips wait in their places until the customization frame or the gloves first open.
        var paint = UiFactory.FullGroup(root, "PaintStrip").Transform;
        var decals = UiFactory.FullGroup(root, "DecalStrip").Transform;
        var gloves = UiFactory.FullGroup(root, "GloveStrip").Transform;
        // Warming up, each strip is a frame's work, and the decal pictures are drawn one a frame before their strip.
        paintStrip = state.BuildLater(() => BuildPaintStrip(paint));
        for (var i = 0; i < CustomizationContent.DecalCount; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy, each
            // delayed call would see the final value, DecalCount, instead of its own index.
            var decal = i;
            state.BuildLater(() => CustomizationContent.Decal(decal));
        }
        // Queued after the single decals, so in the normal order their pictures have been
        // requested before BuildDecalStrip asks for them again by the same indexes.
        var decalStrip = state.BuildLater(() => BuildDecalStrip(decals));
        var gloveStrip = state.BuildLater(() => BuildGloveStrip(gloves));
        // Groups the three strips under one Ensure call, so opening the customization frame early
        // builds whatever the queue has not reached yet.
        customizationStrips = new LazyPage(() =>
        {
            paintStrip.Ensure();
            decalStrip.Ensure();
            gloveStrip.Ensure();
        });
        // An empty group of zero size. It gives the upgrade page a mover like those of the other
        // pages, while the upgrade buttons themselves sit in the stat rows of the right panel.
        panelGarageUpgradeMover = Mover(UiFactory.Group(root, "PanelUpgrade", TopLeft, Vector2.Zero, Vector2.Zero).GameObject, ScreenOrientation.Bottom, 10f, startInside: false);
    }

    private void BuildPaintStrip(Transform paint)
    {
        // Fills panelGaragePaintMover as well as the strip, and the confirm button is parented to
        // that mover, so both slide together.
        paintList = StripPanel(paint, "PanelPaint", Globals.paintCount, OnGarageItemPaintClicked, out panelGaragePaintMover);
        foreach (var item in paintList.listItem) item.lblText.GameObject.SetActive(false);
        ButtonPaintConfirm = PriceButton(panelGaragePaintMover.Transform, "ButtonPaintConfirm", out lblPaintConfirmPrice);
        ButtonPaintConfirm.AddListener(AskToBuyPreviewedPaint);
        // Takes the price of the bike shown at the moment of building, which may be well after the
        // layout was made. A later change of bike needs the label written again.
        lblPaintConfirmPrice.Text = Utility.IntToStr(ShownBike.paintPrice);
    }

    private void BuildDecalStrip(Transform decals)
    {
        decalList = StripPanel(decals, "PanelDecals", CustomizationContent.DecalCount, OnGarageItemDecalClicked, out panelGarageDecalsMover);
        for (var i = 0; i < decalList.listItem.Count; i++)
        {
            var item = decalList.listItem[i];
            item.image.Sprite = CustomizationContent.Decal(i);
            item.image.Color = Color.White;
            // Index 0 is the free choice; the others are labelled by index, so index 3 reads "#3".
            item.SetText(i == 0 ? LanguageHelper.GetTextFromKey(TextKeys.CommonFree) : "#" + i);
        }
        btnDecalConfirm = PriceButton(panelGarageDecalsMover.Transform, "btnDecalConfirm", out DecalPrice);
        btnDecalConfirm.AddListener(OnDecalApplyClicked);
    }

    private void BuildGloveStrip(Transform gloves)
    {
        gloveList = StripPanel(gloves, "PanelGloves", Globals.gloveCount, OnGarageItemClothClicked, out panelGarageGlovesMover);
        for (var i = 0; i < gloveList.listItem.Count; i++)
        {
            var item = gloveList.listItem[i];
            // Glove materials are numbered from 1 while the strip counts from 0, so item 0 loads
            // the name ending in 1. A material that is not found leaves the sprite null instead of
            // throwing.
            item.image.Sprite = Resources.Load<Material>(CustomizationContent.GloveMaterialPrefix + (i + 1))?.Texture;
            item.SetText(i == 0 ? LanguageHelper.GetTextFromKey(TextKeys.CommonFree) : Utility.IntToStr(GlovePrice(i)));
        }
        btnBuyGlove = PriceButton(panelGarageGlovesMover.Transform, "btnBuyGlove", out lblGlovePrice);
        btnBuyGlove.AddListener(OnGarageBuyGloveClicked);
        var closeGloves = UiFactory.Button(panelGarageGlovesMover.Transform, "btnCloseCloth", "", TopRight, new Vector2(60f, -110f), new Vector2(90f, 90f), UiTheme.Danger);
        UiFactory.Icon(closeGloves.Transform, "Icon", Icons.Close, Centre, Vector2.Zero, 54f);
        // Shares its handler with btnGloves, so that one method has to deal with both opening and
        // closing the gloves page.
        closeGloves.AddListener(OnGarageGlovesClicked);
    }

    /// <summary>A strip in its backing panel at the bottom left, sliding down out of view.</summary>
    private static MenuItemStrip StripPanel(Transform root, string name, int count, Action<int> onClick, out MenuItemMover mover)
    {
        // Wide enough for seven item pitches plus 30 of padding, before the scale of 0.74 is
        // applied to the panel and everything in it.
        var backing = UiFactory.Panel(root, name, BottomLeft, new Vector2(30f, -24f), new Vector2(MenuItemStrip.Pitch * 7f + 30f, 190f), UiTheme.PanelDark, 20f);
        backing.Scale = new Vector2(0.74f, 0.74f);
        var strip = MenuItemStrip.Create(backing.Transform, "Scroll", count, onClick);
        // At scale 0.74 the panel is about 141 high and a price button above it adds about 81.
        // With the margin of 24 that makes some 246, so a slide of 360 hides both.
        mover = Mover(backing.GameObject, ScreenOrientation.Bottom, 360f, startInside: false);
        return strip;
    }

    private void BuildArrowsAndButtons(Transform root)
    {
        btnLeftArrow = UiFactory.Button(root, "btnLeftArrow", "", Left, new Vector2(40f, 20f), new Vector2(96f, 96f), UiTheme.PanelLight, 0f);
        UiFactory.Icon(btnLeftArrow.Transform, "Icon", Icons.ArrowLeft, Centre, Vector2.Zero, 60f);
        // Half of the 96 side, which turns the square button into a circle.
        btnLeftArrow.CornerRadius = 48f;
        btnLeftArrow.AddListener(OnGarageLeftArrowClicked);
        arrowsLeftMover = Mover(btnLeftArrow.GameObject, ScreenOrientation.Left, 300f, startInside: false);
        // The offset of 630 clears the stats panel, which takes up 560 + 30 = 590 at the right,
        // and leaves a gap of 40.
        btnRightArrow = UiFactory.Button(root, "btnRightArrow", "", Right, new Vector2(-630f, 20f), new Vector2(96f, 96f), UiTheme.PanelLight, 0f);
        UiFactory.Icon(btnRightArrow.Transform, "Icon", Icons.ArrowRight, Centre, Vector2.Zero, 60f);
        btnRightArrow.CornerRadius = 48f;
        btnRightArrow.AddListener(OnGarageRightArrowClicked);
        // Leaves by the left edge too, although it sits towards the right, and so has a far longer
        // way to go than the left arrow's 300.
        arrowsRightMover = Mover(btnRightArrow.GameObject, ScreenOrientation.Left, 1400f, startInside: false);

        // Raised by 180 to sit above the thumbnail strip, whose scaled top is at about 24 + 141 =
        // 165.
        var buttons = UiFactory.Group(root, "PanelCustomizeButtons", BottomLeft, new Vector2(30f, -180f), new Vector2(640f, 84f));
        btnCustomize = PageButton(buttons.Transform, "btnCustomize", TextKeys.MenuCustomize, Vector2.Zero, UiTheme.AccentFill);
        btnCustomize.AddListener(BtnCustomizeOpen);
        btnGloves = PageButton(buttons.Transform, "btnGloves", TextKeys.MenuGloves, new Vector2(320f, 0f), UiTheme.PanelLight);
        btnGloves.AddListener(OnGarageGlovesClicked);
        customizeButtonMover = Mover(buttons.GameObject, ScreenOrientation.Left, 800f, startInside: false);
    }

    private static Button PageButton(Transform parent, string name, string key, Vector2 position, Color colour)
    {
        // The text is looked up once for the button's creation, then the same key is bound to its
        // label. Both must use one key, or the caption would change when the binding writes it.
        var button = UiFactory.Button(parent, name, LanguageHelper.GetTextFromKey(key), TopLeft, position, new Vector2(300f, 84f), colour);
        LocalizedLabel.Bind(button.GameObject.FindChild("Label")!.GetComponent<Label>()!, key);
        return button;
    }

    private void BuildCustomizeFrame(Transform root)
    {
        // Moved 300 left of centre, away from the stats panel. The buttons are 300 wide and placed
        // every 316, at 0, 316, 632 and 948, which leaves gaps of 16.
        var top = UiFactory.Group(root, "PanelGarageTopButtons", Top, new Vector2(-300f, 170f), new Vector2(1240f, 84f));
        btnPageUpgrade = PageButton(top.Transform, "btnUpgrade", TextKeys.GarageUpgrade, Vector2.Zero, UiTheme.PanelLight);
        btnPageUpgrade.AddListener(OnGarageUpgradeClicked);
        btnPagePaint = PageButton(top.Transform, "btnPaint", TextKeys.GaragePaint, new Vector2(316f, 0f), UiTheme.PanelLight);
        btnPagePaint.AddListener(OnGaragePaintClicked);
        btnPageDecals = PageButton(top.Transform, "btnDecals", TextKeys.GarageDecals, new Vector2(632f, 0f), UiTheme.PanelLight);
        btnPageDecals.AddListener(OnGarageDecalsClicked);
        btnCloseCustomize = PageButton(top.Transform, "btnCloseCustomize", TextKeys.MenuGarage, new Vector2(948f, 0f), UiTheme.Danger);
        btnCloseCustomize.AddListener(OnCloseCustomizeClicked);
        panelGarageTopButtonsMover = Mover(top.GameObject, ScreenOrientation.Top, 500f, startInside: false);

    }

    private void OnCloseCustomizeClicked()
    {
        // Checked before the sound, so a click that comes while the buttons are not ready is
        // ignored silently.
        if (!MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        ExitCustomize();
    }

    /// <summary>A buy button with a cash price, above the right end of a strip.</summary>
    private static Button PriceButton(Transform strip, string name, out Label price)
    {
        // Placed 110 above the strip's top edge with a height of 96, leaving a gap of 14. Being a
        // child of the strip's panel, it slides and scales with it.
        var button = UiFactory.Button(strip, name, "", TopRight, new Vector2(0f, -110f), new Vector2(360f, 96f), UiTheme.Positive, 40f);
        price = button.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        price.Stretch(80f, 4f, 14f, 4f);
        UiFactory.Icon(button.Transform, "Cash", Icons.Cash, Left, new Vector2(14f, 0f), 60f);
        // Starts hidden, so the strip's handlers have to activate it when there is something to
        // buy or apply.
        button.GameObject.SetActive(false);
        return button;
    }

    private static MenuItemMover Notice(Transform root, string name, string key)
    {
        // The slide of 400 exceeds 170 + 110 = 280, the lower edge of the notice, so it is wholly
        // off screen while outside.
        var panel = UiFactory.Panel(root, name, Top, new Vector2(0f, 170f), new Vector2(900f, 110f), UiTheme.Danger, 20f);
        var label = UiFactory.Text(panel.Transform, "Label", "", Centre, Vector2.Zero, new Vector2(860f, 96f), UiTheme.FontBody, Color.White, bold: true);
        label.Wrap = true;
        LocalizedLabel.Bind(label, key);
        return Mover(panel.GameObject, ScreenOrientation.Top, 400f, startInside: false);
    }

    /// <summary>
    /// Adds the sliding behaviour to an object. The distance is written to both axis vectors, so
    /// callers give one number whichever edge they choose, and startOutside and isInside are set
    /// together because they must be opposites. The callers here all start outside.
    /// </summary>
    private static MenuItemMover Mover(GameObject go, ScreenOrientation edge, float distance, bool startInside)
    {
        var mover = go.AddComponent<MenuItemMover>();
        mover.screenOrientation = edge;
        mover.moveRightVec = new Vector3(distance, 0f, 0f);
        mover.moveUpVec = new Vector3(0f, distance, 0f);
        mover.startOutside = !startInside;
        mover.isInside = startInside;
        return mover;
    }

    /// <summary>Marks the page button of the open page (or none).</summary>
    private void SetPageButtonImages(Page? open)
    {
        // A null page equals none of the values, so all three buttons then fall back to
        // PanelLight.
        btnPageUpgrade.Color = open == Page.Upgrade ? UiTheme.AccentFill : UiTheme.PanelLight;
        btnPagePaint.Color = open == Page.Paint ? UiTheme.AccentFill : UiTheme.PanelLight;
        btnPageDecals.Color = open == Page.Decals ? UiTheme.AccentFill : UiTheme.PanelLight;
    }

    // ---- bike info and thumbnails ----

    private void RefreshBikeInfo()
    {
        var bike = ShownBike;
        lblBikeName.Text = bike.nickName;
        // Counts again on each refresh, so a bike bought since the last one is included.
        ShowOwnedCount();
    }

    /// <summary>Writes how many bikes of the catalogue are owned, said as that, so it never reads as the shown bike's place.</summary>
    public void ShowOwnedCount()
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // The argument order matters: the owned count fills the first place in the text and the
        // catalogue size the second, such as 3 and 12.
        lblCollection.Text = LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.GarageOwnedCount),
            MotorManager.GetOwnedMotor().ToString(culture), MotorManager.GetMotorCount().ToString(culture));
    }

    /// <summary>Moves the thumbnail highlight (and the in-use tick, for an owned bike) to the shown bike.</summary>
    public void ScrollThumbnailsToSelectedMotor()
    {
        var index = GameStateManager.selectedMotorIndex;
        thumbnails.ScrollToSelected(index);
        // Browsing to a bike that is not owned moves the highlight but stops here, so the in-use
        // tick stays on the last owned bike.
        if (index < 0 || index >= thumbnails.listItem.Count || !MotorManager.GetMotor(index).isOwned) return;
        // Writes to the whole strip, clearing the old tick while setting the new one, so no more
        // than one item is ticked.
        foreach (var item in thumbnails.listItem) item.SetOwned(item.sIndex == index);
    }

    /// <summary>Hides the lock of a bike's thumbnail.</summary>
    public void UnlockThumbnail(int index)
    {
        if (index >= 0 && index < thumbnails.listItem.Count) thumbnails.listItem[index].SetLocked(false);
    }

    protected override void OnFrame()
    {
        // Thumbnails are drawn from the bike models on a worker: one model is read a frame and each picture is shown
        // when it is ready, so the menu opens at once and its frames stay quick. The strip is not on the first
        // screen, so the reading waits until the menu has first taken clicks.
        var count = thumbnails.listItem.Count;
        // Once all the pictures have been handled, this test ends the work for good and later
        // frames cost almost nothing. An empty catalogue stops here too, before a painter is made.
        if (nextThumbnailToShow >= count || MenuReadiness.FirstInteractiveUtc == null) return;
        thumbnailPainter ??= new BikeSnapshot.Painter(count);
        if (nextThumbnailToDraw < count)
        {
            // At most one model is queued per call, which spreads the reading over as many frames
            // as there are bikes.
            thumbnailPainter.Queue(nextThumbnailToDraw, MotorManager.GetMotor(nextThumbnailToDraw).thumbnailName);
            nextThumbnailToDraw++;
        }
        // Pictures are taken strictly in order, and the first one not ready ends the loop. With 0,
        // 1 and 3 finished but 2 pending, items 0 and 1 are shown now, and 3 waits until 2 has
        // been taken.
        while (nextThumbnailToShow < nextThumbnailToDraw && thumbnailPainter.TryTake(nextThumbnailToShow, out var picture))
        {
            var item = thumbnails.listItem[nextThumbnailToShow];
            if (picture != null)
            {
                item.image.Sprite = picture;
                item.image.Color = Color.White;
            }
            // Advances even when the picture is null, leaving that item transparent; otherwise one
            // failed drawing would block all those after it.
            nextThumbnailToShow++;
        }
    }

    // ---- the showroom's wall clock and the rider's hands ----

    private void BuildWallClock()
    {
        var clock = Scene.Create("WallClock");
        // On the wall panel right of the middle one, clear of the start screen's title.
        const float wallAngle = 0.32f, radius = 10.62f;
        // A point on a circle of radius 10.62 about the vertical axis: x is about 3.34 and z about
        // 10.08. Turning the clock by the same angle makes its front, the -z side, look back at
        // that axis.
        clock.Transform.LocalPosition = new Vector3(MathF.Sin(wallAngle) * radius, 3.5f, MathF.Cos(wallAngle) * radius);
        clock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wallAngle);
        var face = new MeshBuilder().WithColor(new Color(0.92f, 0.93f, 0.95f)).Cylinder(new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, -0.02f), 0.62f, 0.62f, 40);
        // The rim is an open tube without caps, as a cap of radius 0.7 would cover the face of
        // radius 0.62.
        face.WithColor(new Color(0.15f, 0.16f, 0.2f)).Cylinder(new Vector3(0f, 0f, 0.05f), new Vector3(0f, 0f, 0.0f), 0.7f, 0.7f, 40, caps: false);
        for (var h = 0; h < 12; h++)
        {
            // Marks are 30 degrees apart, starting at the top because x uses the sine and y the
            // cosine. Turning each by -angle before moving it out keeps its long side pointing to
            // the centre.
            var angle = h * MathF.PI / 6f;
            var at = new Vector3(MathF.Sin(angle) * 0.52f, MathF.Cos(angle) * 0.52f, -0.03f);
            face.WithMatrix(Matrix4x4.CreateRotationZ(-angle) * Matrix4x4.CreateTranslation(at)).WithColor(new Color(0.1f, 0.1f, 0.12f)).Box(Vector3.Zero, new Vector3(0.03f, h % 3 == 0 ? 0.12f : 0.06f, 0.01f));
        }
        Render(clock, face.ToMesh("clockFace"), new Material("clockFace"));
        // Each hand lies a little further forward than the last, at -0.05, -0.06 and -0.07, in
        // front of the marks at -0.03, so they do not cut into each other when they cross.
        clockHourHand = Hand(clock.Transform, "clockHourHand", 0.3f, 0.05f, new Color(0.1f, 0.1f, 0.12f), -0.05f);
        clockMinuteHand = Hand(clock.Transform, "clockMinuteHand", 0.46f, 0.035f, new Color(0.1f, 0.1f, 0.12f), -0.06f);
        clockSecondHand = Hand(clock.Transform, "clockSecondHand", 0.5f, 0.015f, UiTheme.Accent, -0.07f);
        // Sets the time at once, so the hands do not stand at twelve until the next update.
        SetClockHands(DateTime.Now);
    }

    private Transform Hand(Transform clock, string name, float length, float width, Color colour, float z)
    {
        // The pivot sits on the clock's axis and the mesh is offset from it, so rotating the pivot
        // swings the hand about the centre.
        var pivot = Scene.Create(name, clock);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, z);
        // Centring the box at 0.4 of its length lets a tenth of it stick out behind the pivot. The
        // second hand's tip reaches 0.45, just short of the quarter marks, which begin at 0.46.
        var mesh = new MeshBuilder().WithColor(Color.White).Box(new Vector3(0f, length * 0.4f, 0f), new Vector3(width, length, 0.01f)).ToMesh(name);
        Render(pivot, mesh, new Material(name) { Color = colour });
        return pivot.Transform;
    }

    private static void Render(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>Hand angles in degrees, clockwise from twelve, for a time of day: hours, minutes, seconds.</summary>
    public static (float hours, float minutes, float seconds) ClockAngles(DateTime time)
    {
        // The hour hand creeps with the minutes and the minute hand with the seconds. For
        // 15:20:30, hours are 3 * 30 + 20 * 0.5 = 100 degrees and minutes are 20 * 6 + 30 * 0.1 =
        // 123.
        var hours = time.Hour % 12 * 30f + time.Minute * 0.5f;
        var minutes = time.Minute * 6f + time.Second * 0.1f;
        var seconds = time.Second * 6f + time.Millisecond % 1000 * 0.001f;
        return (hours, minutes, seconds);
    }

    /// <summary>Sets the wall clock's hands to a time of day.</summary>
    public void SetClockHands(DateTime time)
    {
        // The angles come in degrees and are turned into radians for the quaternions. Hands not
        // yet built are skipped, so a call before BuildWallClock has no effect.
        var (h, m, s) = ClockAngles(time);
        // Seen from the front the face looks down -z, so clockwise is a negative turn about z.
        if (clockHourHand != null) clockHourHand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -h * MathUtil.Deg2Rad);
        if (clockMinuteHand != null) clockMinuteHand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -m * MathUtil.Deg2Rad);
        if (clockSecondHand != null) clockSecondHand.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * MathUtil.Deg2Rad);
    }

    /// <summary>Two gloved hands held up in front of the menu camera, shown on the gloves page.</summary>
    private void BuildHands()
    {
        var camera = Scene.FindWithTag("MainCamera");
        if (camera == null) return;
        // Made a child of the camera, so the hands keep their place in the view however the camera
        // moves.
        objHandCloth = Scene.Create("HandCloth", camera.Transform);
        objHandCloth.Transform.LocalPosition = new Vector3(0f, -0.05f, 0.95f);
        leftHandMesh = GloveHand(objHandCloth.Transform, "LeftHand", -1f);
        rightHandMesh = GloveHand(objHandCloth.Transform, "RightHand", 1f);
        // Must come after both GloveHand calls: they create the renderers without a material, and
        // this applies the selected glove to them.
        ShowGloveOnHands(Globals.selectedGloveIndex);
        objHandCloth.SetActive(false);
    }

    /// <summary>
    /// Builds one hand from bevelled boxes. side is -1 for the left and 1 for the right;
    /// multiplying offsets and the yaw and roll by it mirrors the hand, while the pitch stays the
    /// same for both.
    /// </summary>
    private MeshRenderer GloveHand(Transform parent, string name, float side)
    {
        var hand = Scene.Create(name, parent);
        hand.Transform.LocalPosition = new Vector3(side * 0.17f, 0f, 0f);
        hand.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(side * 0.25f, -0.25f, side * 0.2f);
        var b = new MeshBuilder().WithColor(Color.White);
        b.BevelledBox(new Vector3(0f, 0f, 0f), new Vector3(0.085f, 0.1f, 0.035f), 0.012f);
        b.BevelledBox(new Vector3(0f, -0.085f, 0f), new Vector3(0.07f, 0.07f, 0.045f), 0.015f);
        for (var f = 0; f < 4; f++)
        {
            // Gives -0.0315, -0.0105, 0.0105 and 0.0315, centred on the palm. With fingers 0.018
            // wide, the step of 0.021 leaves gaps of 0.003.
            var x = (f - 1.5f) * 0.021f;
            var length = f is 1 or 2 ? 0.085f : 0.07f;
            // Half the length is added to 0.05, the palm's top edge, so long and short fingers
            // alike start at the palm and differ only at the tips.
            b.BevelledBox(new Vector3(x, 0.05f + length * 0.5f, 0.004f), new Vector3(0.018f, length, 0.022f), 0.007f);
        }
        // The thumb takes -side, which puts it on the edge facing the other hand. It is tilted
        // about its own base first and then moved to the palm; the reverse order would swing it
        // around the palm's centre.
        b.WithMatrix(Matrix4x4.CreateRotationZ(side * 0.9f) * Matrix4x4.CreateTranslation(-side * 0.052f, 0.005f, 0.005f)).BevelledBox(new Vector3(0f, 0.025f, 0f), new Vector3(0.022f, 0.06f, 0.024f), 0.008f);
        var renderer = hand.AddComponent<MeshRenderer>();
        renderer.Mesh = b.ToMesh(name);
        return renderer;
    }
}
