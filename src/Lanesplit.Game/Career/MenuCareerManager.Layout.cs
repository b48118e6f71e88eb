/*
 * Builds the career page in code and keeps its elements in fields: two scrolling maps with their
 * mission pins, the world tabs, the info box, the reward card, the ride button, the warning and
 * the help cover. BuildLayout must run first, and within it the maps come before the halo and the
 * info box, which hang under world 0's map. PinPositions serves both the pin buttons and the
 * painter of the road, so the two line up. The map pictures are left out of the build:
 * PaintMapsLater queues them in small steps, and EnsureMapArt finishes and attaches one when it is
 * needed.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Career;

public sealed partial class MenuCareerManager
{
    /// <summary>The info box is drawn this much larger than its layout units, to read well over the map.</summary>
    private const float InfoScale = 1.5f;
    /// <summary>
    /// Four times the 800 by 425 picture CareerMapArt paints, on both axes, so the picture is
    /// enlarged without being stretched. Pin positions are worked out from this size too, so the
    /// road and the pins move together if it changes.
    /// </summary>
    private static readonly Vector2 MapSize = new(3200f, 1700f);

    // The map's window keeps clear of the top bar, the bike card on the right and the goal card and ride button
    // below, so no pin ever hides under them; the map scrolls to the rest.
    private const float MapTopInset = 150f, MapRightInset = 480f, MapBottomInset = 240f;
    /// <summary>
    /// Fractions of the parent with y running downwards: (0, 0) is the top left corner and (1, 1)
    /// the bottom right. An offset from a right or bottom anchor is therefore negative to move
    /// inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f), Top = new(0.5f, 0f), TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Left = new(0f, 0.5f), BottomLeft = new(0f, 1f), BottomRight = new(1f, 1f);

    /// <summary>
    /// From here to btnCareerHelp the fields are null until BuildLayout has run, despite their
    /// types; using one earlier throws.
    /// </summary>
    public UiElement page = null!;
    public ScrollView scrollViewPanelW0 = null!, scrollViewPanelW1 = null!;
    public UiElement mapContentW0 = null!, mapContentW1 = null!;
    public Image imgWorld0Selection = null!, imgWorld1Selection = null!, pinBg = null!;
    public UiElement panelMissionInfoTrans = null!;
    public Image imgMissionInfoBg = null!, imgMissionImfoSeparator = null!, panelPowerInfoObj = null!, imgPowerInfoBg = null!;
    public Label lblMissionInfoHeader = null!, lblMissionInfoHighestScoreValue = null!, lblMissionInfoHighestScoreHeader = null!, lblPowerInfo = null!;
    public Button btnPlay = null!, btnMissionWarningUpgrade = null!, btnMissionWarningGarage = null!, btnMissionWarningNext = null!;
    public Image panelMissionWarning = null!;
    public Label lblMissionWarningOrange = null!, lblMissionWarningRed = null!, lblMissionWarningDescription = null!;
    public Label lblCareerInfoCashMission = null!, lblCareerInfoGoldMission = null!, lblCareerInfoCashValue = null!, lblCareerInfoGoldValue = null!, lblBonus = null!;
    public Image imgGold = null!, imgTick = null!, imgBonusLine = null!, panelCareerHelp = null!;
    public Button btnBack = null!, btnCareerHelp = null!;

    private void BuildLayout()
    {
        page = UiFactory.FullGroup(Transform, "PanelCareer");
        var root = page.Transform;
        // The showroom stays behind a solid backdrop below the top bar; the map fills what the cards leave free.
        UiFactory.Panel(root, "Backdrop", Centre, Vector2.Zero, Vector2.Zero, UiTheme.PanelDarkSolid, 0f).Stretch(0f, MapTopInset, 0f, 0f);
        scrollViewPanelW0 = Map(root, "ScrollViewW0", 0, MissionCatalogue.WorldCount > 0 ? 42 : 0, missionPins_World0, out mapContentW0);
        scrollViewPanelW1 = Map(root, "ScrollViewW1", 1, 36, missionPins_World1, out mapContentW1);
        // Half of what the map overhangs its window, which is how far it can shift from its
        // centred place before an edge comes into view. The insets are the same ones Map gives the
        // scroll view, so the two must change together.
        widthDiffW0 = widthDiffW1 = (MapSize.X - (UiTheme.ReferenceSize.X - MapRightInset)) * 0.5f;
        heightDiffW0 = heightDiffW1 = (MapSize.Y - (UiTheme.ReferenceSize.Y - MapTopInset - MapBottomInset)) * 0.5f;

        // A single halo, parented to world 0's map and centred there to begin with, as is the info
        // box built next.
        pinBg = UiFactory.Icon(mapContentW0.Transform, "pinBg", Halo, Centre, Vector2.Zero, 150f);
        BuildInfoBox();
        BuildTabs(root);
        BuildRewards(root);
        BuildPlayAndWarning(root);
        BuildHelp(root);
    }

    /// <summary>
    /// Builds one world's scrolling window, its art panel and its pins. Pins join the list in
    /// mission order, so a list index is also the mission's index within the world and its index in
    /// PinPositions; MarkPins relies on that.
    /// </summary>
    private ScrollView Map(Transform root, string name, int world, int pins, List<Button> list, out UiElement content)
    {
        var view = root.GameObject.CreateChild(name).AddComponent<ScrollView>();
        view.Stretch(0f, MapTopInset, MapRightInset, MapBottomInset);
        view.Horizontal = true;
        view.Vertical = true;
        content = UiFactory.Group(view.Transform, "Map", Centre, Vector2.Zero, MapSize);
        mapArt[world] = UiFactory.Panel(content.Transform, "Art", Centre, Vector2.Zero, MapSize, UiTheme.PanelDark, 0f);
        view.Content = content;
        for (var i = 0; i < pins; i++)
        {
            // The object's name counts from 1 while i counts from 0. PinPositions returns its
            // cached array here, so asking for it once per pin costs little.
            var pin = UiFactory.Button(content.Transform, PinPrefix + (i + 1), Utility.IntToStr(MissionNumber(world, i)), Centre, PinPositions(pins)[i], new Vector2(84f, 84f), UiTheme.PanelLight, 30f);
            // Half of the 84-unit side, which makes the square button a circle.
            pin.CornerRadius = 42f;
            UiFactory.Icon(pin.Transform, "Lock", Icons.Lock, TopRight, new Vector2(10f, -10f), 38f);
            UiFactory.Icon(pin.Transform, "Star", Icons.Star, Top, new Vector2(0f, -30f), 40f);
            var button = pin;
            pin.AddListener(() => OnMissionPinClicked(button));
            list.Add(pin);
        }
        return view;
    }

    /// <summary>
    /// Indexed by world. A panel whose Sprite is still null has not been given its picture yet.
    /// </summary>
    private readonly Image[] mapArt = new Image[2];

    /// <summary>Paints a world's map the first time it is shown (unless the warm-up painted it), so the menu itself opens without waiting for it.</summary>
    private void EnsureMapArt(int world)
    {
        var art = mapArt[world];
        if (art.Sprite != null) return;
        // Draw paints in this call whatever rows the warm-up has not reached, so opening the page
        // early costs only the remainder. White then replaces the dark placeholder colour, which
        // would otherwise tint the picture.
        art.Sprite = CareerMapArt.Draw(world, MapPins(world), MapSize);
        art.Color = Color.White;
    }

    /// <summary>
    /// Counts the buttons already built, so Map must have filled the lists first. The painter keeps
    /// the points it is first given, and an empty list would leave that world's picture without a
    /// road.
    /// </summary>
    private Vector2[] MapPins(int world) => PinPositions(world == 1 ? missionPins_World1.Count : missionPins_World0.Count);

    /// <summary>After the menu first takes clicks, the maps are painted a few rows a frame, so the page opens at once.</summary>
    private void PaintMapsLater()
    {
        for (var world = 0; world < mapArt.Length; world++)
        {
            // The queued lambdas run after the loop has ended, and a for variable is shared by all
            // of them: without this copy each would see world as 2, past the end of the
            // two-element arrays.
            var w = world;
            // Steps is (425 + 15) / 16 = 27, and 27 steps of 16 rows reach 432, enough for all 425
            // rows. A step for a map that Draw has already finished returns at once. The finished
            // picture reaches the panel only through EnsureMapArt.
            for (var step = 0; step < CareerMapArt.Steps; step++) state.BuildLater(() => CareerMapArt.PaintSome(w, MapPins(w), MapSize, CareerMapArt.RowsPerStep));
        }
    }

    private static Vector2[]? pinPositions42, pinPositions36;

    /// <summary>Pins follow a road that snakes across the map, seven to a row.</summary>
    public static Vector2[] PinPositions(int count)
    {
        // A count of 42 has its own slot and any other count uses the second, where the length
        // check makes a different count replace what was stored. Callers receive the cached array
        // itself, so they must not write to it.
        ref var cache = ref count == 42 ? ref pinPositions42 : ref pinPositions36;
        if (cache != null && cache.Length == count) return cache;
        // Rounds up to whole rows: 42 pins give 48 / 7 = 6, and 36 give 42 / 7 = 6, with a single
        // pin in the last row.
        var rows = (count + 6) / 7;
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var row = i / 7;
            var col = i % 7;
            // Odd rows run from right to left, so the road turns at the row's end instead of
            // jumping back across the map. Pin 6 ends row 0 in column 6, and pin 7 starts row 1 in
            // column 6 as well, right below it.
            if (row % 2 == 1) col = 6 - col;
            // Coordinates are measured from the map's centre. Columns run from -1260 to 1260, 420
            // apart.
            var x = -MapSize.X * 0.5f + 340f + col * (MapSize.X - 680f) / 6f;
            // Rows run from -630 to 630, which for six rows is 252 apart. Max keeps a single row
            // from dividing by zero.
            var y = -MapSize.Y * 0.5f + 220f + row * (MapSize.Y - 440f) / Math.Max(1, rows - 1);
            // A little sway so the road does not look ruled.
            x += 40f * MathF.Sin(i * 1.7f);
            // The sway depends only on i, so a pin gets the same place each time. At most 40
            // across and 30 down, it stays well inside the map's margins.
            y += 30f * MathF.Cos(i * 1.3f);
            points[i] = new Vector2(x, y);
        }
        return cache = points;
    }

    private static Texture? halo;

    private static Texture Halo => halo ??= DrawHalo();

    /// <summary>
    /// Draws a white ring of soft rays around a clear middle, leaving the colour to whoever shows
    /// it.
    /// </summary>
    private static Texture DrawHalo()
    {
        var t = new Texture("pinHalo", 128, 128) { Repeat = false };
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                // 63.5 is the middle of pixels 0 to 127, so the ring is symmetrical; r reaches 1
                // at 64 pixels from there.
                var p = new Vector2(x - 63.5f, y - 63.5f) / 64f;
                var r = p.Length();
                // The absolute cosine of four times the angle peaks eight times a turn, giving
                // eight rays that vary between 0.6 and full strength.
                var ray = 0.6f + 0.4f * MathF.Abs(MathF.Cos(MathF.Atan2(p.Y, p.X) * 4f));
                // Clear inside 0.45, then strongest at that edge and fading evenly to nothing at
                // 1. At r = 0.725 the fade is 1 - 0.275 / 0.55 = 0.5, so alpha is 0.5 on a ray and
                // 0.3 between two.
                var a = r < 0.45f ? 0f : MathF.Max(0f, 1f - (r - 0.45f) / 0.55f) * ray;
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        t.MarkChanged();
        return t;
    }

    private void BuildInfoBox()
    {
        // InfoScale sizes only this group and its background, to 330 by 135. The offsets, label
        // sizes and fonts below are already written for that size and do not follow the constant,
        // so changing it means adjusting them too.
        panelMissionInfoTrans = UiFactory.Group(mapContentW0.Transform, "panelMissionInfo", Bottom, Vector2.Zero, new Vector2(220f * InfoScale, 90f * InfoScale));
        // Placed by its bottom edge above the selected pin, in the map's centred frame.
        panelMissionInfoTrans.AnchorMin = panelMissionInfoTrans.AnchorMax = Centre;
        imgMissionInfoBg = UiFactory.Panel(panelMissionInfoTrans.Transform, "imgMissionInfoBg", Bottom, Vector2.Zero, new Vector2(220f * InfoScale, 90f * InfoScale), UiTheme.PanelDark, 14f);
        var box = imgMissionInfoBg.Transform;
        lblMissionInfoHeader = UiFactory.Text(box, "lblMissionInfoHeader", "", Top, new Vector2(0f, 4f), new Vector2(310f, 44f), 34f, Color.White, bold: true);
        imgMissionImfoSeparator = UiFactory.Panel(box, "imgSeparator", Top, new Vector2(0f, 54f), new Vector2(280f, 3f), UiTheme.Accent, 1f);
        lblMissionInfoHighestScoreHeader = UiFactory.Text(box, "lblBestHeader", "", TopLeft, new Vector2(16f, 66f), new Vector2(170f, 56f), 26f, UiTheme.TextDim, TextAlign.Left);
        LocalizedLabel.Bind(lblMissionInfoHighestScoreHeader, TextKeys.CareerBestScore);
        lblMissionInfoHighestScoreValue = UiFactory.Text(box, "lblBestValue", "-", TopRight, new Vector2(-16f, 66f), new Vector2(140f, 56f), 30f, UiTheme.Gold, TextAlign.Right, bold: true);
        // The power hint rides 8 units above the info box, clear of the pin below.
        panelPowerInfoObj = UiFactory.Panel(box, "panelPowerInfo", Top, new Vector2(0f, -8f), new Vector2(360f, 50f), UiTheme.AccentFill, 12f);
        // Hangs the hint by its bottom edge from the box's top, so its 50 units span from 8 to 58
        // above the box instead of covering the header.
        panelPowerInfoObj.Pivot = new Vector2(0.5f, 1f);
        // Both fields name the same element, so hiding or recolouring one does it to the other.
        imgPowerInfoBg = panelPowerInfoObj;
        lblPowerInfo = UiFactory.Text(panelPowerInfoObj.Transform, "lblPowerInfo", "", Centre, Vector2.Zero, new Vector2(344f, 44f), 28f, Color.White, bold: true);
    }

    private static readonly Vector2 Bottom = new(0.5f, 1f);

    private void BuildTabs(Transform root)
    {
        var tabs = UiFactory.Panel(root, "PanelWorlds", Top, new Vector2(0f, 166f), new Vector2(560f, 86f), UiTheme.PanelDark, 20f);
        // Two tabs fill the 560-unit panel exactly: 10 + 265 + 10 + 265 + 10. A third would need a
        // wider panel as well as its own mark and handler.
        for (var w = 0; w < 2; w++)
        {
            var tab = UiFactory.Button(tabs.Transform, "btnWorld" + w, LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.CareerWorld), Utility.IntToStr(w + 1)), TopLeft, new Vector2(10f + w * 275f, 10f), new Vector2(265f, 66f), UiTheme.PanelLight);
            var mark = UiFactory.Panel(tab.Transform, "Selection", Bottom, new Vector2(0f, -4f), new Vector2(200f, 8f), UiTheme.Accent, 4f);
            if (w == 0) { imgWorld0Selection = mark; tab.AddListener(OnWorld0Clicked); }
            else { imgWorld1Selection = mark; tab.AddListener(OnWorld1Clicked); }
        }
        btnBack = UiFactory.Button(root, "btnCareerBack", "", TopLeft, new Vector2(30f, 166f), new Vector2(86f, 86f), UiTheme.Danger);
        UiFactory.Icon(btnBack.Transform, "Icon", Icons.ArrowLeft, Centre, Vector2.Zero, 52f);
        btnCareerHelp = UiFactory.Button(root, "btnCareerHelp", "?", TopRight, new Vector2(-30f, 166f), new Vector2(86f, 86f), UiTheme.PanelLight, 52f);
        btnCareerHelp.AddListener(OnCareerHelpButtonClicked);
    }

    private void BuildRewards(Transform root)
    {
        // With its 30-unit margin the card takes 220 units from the bottom, inside the 240 that
        // MapBottomInset keeps free of pins. A taller card needs a larger inset.
        var box = UiFactory.Panel(root, "panelCareerInfo", BottomLeft, new Vector2(30f, -30f), new Vector2(820f, 190f), UiTheme.PanelDark, 22f);
        var t = box.Transform;
        var goal = UiFactory.Text(t, "Career.Goal", "", TopLeft, new Vector2(24f, 16f), new Vector2(180f, 34f), 24f, UiTheme.TextDim, TextAlign.Left);
        LocalizedLabel.Bind(goal, TextKeys.CareerGoal);
        lblCareerInfoCashMission = UiFactory.Text(t, "lblCareerInfoCashMission", "", TopLeft, new Vector2(24f, 48f), new Vector2(540f, 44f), 32f, Color.White, TextAlign.Left, bold: true);
        UiFactory.Icon(t, "imgCash", Icons.Cash, TopLeft, new Vector2(580f, 44f), 48f);
        lblCareerInfoCashValue = UiFactory.Text(t, "lblCareerInfoCashValue", "", TopLeft, new Vector2(636f, 48f), new Vector2(170f, 44f), 32f, UiTheme.Cash, TextAlign.Left, bold: true);
        lblBonus = UiFactory.Text(t, "Career.StarBonus", "", TopLeft, new Vector2(24f, 100f), new Vector2(180f, 34f), 24f, UiTheme.TextDim, TextAlign.Left);
        LocalizedLabel.Bind(lblBonus, TextKeys.CareerStarBonus);
        lblCareerInfoGoldMission = UiFactory.Text(t, "lblCareerInfoGoldMission", "", TopLeft, new Vector2(24f, 132f), new Vector2(540f, 44f), 30f, Color.White, TextAlign.Left);
        imgGold = UiFactory.Icon(t, "imgGold", Icons.Gold, TopLeft, new Vector2(580f, 128f), 48f);
        lblCareerInfoGoldValue = UiFactory.Text(t, "lblCareerInfoGoldValue", "", TopLeft, new Vector2(636f, 132f), new Vector2(170f, 44f), 32f, UiTheme.Gold, TextAlign.Left, bold: true);
        // Lies across the middle of lblBonus, which spans 100 to 134, so when shown it strikes the
        // bonus caption through.
        imgBonusLine = UiFactory.Panel(t, "imgBonusLine", TopLeft, new Vector2(20f, 116f), new Vector2(170f, 3f), UiTheme.TextDim, 1f);
        imgTick = UiFactory.Icon(t, "imgTick", Icons.Star, TopLeft, new Vector2(530f, 128f), 44f);
    }

    private void BuildPlayAndWarning(Transform root)
    {
        // The width of 440 plus the 40-unit margin equals MapRightInset, so the button stays clear
        // of the map's window.
        btnPlay = UiFactory.Button(root, "btnCareerPlay", LanguageHelper.GetTextFromKey(TextKeys.CommonPlay), BottomRight, new Vector2(-40f, -40f), new Vector2(440f, 124f), UiTheme.AccentDark, 60f);
        // Relies on the button's caption being a child named "Label"; without one, building the
        // page fails here. WarningButton depends on the same name.
        LocalizedLabel.Bind(btnPlay.GameObject.FindChild("Label")!.GetComponent<Label>()!, TextKeys.CommonPlay);
        btnPlay.AddListener(OnPlayClicked);

        // Shares its corner with btnPlay, so the two overlap if shown together. It reaches 330
        // units up, 90 more than MapBottomInset, and so lies over the lower right of the map's
        // window while it is visible.
        panelMissionWarning = UiFactory.Panel(root, "panelMissionWarning", BottomRight, new Vector2(-40f, -30f), new Vector2(760f, 300f), UiTheme.PanelDark, 22f);
        var t = panelMissionWarning.Transform;
        // The orange and red headings occupy the same spot, one for a recommended upgrade and one
        // for a needed one, so only one should be active at a time.
        lblMissionWarningOrange = UiFactory.Text(t, "lblMissionWarningOrange", "", Top, new Vector2(0f, 14f), new Vector2(700f, 50f), 38f, UiTheme.Accent, bold: true);
        LocalizedLabel.Bind(lblMissionWarningOrange, TextKeys.CareerWarningRecommended);
        lblMissionWarningRed = UiFactory.Text(t, "lblMissionWarningRed", "", Top, new Vector2(0f, 14f), new Vector2(700f, 50f), 38f, UiTheme.Danger, bold: true);
        LocalizedLabel.Bind(lblMissionWarningRed, TextKeys.CareerWarningNeeded);
        lblMissionWarningDescription = UiFactory.Text(t, "lblMissionWarningDescription", "", Top, new Vector2(0f, 70f), new Vector2(700f, 110f), 28f, Color.White);
        lblMissionWarningDescription.Wrap = true;
        // The upgrade and garage buttons also share one place. Beside them goes the ride-anyway
        // button: 24 + 350 + 12 + 350 + 24 fills the panel's 760 units.
        btnMissionWarningUpgrade = WarningButton(t, "btnMissionWarningUpgrade", TextKeys.CareerUpgrade, new Vector2(24f, -20f), UiTheme.Positive);
        btnMissionWarningUpgrade.AddListener(OnWarningUpgradeClicked);
        btnMissionWarningGarage = WarningButton(t, "btnMissionWarningGarage", TextKeys.CareerToGarage, new Vector2(24f, -20f), UiTheme.Positive);
        btnMissionWarningGarage.AddListener(OnWarningGarageClicked);
        btnMissionWarningNext = WarningButton(t, "btnMissionWarningNext", TextKeys.CareerRideAnyway, new Vector2(386f, -20f), UiTheme.AccentDark);
        // The same handler as btnPlay, so both buttons go through whatever checks it makes.
        btnMissionWarningNext.AddListener(OnPlayClicked);
    }

    private static Button WarningButton(Transform parent, string name, string key, Vector2 position, Color colour)
    {
        var button = UiFactory.Button(parent, name, LanguageHelper.GetTextFromKey(key), BottomLeft, position, new Vector2(350f, 90f), colour);
        LocalizedLabel.Bind(button.GameObject.FindChild("Label")!.GetComponent<Label>()!, key);
        return button;
    }

    private void BuildHelp(Transform root)
    {
        panelCareerHelp = UiFactory.Cover(root, "panelCareerHelp");
        var panel = UiFactory.Panel(panelCareerHelp.Transform, "Panel", Centre, Vector2.Zero, new Vector2(1200f, 700f), UiTheme.PanelMid, 26f);
        var title = UiFactory.Text(panel.Transform, "Career.HelpTitle", "", Top, new Vector2(0f, 30f), new Vector2(1000f, 70f), UiTheme.FontTitle, Color.White, bold: true);
        LocalizedLabel.Bind(title, TextKeys.CareerHelpTitle);
        // keys and icons are read by the same index and must stay the same length. Rows are 170
        // apart, so the third text ends at 480 + 140 = 620 of the panel's 700; a fourth would not
        // fit.
        string[] keys = { TextKeys.CareerHelpGoals, TextKeys.CareerHelpStars, TextKeys.CareerHelpPower };
        Texture[] icons = { Icons.Circle, Icons.Star, Icons.Lock };
        for (var i = 0; i < keys.Length; i++)
        {
            UiFactory.Icon(panel.Transform, "Icon" + i, icons[i], TopLeft, new Vector2(60f, 150f + i * 170f), 80f, i == 0 ? pinBgEasyColor : Color.White);
            var text = UiFactory.Text(panel.Transform, keys[i], "", TopLeft, new Vector2(170f, 140f + i * 170f), new Vector2(980f, 140f), 32f, Color.White, TextAlign.Left);
            text.Wrap = true;
            LocalizedLabel.Bind(text, keys[i]);
        }
        var close = UiFactory.Button(panel.Transform, "btnCareerHelpClose", "", TopRight, new Vector2(-20f, 20f), new Vector2(76f, 76f), UiTheme.Danger);
        UiFactory.Icon(close.Transform, "Icon", Icons.Close, Centre, Vector2.Zero, 48f);
        close.AddListener(OnCareerHelpCloseClicked);
        // The cover is built complete and then switched off, so the page opens without it.
        panelCareerHelp.GameObject.SetActive(false);
    }

    /// <summary>Colours each pin by its mission's state: done, star, ready or locked.</summary>
    private static void MarkPins(List<Mission> missions, List<Button> pins)
    {
        // Pairs missions and pins by index and stops at the shorter list, so a surplus on either
        // side is left as it is.
        for (var i = 0; i < pins.Count && i < missions.Count; i++)
        {
            var mission = missions[i];
            var pin = pins[i];
            // The order decides: a completed mission takes the first colour whatever IsReady says,
            // and one that is neither completed nor ready falls through to the locked colour.
            pin.Color = mission.IsCompleted() ? UiTheme.Positive : mission.IsReady() ? UiTheme.AccentFill : UiTheme.Locked;
            // Both icons are switched on or off on each call, so running this again after a
            // mission's state changes also clears marks that no longer apply.
            pin.GameObject.FindChild("Lock")?.SetActive(mission.IsLocked());
            pin.GameObject.FindChild("Star")?.SetActive(mission.missionState == MissionState.CompletedWithStar);
        }
    }
}
