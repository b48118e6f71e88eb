/*
 * Builds the main menu's widget tree in code and repaints the choice buttons from the current game
 * state. BuildLayout runs the Build methods in a fixed order, and each one stores the buttons,
 * labels, movers and tweeners it makes in fields of this partial class. BindButtons then connects
 * the play and choice buttons to their handlers, so it needs those fields filled.
 * RefreshChoiceButtons can run after the layout exists and may be repeated, as it only recolours,
 * relabels and shows or hides what was built. The small static helpers keep child names such as
 * Label, Lock and Requirement consistent, because later code finds children by those names.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Rewards;
using Lanesplit.Game.Settings;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Menu;

public sealed partial class MenuManager
{
    /// <summary>
    /// Anchor points as fractions of the parent, with y growing downward: Top has y 0 and Bottom
    /// has y 1. Offsets follow the same direction, so a TopLeft item uses positive offsets to move
    /// inward and a BottomRight item uses negative ones.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f), Right = new(1f, 0.5f), BottomLeft = new(0f, 1f), Bottom = new(0.5f, 1f), BottomRight = new(1f, 1f);

    /// <summary>
    /// Parent of the top-level panels. BuildLayout assigns it before any Build method runs, since
    /// they all hang their widgets on it.
    /// </summary>
    private Transform root = null!;
    // Dims the menu behind the quit question and keeps clicks from reaching it.
    private GameObject exitCover = null!;
    private Image careerTopBand = null!;
    /// <summary>
    /// One entry per game mode card, filled once by BuildGameModePage and walked by
    /// RefreshChoiceButtons to show or hide each card's lock row. Running the page builder twice
    /// would leave duplicate entries here.
    /// </summary>
    private readonly List<(Button button, GameObject lockIcon, GameMode mode)> modeButtons = new();

    /// <summary>
    /// Creation order doubles as stacking order, because a later sibling is drawn over an earlier
    /// one. Moving a call can therefore hide a panel or let it cover another one's buttons.
    /// BuildTopBar must also come before the consent manager, which is placed next to btnSetting.
    /// </summary>
    private void BuildLayout()
    {
        root = Transform;
        BuildTopBar();
        BuildStartScreen();
        BuildGarageStrip();
        BuildPlayButton();
        BuildGameModePage();
        BuildExitPanel();
        BuildTrafficDensityPanel();
        BuildShareScreenButtons();
        BuildCareerAndTutorial();
        freeCash = UiFactory.FullGroup(root, "FreeCash").GameObject.AddComponent<MenuFreeCashManager>();
        // Above the free cash buttons, which would otherwise sit over its close button.
        BuildProfilePanel();
        records = UiFactory.FullGroup(root, "Records").GameObject.AddComponent<MenuRecordsPage>();
        settings = UiFactory.FullGroup(root, "Settings").GameObject.AddComponent<MenuSettingsManager>();
        settings.CloseRequested += OnSettingsCloseButtonClicked;
        settings.LanguageChanged += OnChangeLanguage;
        // The painter is looked up when the event fires, not when the menu is built, so the change
        // reaches whichever motor is active at that moment. With no active painter the event does
        // nothing.
        settings.GraphicsChanged += () => garage.activeMotorPainter?.AdjustGraphics();
        // Shares the settings button's parent, the currencies panel, so it travels with that
        // panel. This reads btnSetting, which BuildTopBar must already have set.
        consent = ConsentManager.Build(root, btnSetting.Transform.Parent!, new Vector2(-336f, 0f));
        // Made last so that it lies above the other panels built here. Its text is fetched once
        // and not bound to a key, unlike the labels that go through LocalizedLabel.
        var wait = UiFactory.Cover(root, "lblPleaseWait", Color.Black);
        UiFactory.Text(wait.Transform, "Label", LanguageHelper.GetTextFromKey(TextKeys.CommonPleaseWait), Centre, Vector2.Zero, new Vector2(900f, 100f), UiTheme.FontTitle);
        lblPleaseWaitObj = wait.GameObject;
    }

    private void BuildTopBar()
    {
        // Behind the top bar on the career page, so the showroom does not show between its panels.
        careerTopBand = UiFactory.Panel(root, "CareerTopBand", TopLeft, Vector2.Zero, Vector2.Zero, UiTheme.PanelDarkSolid, 0f);
        // Moving only the right anchor to 1 stretches the band across the full width of root. The
        // zero width in SizeDelta then means no extra width beyond the anchors, while 150 is a
        // plain height because both vertical anchors stay at 0.
        careerTopBand.AnchorMax = new Vector2(1f, 0f);
        careerTopBand.SizeDelta = new Vector2(0f, 150f);
        careerTopBand.GameObject.SetActive(false);
        // The whole avatar panel is the profile button; its contents are children, so a click anywhere on it counts.
        var avatar = UiFactory.Button(root, "PanelAvatar", "", TopLeft, new Vector2(30f, 24f), new Vector2(520f, 120f), UiTheme.PanelDarkSolid);
        var topLeft = avatar.GameObject;
        panelTopLeftTweener = Tweener(topLeft, ScreenOrientation.Top);
        // The contents get their own mover inside the panel, so they can slide left while the
        // panel itself stays or moves by its tweener. The panel's right edge is at 30 + 520 = 550,
        // so a distance of 600 carries the contents past the screen's left edge.
        panelAvatarMover = AddMover(UiFactory.Group(avatar.Transform, "AvatarInner", Centre, Vector2.Zero, new Vector2(520f, 120f)).GameObject, ScreenOrientation.Left, 600f);
        var inner = panelAvatarMover.Transform;
        var badge = UiFactory.Panel(inner, "LevelBadge", Left, new Vector2(16f, 0f), new Vector2(92f, 92f), UiTheme.AccentFill, 46f);
        lblAvatarLevel = UiFactory.Text(badge.Transform, "lblAvatarLevel", "1", Centre, Vector2.Zero, new Vector2(84f, 70f), 48f, Color.White, bold: true);
        lblAvatarName = UiFactory.Text(inner, "lblAvatarName", "", TopLeft, new Vector2(130f, 18f), new Vector2(360f, 44f), 36f, Color.White, TextAlign.Left, bold: true);
        sldAvatarLevel = UiFactory.Bar(inner, "sldAvatarLevel", TopLeft, new Vector2(130f, 76f), new Vector2(360f, 18f), UiTheme.Accent);
        avatar.AddListener(OnProfileButtonClicked);

        var currencies = UiFactory.Panel(root, "PanelCurrencies", TopRight, new Vector2(-30f, 24f), new Vector2(760f, 96f), UiTheme.PanelDarkSolid);
        panelTopRightTweener = Tweener(currencies.GameObject, ScreenOrientation.Top);
        // Each currency takes an icon and a value to its right. Cash starts at 24, its value at
        // 100 and ends at 280, which leaves 20 units before the gold icon at 300.
        lblTotalCash = Currency(currencies.Transform, Icons.Cash, new Vector2(24f, 0f), UiTheme.Cash);
        lblTotalGold = Currency(currencies.Transform, Icons.Gold, new Vector2(300f, 0f), UiTheme.Gold);
        lblTotalKeys = Currency(currencies.Transform, Icons.Key, new Vector2(560f, 0f), Color.White);

        // A child of the currencies panel placed outside its left edge: an offset of -116 with a
        // width of 96 leaves a gap of 20. It moves with the panel and can also slide on its own
        // through btnSetting.
        var settingsButton = UiFactory.Button(currencies.Transform, "btnSetting", "", Left, new Vector2(-116f, 0f), new Vector2(96f, 96f), UiTheme.PanelDarkSolid);
        UiFactory.Icon(settingsButton.Transform, "Icon", Icons.Gear, Centre, Vector2.Zero, 64f);
        settingsButton.AddListener(OnMainSettingsButtonClicked);
        btnSetting = AddMover(settingsButton.GameObject, ScreenOrientation.Top, 300f);
    }

    /// <summary>
    /// Adds an icon and a value label and returns only the label, which the caller keeps to update
    /// the amount. The value begins 76 units after the icon, which is its 64 width plus a gap of
    /// 12. The "0" shows until a real amount is written.
    /// </summary>
    private static Label Currency(Transform parent, Texture icon, Vector2 position, Color color)
    {
        UiFactory.Icon(parent, "Icon", icon, Left, position, 64f);
        return UiFactory.Text(parent, "Value", "0", Left, position + new Vector2(76f, 0f), new Vector2(180f, 60f), 40f, color, TextAlign.Left, bold: true);
    }

    private void BuildStartScreen()
    {
        var bottom = UiFactory.FullGroup(root, "StartScreen");
        panelStartScreenBottomTweener = Tweener(bottom.GameObject, ScreenOrientation.Bottom);
        // Tweener sets no travel distance, so a full-screen group has to be given its own here.
        // The game mode page does the same.
        panelStartScreenBottomTweener.moveUpVec = new Vector3(0f, 1300f, 0f);
        var title = UiFactory.Text(bottom.Transform, "Title", "LANESPLIT", Top, new Vector2(0f, 70f), new Vector2(1500f, 200f), 170f, Color.White, bold: true);
        title.Shadow = true;
        UiFactory.Panel(bottom.Transform, "Slash", Top, new Vector2(0f, 250f), new Vector2(820f, 12f), UiTheme.Accent, 6f).Rotation = -3f;
        lblTouchToStart = UiFactory.Text(bottom.Transform, "lblTouchToStart", "", Bottom, new Vector2(0f, -70f), new Vector2(1200f, 80f), 48f, Color.White, bold: true);
        lblTouchToStart.Shadow = true;
        LocalizedLabel.Bind(lblTouchToStart, TextKeys.MenuTouchToStart);
    }

    private void BuildPlayButton()
    {
        var holder = UiFactory.Group(root, "PanelPlay", BottomRight, new Vector2(-40f, -40f), new Vector2(btnPlayWidth + 200f, 140f));
        panelPlayButtonMover = AddMover(holder.GameObject, ScreenOrientation.Bottom, 400f);
        // The button begins off screen, and both flags have to agree: one gives the starting
        // place, the other records the current state. AddMover sets neither.
        panelPlayButtonMover.startOutside = true;
        panelPlayButtonMover.isInside = false;
        // The accent panel lies under the button and is 16 units larger each way, so a rim of 8
        // shows on every side. Keep the two sizes in step, and create the border first so that it
        // stays behind.
        infoBackgroundBorder = UiFactory.Panel(holder.Transform, "Border", Centre, Vector2.Zero, new Vector2(btnPlayWidth + 200f, 140f), UiTheme.Accent, 30f);
        btnPlay = UiFactory.Button(holder.Transform, "btnPlay", LanguageHelper.GetTextFromKey(TextKeys.CommonPlay), Centre, Vector2.Zero, new Vector2(btnPlayWidth + 184f, 124f), UiTheme.AccentDark, 60f);
        LocalizedLabel.Bind(btnPlay.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.CommonPlay);
        btnPlayObj = btnPlay.GameObject;
        BuildShareButton(holder.Transform);
    }

    private void BuildGameModePage()
    {
        // Cards fill the upper part of the page, and three option panels sit in a row below them
        // from y 540. The panels span 20 to 580, 600 to 1200 and 1220 to 1780, which leaves gaps
        // of 20 inside the 1800 width.
        var page = UiFactory.Group(root, "PanelGameMode", Centre, new Vector2(0f, 20f), new Vector2(1800f, 860f));
        panelGameModeTweener = Tweener(page.GameObject, ScreenOrientation.Bottom);
        panelGameModeTweener.moveUpVec = new Vector3(0f, 1300f, 0f);

        var modes = new (GameMode mode, string desc)[] { (GameMode.Career, TextKeys.MenuCareerDesc), (GameMode.Endless, TextKeys.MenuEndlessDesc), (GameMode.TimeTrial, TextKeys.MenuTimeTrialDesc), (GameMode.Relax, TextKeys.MenuRelaxDesc) };
        for (var i = 0; i < modes.Length; i++)
        {
            var (mode, desc) = modes[i];
            // Cards are 420 wide at a step of 445, so they start at 20, 465, 910 and 1355 and the
            // last ends at 1775. A fifth card would run off the page.
            var card = UiFactory.Button(page.Transform, "btnGameMode" + mode, "", TopLeft, new Vector2(20f + i * 445f, 120f), new Vector2(420f, 380f), UiTheme.PanelSolid, UiTheme.FontTitle);
            var label = card.GameObject.FindChild("Label")!.GetComponent<Label>()!;
            // The factory's label is pinned to the top of the card, which leaves the middle free
            // for the description and the bottom for the stripe and lock row.
            label.AnchorMin = label.AnchorMax = label.Pivot = Top;
            label.AnchoredPosition = new Vector2(0f, 40f);
            label.SizeDelta = new Vector2(380f, 70f);
            // The enum member's name is also the text key, so renaming a mode breaks its caption
            // unless the key changes too. Locations and times of day depend on their names in the
            // same way through Choice.
            LocalizedLabel.Bind(label, mode.ToString());
            var description = UiFactory.Text(card.Transform, "Desc", "", Top, new Vector2(0f, 120f), new Vector2(370f, 160f), 30f, UiTheme.TextDim);
            description.Wrap = true;
            LocalizedLabel.Bind(description, desc);
            UiFactory.Panel(card.Transform, "Stripe", Bottom, Vector2.Zero, new Vector2(420f, 12f), UiTheme.Accent, 6f);
            var lockIcon = UiFactory.Group(card.Transform, "Lock", Bottom, new Vector2(0f, -24f), new Vector2(380f, 64f)).GameObject;
            UiFactory.Icon(lockIcon.Transform, "Icon", Icons.Lock, Left, Vector2.Zero, 56f);
            // The name Requirement matters, because RefreshChoiceButtons finds this label by it to
            // rewrite the level text.
            UiFactory.Text(lockIcon.Transform, "Requirement", LanguageHelper.GetRequireLevelText(ModeLevelRequirement(mode)), Left, new Vector2(68f, 0f), new Vector2(310f, 56f), 30f, UiTheme.Text, TextAlign.Left, bold: true);
            modeButtons.Add((card, lockIcon, mode));
            // Copies each card into the named field that BindButtons uses. Career has no lock
            // field of its own, though its lock row is still kept in modeButtons. The default arm
            // takes Relax, so a mode added to the array without its own case would overwrite the
            // Relax fields.
            switch (mode)
            {
                case GameMode.Career: btnGameModeCareer = card; break;
                case GameMode.Endless: btnGameModeEndless = card; objLockGameModeEnless = lockIcon; break;
                case GameMode.TimeTrial: btnGameModeTimeTrial = card; objLockGameModeTimeTrial = lockIcon; break;
                default: btnGameModeRelax = card; objLockGameModeRelax = lockIcon; break;
            }
        }
        var title = UiFactory.Text(page.Transform, "Title", "", Top, new Vector2(0f, 20f), new Vector2(1200f, 80f), UiTheme.FontTitle, Color.White, bold: true);
        LocalizedLabel.Bind(title, TextKeys.MenuChooseMode);
        var close = UiFactory.Button(page.Transform, "btnCloseMode", "", TopRight, new Vector2(-20f, 14f), new Vector2(84f, 84f), UiTheme.Danger);
        UiFactory.Icon(close.Transform, "Icon", Icons.Close, Centre, Vector2.Zero, 52f);
        close.AddListener(OnBackButtonClicked);
        btnCloseModeMover = AddMover(close.GameObject, ScreenOrientation.Right, 400f);

        // Traffic direction, location and time of day under the cards.
        var direction = UiFactory.Panel(page.Transform, "PanelDifficulty", TopLeft, new Vector2(20f, 540f), new Vector2(560f, 300f), UiTheme.PanelDarkSolid, 20f);
        panelDifficultyModeMover = AddMover(direction.GameObject, ScreenOrientation.Left, 1200f);
        Caption(direction.Transform, TextKeys.MenuTraffic);
        btnDifficultyOneWay = Choice(direction.Transform, TextKeys.OneWay, new Vector2(20f, 80f), new Vector2(250f, 100f));
        btnDifficultyTwoWay = Choice(direction.Transform, TextKeys.TwoWay, new Vector2(290f, 80f), new Vector2(250f, 100f));
        btnUnlockOneWay = KeyButton(direction.Transform, "UnlockOneWay", new Vector2(20f, 196f));
        btnUnlockTwoWay = KeyButton(direction.Transform, "UnlockTwoWay", new Vector2(290f, 196f));
        // A child of the direction panel with a negative y, so it floats above the panel, leaving
        // a gap of 16, and follows it when it slides. Its own mover lets it slide separately too.
        var high = UiFactory.Panel(direction.Transform, "PanelHighScore", TopLeft, new Vector2(0f, -80f), new Vector2(560f, 64f), UiTheme.PanelDarkSolid, 16f);
        panelDifficultyModeHighScoreMover = AddMover(high.GameObject, ScreenOrientation.Left, 1200f);
        lblHighScore = UiFactory.Text(high.Transform, "lblHighScore", "", Centre, Vector2.Zero, new Vector2(520f, 50f), 32f, UiTheme.Gold, bold: true);

        var locations = UiFactory.Panel(page.Transform, "PanelLocation", TopLeft, new Vector2(600f, 540f), new Vector2(600f, 300f), UiTheme.PanelDarkSolid, 20f);
        Caption(locations.Transform, TextKeys.MenuLocation);
        for (var i = 0; i < 4; i++)
        {
            // The index is the enum value, so btnLocations relies on Location running from 0 to 3.
            // BindButtons attaches handlers by the same index, and RefreshChoiceButtons compares
            // with it, so reordering the enum would send clicks to the wrong place.
            var loc = (Location)i;
            // Two columns and two rows: the remainder picks the column and the quotient the row.
            // Index 3 gives column 1 and row 1, so x is 20 + 290 = 310 and y is 80 + 110 = 190.
            btnLocations[i] = Choice(locations.Transform, loc.ToString(), new Vector2(20f + (i % 2) * 290f, 80f + (i / 2) * 110f), new Vector2(270f, 96f));
        }

        var times = UiFactory.Panel(page.Transform, "PanelTimeOfDay", TopLeft, new Vector2(1220f, 540f), new Vector2(560f, 300f), UiTheme.PanelDarkSolid, 20f);
        panelTimeOfDayMover = AddMover(times.GameObject, ScreenOrientation.Right, 1200f);
        Caption(times.Transform, TextKeys.MenuTimeOfDay);
        for (var i = 0; i < 3; i++)
        {
            // As with locations, the cast ties the array index to the enum order that BindButtons
            // and RefreshChoiceButtons also use.
            var time = (TimeOfDay)i;
            btnTimesOfDay[i] = Choice(times.Transform, time.ToString(), new Vector2(20f + i * 180f, 80f), new Vector2(160f, 100f));
            // A locked time offers two prices, one above the other: the cash, or one key with the cash.
            btnBuyTimesOfDay[i] = PriceButton(times.Transform, "Buy" + time, new Vector2(20f + i * 180f, 190f), UiTheme.Positive, Icons.Cash);
            btnUnlockTimesOfDay[i] = PriceButton(times.Transform, "Unlock" + time, new Vector2(20f + i * 180f, 244f), UiTheme.Gold, Icons.Key);
            btnUnlockTimesOfDay[i].GameObject.FindChild("Label")!.GetComponent<Label>()!.Color = Color.Black;
        }
    }

    // A small price button: its currency icon on the left, the price beside it.
    private static Button PriceButton(Transform parent, string name, Vector2 position, Color colour, Texture icon)
    {
        var button = UiFactory.Button(parent, name, "", TopLeft, position, new Vector2(160f, 48f), colour, 24f);
        UiFactory.Icon(button.Transform, "Icon", icon, Left, new Vector2(6f, 0f), 30f);
        // Starts the price at 38, just past the icon, which covers 6 to 36. Without this the
        // centred label could run under the icon.
        button.GameObject.FindChild("Label")!.GetComponent<Label>()!.Stretch(38f, 4f, 6f, 4f);
        return button;
    }

    /// <summary>
    /// Builds an option button whose key serves as both its text key and the end of its object
    /// name. The lock icon is created hidden, and MarkChoice later finds it by the name Lock, so
    /// that name must stay.
    /// </summary>
    private static Button Choice(Transform parent, string key, Vector2 position, Vector2 size)
    {
        var button = UiFactory.Button(parent, "btn" + key, LanguageHelper.GetTextFromKey(key), TopLeft, position, size, UiTheme.PanelLight, 32f);
        LocalizedLabel.Bind(button.GameObject.FindChild("Label")!.GetComponent<Label>()!, key);
        UiFactory.Icon(button.Transform, "Lock", Icons.Lock, TopRight, new Vector2(-6f, 6f), 36f).GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Builds the gold button that offers to open a traffic direction for one key. The label is a
    /// fixed "1", and it is black, like the icon, to stand out on gold.
    /// </summary>
    private static Button KeyButton(Transform parent, string name, Vector2 position)
    {
        var button = UiFactory.Button(parent, name, "1", TopLeft, position, new Vector2(250f, 80f), UiTheme.Gold, 32f);
        button.GameObject.FindChild("Label")!.GetComponent<Label>()!.Color = Color.Black;
        UiFactory.Icon(button.Transform, "Key", Icons.Key, Left, new Vector2(20f, 0f), 48f, Color.Black);
        return button;
    }

    private static void Caption(Transform parent, string key)
    {
        var caption = UiFactory.Text(parent, "Caption", "", TopLeft, new Vector2(24f, 18f), new Vector2(480f, 50f), 34f, UiTheme.Accent, TextAlign.Left, bold: true);
        LocalizedLabel.Bind(caption, key);
    }

    private void BuildExitPanel()
    {
        // Created before the box and the answers so that it lies beneath them. It starts inactive,
        // as an active cover would block the menu from the start.
        exitCover = UiFactory.Cover(root, "PanelExitCover").GameObject;
        exitCover.SetActive(false);
        // The box holds the question and, once they slide in, the two answers.
        var top = UiFactory.Panel(root, "PanelExitTop", Centre, Vector2.Zero, new Vector2(900f, 400f), UiTheme.PanelSolid, 24f);
        panelExitTopTweener = Tweener(top.GameObject, ScreenOrientation.Top);
        var question = UiFactory.Text(top.Transform, "Question", "", Top, new Vector2(0f, 40f), new Vector2(840f, 160f), UiTheme.FontTitle, Color.White, bold: true);
        LocalizedLabel.Bind(question, TextKeys.ExitQuestion);
        // The answers hang on root rather than on the box, so they can slide in from below while
        // the box comes from above. At rest they cover y 40 to 160 from the centre, inside the
        // lower half of the box, which reaches 200.
        var bottom = UiFactory.Group(root, "PanelExitBottom", Centre, new Vector2(0f, 100f), new Vector2(900f, 120f));
        panelExitBottomTweener = Tweener(bottom.GameObject, ScreenOrientation.Bottom);
        var yes = UiFactory.Button(bottom.Transform, "btnExitYes", LanguageHelper.GetTextFromKey(TextKeys.CommonYes), Centre, new Vector2(-220f, 0f), new Vector2(380f, 110f), UiTheme.Danger);
        LocalizedLabel.Bind(yes.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.CommonYes);
        yes.AddListener(OnExitPanelYesClicked);
        var no = UiFactory.Button(bottom.Transform, "btnExitNo", LanguageHelper.GetTextFromKey(TextKeys.CommonNo), Centre, new Vector2(220f, 0f), new Vector2(380f, 110f), UiTheme.Positive);
        LocalizedLabel.Bind(no.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.CommonNo);
        no.AddListener(OnExitPanelNoClicked);
        // Staying is the answer under Enter; quitting takes a deliberate move.
        state.OnTopFocus(MenuPanel.Exit, no);
    }

    /// <summary>
    /// Connects the buttons whose fields BuildPlayButton and BuildGameModePage fill, so it must run
    /// after them. The profile, settings, close and exit buttons are not here because they get
    /// their listeners where they are built.
    /// </summary>
    private void BindButtons()
    {
        btnPlay.AddListener(OnStartButtonClicked);
        btnGameModeCareer.AddListener(OnGameModeCareerClicked);
        btnGameModeEndless.AddListener(OnGameModeEndlessClicked);
        btnGameModeTimeTrial.AddListener(OnGameModeTimeTrialClicked);
        btnGameModeRelax.AddListener(OnGameModeRelaxClicked);
        btnDifficultyOneWay.AddListener(OnDifficultyOneWayClicked);
        btnDifficultyTwoWay.AddListener(OnDifficultyTwoWayClicked);
        btnUnlockOneWay.AddListener(OnDifficultyModeUnlockOneWayClicked);
        btnUnlockTwoWay.AddListener(OnDifficultyModeUnlockTwoWayClicked);
        // Array positions must match the enum values used when the buttons were made: handler 0
        // here has to select the location whose value is 0. The time of day arrays below follow
        // the same rule.
        btnLocations[0].AddListener(OnLocationHighwayClicked);
        btnLocations[1].AddListener(OnLocationDesertClicked);
        btnLocations[2].AddListener(OnLocationCityClicked);
        btnLocations[3].AddListener(OnLocationWinterClicked);
        btnTimesOfDay[0].AddListener(OnTimeOfDayNoonClicked);
        btnTimesOfDay[1].AddListener(OnTimeOfDayEveningClicked);
        btnTimesOfDay[2].AddListener(OnTimeOfDayNightClicked);
        btnBuyTimesOfDay[0].AddListener(OnTimeOfDayBuyNoonClicked);
        btnBuyTimesOfDay[1].AddListener(OnTimeOfDayBuyEveningClicked);
        btnBuyTimesOfDay[2].AddListener(OnTimeOfDayBuyNightClicked);
        btnUnlockTimesOfDay[0].AddListener(OnTimeOfDayUnlockNoonClicked);
        btnUnlockTimesOfDay[1].AddListener(OnTimeOfDayUnlockEveningClicked);
        btnUnlockTimesOfDay[2].AddListener(OnTimeOfDayUnlockNightClicked);
    }

    /// <summary>Shows every choice as selected, open, locked or for sale.</summary>
    private void RefreshChoiceButtons()
    {
        // Both lock handlers run before the game state is read below, so the marks show whatever
        // state they leave behind.
        HandleDifficultyModeLock();
        HandleTimeOfDayLock();
        foreach (var (button, lockIcon, mode) in modeButtons)
        {
            // A locked card stays clickable and reachable by the arrows: a click says which level opens it.
            var open = IsModeOpen(mode);
            lockIcon.SetActive(!open);
            // The level text was fetched once when the card was built and is not bound to a key,
            // so it is fetched again here to pick up a language change. Open cards skip this
            // because their lock row is hidden.
            if (!open) lockIcon.FindChild("Requirement")!.GetComponent<Label>()!.Text = LanguageHelper.GetRequireLevelText(ModeLevelRequirement(mode));
        }
        var gameMode = GameStateManager.gameMode;
        // Availability depends on the game mode as well as the direction, so this has to run again
        // after a mode change. The key button for a direction shows exactly when that direction is
        // unavailable.
        MarkChoice(btnDifficultyOneWay, GameStateManager.difficultyMode == DifficultyMode.OneWay, IsOneWayAvailable(gameMode));
        MarkChoice(btnDifficultyTwoWay, GameStateManager.difficultyMode == DifficultyMode.TwoWay, IsTwoWayAvailable(gameMode));
        btnUnlockOneWay.GameObject.SetActive(!IsOneWayAvailable(gameMode));
        btnUnlockTwoWay.GameObject.SetActive(!IsTwoWayAvailable(gameMode));
        // Locations are passed as available every time, so their lock icon stays hidden and only
        // the selected colour changes.
        for (var i = 0; i < 4; i++) MarkChoice(btnLocations[i], (int)GameStateManager.location == i, true);
        for (var i = 0; i < 3; i++)
        {
            var time = (TimeOfDay)i;
            // Ownership belongs to the pair of location and time, so the same time can be open in
            // one location and for sale in another. Choosing a different location therefore calls
            // for a refresh.
            var available = LockInfo.IsOwned(GameStateManager.location, time);
            MarkChoice(btnTimesOfDay[i], GameStateManager.timeOfDay == time, available);
            btnBuyTimesOfDay[i].GameObject.SetActive(!available);
            btnUnlockTimesOfDay[i].GameObject.SetActive(!available);
            if (available) continue;
            var price = Utility.IntToStr(TimePrice(GameStateManager.location, time));
            btnBuyTimesOfDay[i].GameObject.FindChild("Label")!.GetComponent<Label>()!.Text = price;
            // The key offer still includes the cash price: at a price of 500 the upper button
            // reads 500 and this one reads 1 + 500.
            btnUnlockTimesOfDay[i].GameObject.FindChild("Label")!.GetComponent<Label>()!.Text = "1 + " + price;
        }
        var best = (gameMode, GameStateManager.difficultyMode) switch
        {
            (GameMode.Endless, DifficultyMode.OneWay) => PlayerStats.localMaxScoreEndlessOneWay,
            (GameMode.Endless, DifficultyMode.TwoWay) => PlayerStats.localMaxScoreEndlessTwoWay,
            (GameMode.TimeTrial, DifficultyMode.OneWay) => PlayerStats.localMaxScoreTimeTrialOneWay,
            _ => PlayerStats.localMaxScoreTimeTrialTwoWay,
        };
        lblHighScore.Text = LanguageHelper.GetHighScoreText() + "  " + Utility.IntToStr(best);
    }

    /// <summary>
    /// Sets only the colour and the lock icon. The button is not disabled, so clicks on a locked
    /// choice still reach its handler, which has to check availability itself.
    /// </summary>
    private static void MarkChoice(Button button, bool selected, bool available)
    {
        // A locked choice never looks chosen, even when it is the one remembered from last time.
        button.Color = !available ? UiTheme.Locked : selected ? UiTheme.AccentFill : UiTheme.PanelLight;
        button.GameObject.FindChild("Lock")?.SetActive(!available);
    }

    /// <summary>
    /// Adds a mover that slides an item toward or from the given edge. The distance is stored for
    /// both axes, so a caller needs just one number whichever edge it picks.
    /// </summary>
    private static MenuItemMover AddMover(GameObject go, ScreenOrientation edge, float distance)
    {
        var mover = go.AddComponent<MenuItemMover>();
        mover.screenOrientation = edge;
        mover.moveRightVec = new Vector3(distance, 0f, 0f);
        mover.moveUpVec = new Vector3(0f, distance, 0f);
        return mover;
    }

    /// <summary>
    /// Adds a tweener whose panel starts off screen and inactive, so it stays unseen until
    /// something brings it in. The travel distance is left at the component's own value unless the
    /// caller sets moveUpVec afterwards.
    /// </summary>
    private static MenuItemTweener Tweener(GameObject go, ScreenOrientation edge)
    {
        var t = go.AddComponent<MenuItemTweener>();
        t.screenOrientation = edge;
        t.startOutside = true;
        t.startDeactive = true;
        return t;
    }
}
