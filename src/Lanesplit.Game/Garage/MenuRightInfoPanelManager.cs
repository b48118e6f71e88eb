/*
 * Builds the card once, parked outside the screen, then polls the menu state and the profile's
 * game state on each fixed step. The step tells the mover whether the card belongs inside, and the
 * mover does the sliding. Picture and texts are rewritten only when the selected bike or the run's
 * settings differ from what was last shown, so an unchanged card costs two comparisons.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Garage;

/// <summary>
/// The card at the right of the career page: the ridden bike's picture and name, and what the next run will be
/// (mode, traffic, location, time of day), so the player sees which bike the mission advice is about.
/// </summary>
public sealed class MenuRightInfoPanelManager : Component
{
    private Profile profile = null!;
    private MenuState state = null!;
    private GameStateManager GameStateManager => profile.GameStateManager;

    public Image imgInfoBikeThumbnail = null!;
    public Label lblInfoBikeName = null!, lblInfoGameMode = null!, lblInfoDifficulty = null!, lblInfoLocation = null!, lblInfoTimeOfDay = null!;
    public MenuItemMover panelMover = null!;

    /// <summary>
    /// Starts at -1 so that even bike 0 counts as a change and gets loaded the first time the
    /// career page is up.
    /// </summary>
    private int shownBike = -1;
    /// <summary>
    /// The string is the active language. Null until the first fill, which equals no tuple, so the
    /// first comparison always leads to a fill.
    /// </summary>
    private (GameMode, DifficultyMode, Location, TimeOfDay, string)? shownRun;

    protected override void OnCreated()
    {
        profile = Profile.Of(Scene);
        state = MenuState.Of(Scene);
        var card = UiFactory.Panel(Transform, "PanelRightInfo", new Vector2(1f, 0.5f), new Vector2(-30f, -40f), new Vector2(420f, 400f), UiTheme.PanelDark, 22f);
        // Fully transparent until a picture is set, so an empty image does not show as a white
        // box.
        imgInfoBikeThumbnail = UiFactory.Panel(card.Transform, "imgInfoBikeThumbnail", new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(380f, 214f), new Color(1f, 1f, 1f, 0f), 0f);
        lblInfoBikeName = UiFactory.Text(card.Transform, "lblInfoBikeName", "", new Vector2(0.5f, 0f), new Vector2(0f, 222f), new Vector2(380f, 48f), 38f, Color.White, bold: true);
        // The chips form two columns and two rows with gaps of 10: 20 + 185 ends at 205 and the
        // next starts at 215, while 282 + 46 ends at 328 and the next row starts at 338.
        lblInfoGameMode = Chip(card.Transform, "lblInfoGameMode", new Vector2(20f, 282f), UiTheme.AccentFill);
        lblInfoDifficulty = Chip(card.Transform, "lblInfoDifficulty", new Vector2(215f, 282f), UiTheme.PanelLight);
        lblInfoLocation = Chip(card.Transform, "lblInfoLocation", new Vector2(20f, 338f), UiTheme.PanelLight);
        lblInfoTimeOfDay = Chip(card.Transform, "lblInfoTimeOfDay", new Vector2(215f, 338f), UiTheme.PanelLight);
        panelMover = card.GameObject.AddComponent<MenuItemMover>();
        panelMover.screenOrientation = ScreenOrientation.Right;
        // The shift of 600 is more than the card's 420 width plus its 30 margin.
        panelMover.moveRightVec = new Vector3(600f, 0f, 0f);
        panelMover.startOutside = true;
        // Agrees with startOutside, so the card stays out until a fixed step finds the career or
        // location page open.
        panelMover.isInside = false;
    }

    /// <summary>
    /// Returns the text label, not its coloured backing, since only the text changes later.
    /// </summary>
    private static Label Chip(Transform parent, string name, Vector2 position, Color colour)
    {
        var chip = UiFactory.Panel(parent, name + "Chip", new Vector2(0f, 0f), position, new Vector2(185f, 46f), colour, 23f);
        return UiFactory.Text(chip.Transform, name, "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 40f), 26f, Color.White, bold: true);
    }

    /// <summary>Shows a bike's picture, loaded from the icon folder by name.</summary>
    public void SetBikeImage(string name)
    {
        var picture = Resources.Load<Texture>(BikeSnapshot.IconFolder + name + ".png");
        imgInfoBikeThumbnail.Sprite = picture;
        // A picture that fails to load turns the image transparent; the next one that loads makes
        // it white again, which shows it in its own colours.
        imgInfoBikeThumbnail.Color = picture == null ? new Color(1f, 1f, 1f, 0f) : Color.White;
    }

    public void SetBikeName(string name) => lblInfoBikeName.Text = name;

    protected override void OnFixedStep()
    {
        var onCareer = state.menuMode is MenuMode.Career or MenuMode.Location;
        // Set before the early return, so that leaving the career pages also sends the card out.
        // Career help sends it out too, but the texts below keep up to date meanwhile.
        panelMover.isInside = onCareer && !state.isCareerHelpActive;
        if (!onCareer) return;
        // Changes made on other pages are caught here on return, because shownBike still holds the
        // old index.
        if (GameStateManager.selectedMotorIndex != shownBike)
        {
            shownBike = GameStateManager.selectedMotorIndex;
            var bike = MotorManager.GetSelectedMotor(GameStateManager);
            SetBikeImage(bike.iconName);
            SetBikeName(bike.nickName);
        }
        // The language is compared but not displayed: switching it rewrites all four texts even
        // when the run's settings are the same.
        var run = (GameStateManager.gameMode, GameStateManager.difficultyMode, GameStateManager.location, GameStateManager.timeOfDay, LanguageHelper.ActiveLanguage);
        if (shownRun == run) return;
        shownRun = run;
        lblInfoGameMode.Text = LanguageHelper.GetGameModeText(run.Item1);
        lblInfoDifficulty.Text = LanguageHelper.GetDifficultyModeText(run.Item2);
        lblInfoLocation.Text = LanguageHelper.GetLocationText(run.Item3);
        lblInfoTimeOfDay.Text = LanguageHelper.GetTimeOfDayText(run.Item4);
    }
}
