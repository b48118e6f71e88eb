using System.Globalization;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Menu;

/// <summary>
/// The records page: the best ten runs of a chosen mode, location and traffic direction, read from the local score
/// boards each time it opens. The choices are buttons, so arrows, D-pad and Enter move through them like any panel;
/// the back key closes the page. A run kept as a replay has a watch button at the end of its row, which plays it as the
/// run-end screen's "Watch replay" does.
/// </summary>
public sealed class MenuRecordsPage : Component
{
    private static readonly Vector2 Top = new(0.5f, 0f), TopLeft = new(0f, 0f), TopRight = new(1f, 0f), Centre = new(0.5f, 0.5f);
    private static readonly Location[] Locations = { Location.Highway, Location.Desert, Location.City, Location.Winter };
    private static readonly DifficultyMode[] Directions = { DifficultyMode.OneWay, DifficultyMode.TwoWay };
    private static readonly float[] ColumnX = { 40f, 120f, 380f, 640f, 870f, 1150f };
    private static readonly float[] ColumnWidth = { 70f, 240f, 240f, 200f, 260f, 220f };
    private const float RowTop = 330f, RowHeight = 52f, WatchX = 1400f;

    /// <summary>Where the tables are read; the records beside the profile unless a test hands in its own.</summary>
    public ILeaderboards? leaderboards;

    /// <summary>Where the runs' replays are kept; the folder beside the profile unless a test hands in its own.</summary>
    public ReplayLibrary? replays;

    /// <summary>The board on show.</summary>
    public RecordsBoard board = new(GameMode.Endless, Location.Highway, DifficultyMode.OneWay);

    public MenuItemTweener panelRecordsTweener = null!;
    /// <summary>Dims the menu behind the page while it is open.</summary>
    public Image imgRecordsCover = null!;
    public Label lblEmpty = null!;

    private Profile profile = null!;
    private MenuState? menuState;
    private readonly Button[] modeButtons = new Button[RecordsBoard.RankedModes.Length];
    private readonly Button[] locationButtons = new Button[Locations.Length];
    private readonly Button[] directionButtons = new Button[Directions.Length];
    private readonly Label[,] cells = new Label[RecordsTable.Capacity, ColumnX.Length];
    private readonly Image[] rows = new Image[RecordsTable.Capacity];
    private readonly Button[] watchButtons = new Button[RecordsTable.Capacity];
    private readonly KeptReplay?[] rowReplays = new KeptReplay?[RecordsTable.Capacity];
    private int highlightedRank;

    /// <summary>True while the page is on screen.</summary>
    public bool IsOpen { get; private set; }

    private AudioManager audio = null!;

    protected override void OnCreated()
    {
        audio = AudioManager.Of(Scene);
        profile = Profile.Of(Scene);
        // In the menu the page is one of the panels of its stack; the run screen keeps its own.
        menuState = MenuState.In(Scene);
        menuState?.OnBack(MenuPanel.Records, OnRecordsCloseClicked);
        imgRecordsCover = UiFactory.Cover(Transform, "imgRecordsCover", UiTheme.Overlay);
        imgRecordsCover.GameObject.SetActive(false);
        var panel = UiFactory.Panel(Transform, "PanelRecords", Centre, new Vector2(0f, 30f), new Vector2(1560f, 900f), new Color(0.11f, 0.14f, 0.19f, 0.98f), 26f);
        panel.RaycastTarget = true;
        panelRecordsTweener = panel.GameObject.AddComponent<MenuItemTweener>();
        panelRecordsTweener.screenOrientation = ScreenOrientation.Top;
        panelRecordsTweener.startOutside = true;
        panelRecordsTweener.startDeactive = true;
        var title = UiFactory.Text(panel.Transform, "Title", "", Top, new Vector2(0f, 24f), new Vector2(900f, 70f), UiTheme.FontTitle, Color.White, bold: true);
        LocalizedLabel.Bind(title, TextKeys.RecordsTitle);
        var close = UiFactory.Button(panel.Transform, "btnRecordsClose", "", TopRight, new Vector2(-20f, 20f), new Vector2(76f, 76f), UiTheme.Danger);
        UiFactory.Icon(close.Transform, "Icon", Icons.Close, Centre, Vector2.Zero, 48f);
        close.AddListener(OnRecordsCloseClicked);

        for (var i = 0; i < modeButtons.Length; i++)
        {
            var mode = RecordsBoard.RankedModes[i];
            modeButtons[i] = Choice(panel.Transform, "btnRecordsMode" + mode, mode.ToString(), new Vector2(40f + i * 360f, 110f), () => Choose(board with { Mode = mode }));
        }
        for (var i = 0; i < directionButtons.Length; i++)
        {
            var direction = Directions[i];
            directionButtons[i] = Choice(panel.Transform, "btnRecordsDirection" + direction, direction.ToString(), new Vector2(800f + i * 360f, 110f), () => Choose(board with { Direction = direction }));
        }
        for (var i = 0; i < locationButtons.Length; i++)
        {
            var location = Locations[i];
            locationButtons[i] = Choice(panel.Transform, "btnRecordsLocation" + location, location.ToString(), new Vector2(40f + i * 370f, 200f), () => Choose(board with { Location = location }));
        }

        string[] headers = { "", TextKeys.ResultScore, TextKeys.ResultDistance, TextKeys.RecordsCloseCalls, TextKeys.RecordsBike, TextKeys.RecordsDate };
        for (var c = 0; c < headers.Length; c++)
        {
            var header = UiFactory.Text(panel.Transform, "Header" + c, c == 0 ? "#" : "", TopLeft, new Vector2(ColumnX[c], RowTop - 50f), new Vector2(ColumnWidth[c], 44f), 28f, UiTheme.TextDim, CellAlign(c), bold: true);
            if (c > 0) LocalizedLabel.Bind(header, headers[c]);
        }
        for (var r = 0; r < RecordsTable.Capacity; r++)
        {
            var y = RowTop + r * RowHeight;
            rows[r] = UiFactory.Panel(panel.Transform, "Row" + r, TopLeft, new Vector2(24f, y - 4f), new Vector2(1512f, RowHeight - 6f), RowColor(r, false), 8f);
            for (var c = 0; c < ColumnX.Length; c++)
            {
                var color = c == 1 ? UiTheme.Gold : Color.White;
                cells[r, c] = UiFactory.Text(panel.Transform, "Cell" + r + "_" + c, "", TopLeft, new Vector2(ColumnX[c], y), new Vector2(ColumnWidth[c], 40f), 30f, color, CellAlign(c), bold: c <= 1);
            }
            var row = r;
            watchButtons[r] = UiFactory.Button(panel.Transform, "btnRecordsWatch" + r, "", TopLeft, new Vector2(WatchX, y - 2f), new Vector2(110f, 42f), UiTheme.AccentFill, 10f);
            UiFactory.Icon(watchButtons[r].Transform, "Icon", Icons.Play, Centre, Vector2.Zero, 40f);
            watchButtons[r].AddListener(() => Watch(row));
            watchButtons[r].GameObject.SetActive(false);
        }
        lblEmpty = UiFactory.Text(panel.Transform, "lblRecordsEmpty", "", TopLeft, new Vector2(40f, RowTop + 2f * RowHeight), new Vector2(1480f, 60f), 36f, UiTheme.TextDim);
        LocalizedLabel.Bind(lblEmpty, TextKeys.RecordsEmpty);
    }

    private static Color RowColor(int row, bool highlighted) =>
        highlighted ? new Color(1f, 0.53f, 0.125f, 0.35f) : new Color(1f, 1f, 1f, row % 2 == 0 ? 0.05f : 0.02f);

    private static TextAlign CellAlign(int column) => column is 4 or 5 ? TextAlign.Left : column == 0 ? TextAlign.Center : TextAlign.Right;

    private static Button Choice(Transform parent, string name, string textKey, Vector2 position, Action onClick)
    {
        var button = UiFactory.Button(parent, name, "", TopLeft, position, new Vector2(340f, 72f), UiTheme.PanelLight, 30f);
        LocalizedLabel.Bind(button.GameObject.FindChild("Label")!.GetComponent<Label>()!, textKey);
        button.AddListener(onClick);
        return button;
    }

    /// <summary>Slides the page in on a board (Endless for a mode without records), a just-ridden rank lit up.</summary>
    public void Open(RecordsBoard shown, int highlightRank = 0)
    {
        if (IsOpen || !profile.MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        IsOpen = true;
        menuState?.Open(MenuPanel.Records);
        leaderboards ??= LocalLeaderboards.BesideProfile();
        board = RecordsBoard.IsRanked(shown.Mode) ? shown : shown with { Mode = GameMode.Endless };
        highlightedRank = highlightRank;
        Show();
        imgRecordsCover.GameObject.SetActive(true);
        panelRecordsTweener.MoveIn(0f, true, true);
    }

    /// <summary>The close button, and the back key while the page is open.</summary>
    public void OnRecordsCloseClicked()
    {
        if (!IsOpen || !profile.MenuGlobals.IsButtonsReady()) return;
        audio.PlayButtonClick();
        IsOpen = false;
        menuState?.Close(MenuPanel.Records);
        imgRecordsCover.GameObject.SetActive(false);
        panelRecordsTweener.MoveOut(0f, true);
    }

    /// <summary>Closes the page when it is open; false when the back key is someone else's.</summary>
    public bool HandleBackKey()
    {
        if (!IsOpen) return false;
        OnRecordsCloseClicked();
        return true;
    }

    private void Choose(RecordsBoard next)
    {
        if (!IsOpen || next == board) return;
        audio.PlayButtonClick();
        board = next;
        highlightedRank = 0;
        Show();
    }

    private void Show()
    {
        for (var i = 0; i < modeButtons.Length; i++) Highlight(modeButtons[i], RecordsBoard.RankedModes[i] == board.Mode);
        for (var i = 0; i < locationButtons.Length; i++) Highlight(locationButtons[i], Locations[i] == board.Location);
        for (var i = 0; i < directionButtons.Length; i++) Highlight(directionButtons[i], Directions[i] == board.Direction);

        var entries = leaderboards!.Read(board);
        // A replay being watched has no replays of its own to offer.
        var watchable = ReplayWatch.Of(Scene) == null;
        lblEmpty.GameObject.SetActive(entries.Count == 0);
        var mph = profile.Globals.speedUnit == SpeedUnit.Mph;
        for (var r = 0; r < RecordsTable.Capacity; r++)
        {
            var has = r < entries.Count;
            var e = has ? entries[r] : default;
            rows[r].Color = RowColor(r, r + 1 == highlightedRank);
            cells[r, 0].Text = has ? (r + 1).ToString(CultureInfo.InvariantCulture) : "";
            cells[r, 1].Text = has ? Utility.IntToStr(e.Score) : "";
            cells[r, 2].Text = has ? Distance(e.DistanceInMeters, mph) : "";
            cells[r, 3].Text = has ? Utility.IntToStr(e.CloseCalls) : "";
            cells[r, 4].Text = has ? BikeName(e.BikeId) : "";
            cells[r, 5].Text = has ? e.Date.ToString("d", CultureInfo.CurrentCulture) : "";
            rowReplays[r] = has && watchable ? (replays ??= ReplayLibrary.BesideProfile()).Find(board, e) : null;
            watchButtons[r].GameObject.SetActive(rowReplays[r] != null);
        }
    }

    /// <summary>Plays the kept replay of a row, on a profile of its own; leaving it returns to the menu.</summary>
    public void Watch(int row)
    {
        if (!IsOpen || !profile.MenuGlobals.IsButtonsReady() || rowReplays[row] is not { } kept || ReplayLibrary.Open(kept) is not { } recording) return;
        audio.PlayButtonClick();
        IsOpen = false;
        ReplayWatch.Start(profile, recording);
    }

    private static void Highlight(Button button, bool chosen) => button.Color = chosen ? UiTheme.Accent : UiTheme.PanelLight;

    private static string Distance(float meters, bool mph)
    {
        var km = meters * 0.001f;
        return mph ? Utility.KmToMiles(km).ToString("F2", CultureInfo.CurrentCulture) + " MI." : km.ToString("F2", CultureInfo.CurrentCulture) + " KM";
    }

    // A bike the catalogue no longer has is named by nothing rather than by another bike.
    private static string BikeName(int bikeId)
    {
        var bike = MotorManager.GetMotor(MotorManager.GetSelectionIndexByMotorId(bikeId));
        return bike.uniqueId == bikeId ? bike.nickName : "-";
    }
}
