/*
 * Builds the menu's free cash and daily bonus interface in code and keeps its changing texts
 * current. BuildLayout creates the two round buttons, the two modal panels with their sliding
 * tweeners and a pool of hidden coins, and stores in fields the parts that change later. Fixed
 * texts are bound to a text key as they are made, while texts with numbers start empty and are
 * written by RefreshTexts and ShowNextBonusTime. Those two and ShowVideoAvailability use the
 * stored parts without null checks, so BuildLayout has to come first.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Rewards;

public sealed partial class MenuFreeCashManager
{
    /// <summary>
    /// Anchors as fractions of the parent, with y growing downwards: (0, 0) is the top left corner
    /// and (0.5, 1) the middle of the bottom edge. Offsets from Bottom are therefore negative to
    /// move up into the parent.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f), Bottom = new(0.5f, 1f);
    private const int CoinCount = 10;

    private Button btnTakeDouble = null!;
    private Label lblDoubleNoVideo = null!, lblNextIn = null!, lblFreeCashNoVideo = null!, lblFreeCashDesc = null!;
    private Button btnFreeCashWatch = null!;
    /// <summary>
    /// The minute count lblNextIn was last written for. int.MinValue is a count ShowNextBonusTime
    /// cannot produce (it yields -1 to 2880), so it forces the next call to write the text.
    /// </summary>
    private int shownMinutesLeft = int.MinValue;

    /// <summary>
    /// Must run once only: the day cards and coins are appended to their lists, so a second run
    /// would leave fourteen cards and twenty coins.
    /// </summary>
    private void BuildLayout()
    {
        var root = Transform;
        BuildButtons(root);
        panelFreeCashTweener = BuildFreeCashPanel(root);
        panelDailyBonusTweener = BuildDailyBonusPanel(root);
        BuildCoins(root);
    }

    /// <summary>The two round buttons under the currencies, slid in only on the open garage page.</summary>
    private void BuildButtons(Transform root)
    {
        var daily = UiFactory.Button(root, "btnDailyBonus", "", TopRight, new Vector2(-30f, 134f), new Vector2(250f, 70f), UiTheme.Gold, UiTheme.FontSmall);
        // Relies on the factory naming the button's text child "Label"; under another name
        // FindChild finds nothing and building stops with a null reference.
        var dailyLabel = daily.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        dailyLabel.Color = Color.Black;
        dailyLabel.Stretch(70f, 4f, 10f, 4f);
        LocalizedLabel.Bind(dailyLabel, TextKeys.DailyBonusTitle);
        UiFactory.Icon(daily.Transform, "Icon", Icons.Gold, Left, new Vector2(8f, 0f), 54f);
        imgDailyBonusRedPoint = UiFactory.Panel(daily.Transform, "imgRedPoint", TopRight, new Vector2(8f, -8f), new Vector2(26f, 26f), UiTheme.Danger, 13f).GameObject;
        daily.AddListener(OnDailyBonusButtonClicked);
        btnDailyBonusMover = Mover(daily.GameObject);

        // Sits 270 units left of the daily button; both are 250 wide, which leaves a gap of 20. A
        // change to either width or offset has to keep that gap.
        var free = UiFactory.Button(root, "btnFreeCash", "", TopRight, new Vector2(-300f, 134f), new Vector2(250f, 70f), UiTheme.Positive, UiTheme.FontSmall);
        var freeLabel = free.GameObject.FindChild("Label")!.GetComponent<Label>()!;
        freeLabel.Stretch(70f, 4f, 10f, 4f);
        LocalizedLabel.Bind(freeLabel, TextKeys.FreeCashTitle);
        UiFactory.Icon(free.Transform, "Icon", Icons.Cash, Left, new Vector2(8f, 0f), 54f);
        free.AddListener(OnFreeCashButtonClicked);
        panelFreeCashButtonMover = Mover(free.GameObject);
        panelFreeCashButtonShaker = free.GameObject.AddComponent<PanelRotator>();
        // The coins fly to the cash counter at the left of the top bar's currencies.
        coinTarget = new Vector2(-726f, 72f);
    }

    /// <summary>
    /// Gives a button its off-screen start. startOutside and isInside describe the same state and
    /// have to agree. The 700 units to the right exceed the 550 that the farther button reaches in
    /// from the right edge (300 offset plus 250 width), so both clear the screen.
    /// </summary>
    private static MenuItemMover Mover(GameObject go)
    {
        var mover = go.AddComponent<MenuItemMover>();
        mover.screenOrientation = ScreenOrientation.Right;
        mover.moveRightVec = new Vector3(700f, 0f, 0f);
        mover.moveUpVec = new Vector3(0f, 300f, 0f);
        mover.startOutside = true;
        mover.isInside = false;
        return mover;
    }

    /// <summary>
    /// Returns two different objects: content belongs in the returned panel, but the tweener sits
    /// on the holder, so it is the holder that slides.
    /// </summary>
    private static Image ModalPanel(Transform root, string name, Vector2 size, string titleKey, Action close, out MenuItemTweener tweener)
    {
        var panel = UiFactory.ModalPanel(root, name, size, titleKey, UiTheme.Gold, close, out var holder, out _);
        tweener = Settings.MenuSettingsManager.SlideFromTop(holder.GameObject);
        return panel;
    }

    private MenuItemTweener BuildFreeCashPanel(Transform root)
    {
        var panel = ModalPanel(root, "PanelFreeCash", new Vector2(900f, 560f), TextKeys.FreeCashTitle, OnFreeCashPanelCloseClicked, out var tweener);
        var p = panel.Transform;
        UiFactory.Icon(p, "Cash", Icons.Cash, Top, new Vector2(0f, 110f), 140f);
        // Left empty and unbound because the text contains the cash amount; RefreshTexts fills it
        // in.
        lblFreeCashDesc = UiFactory.Text(p, "lblDesc", "", Top, new Vector2(0f, 260f), new Vector2(800f, 70f), UiTheme.FontBody, UiTheme.Text);
        btnFreeCashWatch = UiFactory.Button(p, "btnWatch", "", Bottom, new Vector2(0f, -50f), new Vector2(460f, 110f), UiTheme.Positive);
        LocalizedLabel.Bind(btnFreeCashWatch.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.CommonWatchVideo);
        btnFreeCashWatch.AddListener(OnFreeCashAdsClick);
        // Fits between its neighbours: the description ends at 330, this ends at 380, and the
        // button starts at 400 (560 height less 50 offset less 110 height).
        lblFreeCashNoVideo = UiFactory.Text(p, "lblNoVideo", "", Top, new Vector2(0f, 330f), new Vector2(800f, 50f), UiTheme.FontSmall, UiTheme.Gold);
        LocalizedLabel.Bind(lblFreeCashNoVideo, TextKeys.FreeCashNoVideo);
        return tweener;
    }

    private MenuItemTweener BuildDailyBonusPanel(Transform root)
    {
        var panel = ModalPanel(root, "PanelDailyBonus", new Vector2(1640f, 760f), TextKeys.DailyBonusTitle, OnDailyBonusCloseClicked, out var tweener);
        var p = panel.Transform;
        var desc = UiFactory.Text(p, "lblDesc", "", Top, new Vector2(0f, 100f), new Vector2(1400f, 56f), UiTheme.FontBody, UiTheme.TextDim);
        LocalizedLabel.Bind(desc, TextKeys.DailyBonusDesc);
        // Cards are added in day order, so a card's place in listItems equals its index.
        for (var i = 0; i < DailyBonusCalendar.StreakLength; i++) listItems.Add(DayCard(p, i));

        objClaimHaveAds = UiFactory.Group(p, "objClaimHaveAds", Bottom, new Vector2(0f, -40f), new Vector2(1000f, 130f)).GameObject;
        var plain = ClaimButton(objClaimHaveAds.Transform, "btnClaim", TextKeys.DailyBonusClaim, new Vector2(-250f, 0f), UiTheme.PanelLight);
        plain.AddListener(OnDailyBonusTakeNoAds);
        btnTakeDouble = ClaimButton(objClaimHaveAds.Transform, "btnClaimDouble", TextKeys.DailyBonusClaimDouble, new Vector2(250f, 0f), UiTheme.Positive);
        btnTakeDouble.AddListener(OnDailyBonusTakeAds);
        lblDoubleNoVideo = UiFactory.Text(objClaimHaveAds.Transform, "lblNoVideo", "", Bottom, new Vector2(250f, 20f), new Vector2(480f, 36f), 22f, UiTheme.Gold);
        LocalizedLabel.Bind(lblDoubleNoVideo, TextKeys.FreeCashNoVideo);

        // Has the same place and size as objClaimHaveAds, so the two groups must not be shown
        // together. Its button calls the same handler as the plain claim there.
        objClaim = UiFactory.Group(p, "objClaim", Bottom, new Vector2(0f, -40f), new Vector2(1000f, 130f)).GameObject;
        ClaimButton(objClaim.Transform, "btnClaim", TextKeys.DailyBonusClaim, Vector2.Zero, UiTheme.Positive).AddListener(OnDailyBonusTakeNoAds);

        // Overlaps the band of the claim buttons, which works because ShowNextBonusTime empties it
        // while a bonus is due.
        lblNextIn = UiFactory.Text(p, "lblNextIn", "", Bottom, new Vector2(0f, -70f), new Vector2(1000f, 60f), UiTheme.FontBody, UiTheme.TextDim);
        return tweener;
    }

    private static Button ClaimButton(Transform parent, string name, string key, Vector2 position, Color color)
    {
        var button = UiFactory.Button(parent, name, "", Centre, position, new Vector2(440f, 100f), color);
        LocalizedLabel.Bind(button.GameObject.FindChild("Label")!.GetComponent<Label>()!, key);
        return button;
    }

    private static UIDailyBonusItem DayCard(Transform parent, int index)
    {
        const float width = 200f, gap = 18f;
        // Centres the row on the panel: with a step of 218, index 0 lands at -654, index 3 at 0
        // and index 6 at 654. The row is 1508 wide inside a panel of 1640.
        var x = (index - (DailyBonusCalendar.StreakLength - 1) * 0.5f) * (width + gap);
        // A sibling 16 larger than the card both ways and starting 8 higher, so a rim of 8 shows
        // on every side. Resizing the card means resizing this too.
        var stroke = UiFactory.Panel(parent, "Stroke" + index, Top, new Vector2(x, 184f), new Vector2(width + 16f, 316f), UiTheme.Accent, 22f);
        var card = UiFactory.Panel(parent, "Day" + index, Top, new Vector2(x, 192f), new Vector2(width, 300f), UiTheme.PanelLight, 18f);
        var item = card.GameObject.AddComponent<UIDailyBonusItem>();
        item.index = index;
        item.imageBG = card;
        // Writes into an array the item already owns, which must have two places; sprBonus below
        // is replaced whole instead.
        item.sprBG[0] = new Color(0.12f, 0.2f, 0.1f, 0.95f);
        item.sprBG[1] = UiTheme.PanelLight;
        item.objStroke = stroke.GameObject;

        item.lblDay = UiFactory.Text(card.Transform, "lblDay", "", Top, new Vector2(0f, 12f), new Vector2(width - 16f, 44f), 30f, Color.White, bold: true);
        // Read from the same table that Take pays from, so a card matches a plain claim. Only the
        // first day has no cash, and it alone gets the gold picture.
        var reward = DailyBonusCalendar.RewardFor(index, isDouble: false);
        item.imageBonus = UiFactory.Icon(card.Transform, "imgBonus", reward.Cash > 0 ? Icons.Cash : Icons.Gold, Top, new Vector2(0f, 66f), 110f);
        item.sprBonus = new[] { new Color(1f, 1f, 1f, 0.45f), Color.White };
        if (reward.Cash > 0)
        {
            UiFactory.Text(card.Transform, "lblCash", Utility.IntToStr(reward.Cash), Top, new Vector2(0f, 186f), new Vector2(width - 16f, 44f), 32f, UiTheme.Cash, bold: true);
            // The big picture is the cash, so the gold that comes with it has its own small bar beside the amount.
            UiFactory.Icon(card.Transform, "imgGold", Icons.Gold, Top, new Vector2(-28f, 236f), 40f);
            UiFactory.Text(card.Transform, "lblGold", "+" + reward.Gold, Top, new Vector2(22f, 232f), new Vector2(90f, 44f), 32f, UiTheme.Gold, bold: true);
        }
        else
        {
            UiFactory.Text(card.Transform, "lblGold", "+" + reward.Gold, Top, new Vector2(0f, 232f), new Vector2(width - 16f, 44f), 32f, UiTheme.Gold, bold: true);
        }
        item.objCollect = UiFactory.Icon(card.Transform, "objCollect", UIDailyBonusItem.Tick, Centre, new Vector2(0f, -10f), 120f, UiTheme.PositiveBright).GameObject;
        return item;
    }

    /// <summary>
    /// The coins are created once and kept inactive, all at the same corner, so each needs a
    /// position before it is shown.
    /// </summary>
    private void BuildCoins(Transform root)
    {
        for (var i = 0; i < CoinCount; i++)
        {
            var coin = UiFactory.Icon(root, "Coin" + i, Icons.Cash, TopRight, Vector2.Zero, 56f);
            coin.GameObject.SetActive(false);
            coinObj.Add(coin);
        }
    }

    /// <summary>Rewrites the texts with numbers in them in the active language.</summary>
    private void RefreshTexts()
    {
        lblFreeCashDesc.Text = LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.FreeCashDesc), Utility.IntToStr(FreeCashAmount));
        foreach (var item in listItems)
            item.lblDay.Text = LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.DailyBonusDay), (item.index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The minute may be unchanged while the language is not; without this reset
        // ShowNextBonusTime would return early and leave the old language on screen.
        shownMinutesLeft = int.MinValue;
        if (state.isDailyBonusActive) UpdateDailyBonusGUI();
    }

    /// <summary>Tells the player when no video can be shown, and offers the button only when one can.</summary>
    private void ShowVideoAvailability()
    {
        var available = AdPlacements.IsRewardVideoAvailable;
        btnFreeCashWatch.Interactable = available;
        lblFreeCashNoVideo.GameObject.SetActive(!available);
    }

    /// <summary>Writes when the next bonus opens; the text is only rebuilt when the minute changes.</summary>
    private void ShowNextBonusTime(DateTime now, bool due)
    {
        // -1 stands for a bonus that is due; a real wait is clamped to 0 or more, so the two
        // cannot be confused.
        var minutes = -1;
        if (!due)
        {
            // After the seventh day nothing is due when the stored time arrives. The streak
            // restarts only once a whole further day has passed, so a stored time of Tuesday
            // midnight means the next bonus opens at Wednesday midnight.
            var opens = DailyBonusCalendar.NextDayIndex >= DailyBonusCalendar.StreakLength
                ? PlayerStats.nextDailyBonusTime.AddDays(1)
                : PlayerStats.nextDailyBonusTime;
            // Rounds up, so 30 seconds left reads as 1 minute rather than 0. The cap of 2880
            // minutes is the longest regular wait, a day to the stored time plus the extra day
            // after a full streak, and clamping before the cast keeps a far-off date from
            // overflowing.
            minutes = (int)Math.Clamp(Math.Ceiling((opens - now).TotalMinutes), 0, 2 * 24 * 60);
        }
        if (minutes == shownMinutesLeft) return;
        shownMinutesLeft = minutes;
        lblNextIn.Text = minutes < 0 ? "" : LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.DailyBonusNextIn), LanguageHelper.GetHoursMinutesText(minutes));
    }
}
