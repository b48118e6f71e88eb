using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Career;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Rewards;
using Lanesplit.Game.Services;
using Lanesplit.Game.Settings;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Menu;

/// <summary>
/// The menu shell: start screen, top bar, the garage page with the bike on its stand, the game-mode page with traffic
/// direction, location and time of day and their locks, the start of a run, the profile and exit panels and the back key.
/// </summary>
public sealed partial class MenuManager : Component
{
    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;
    private MenuState state = null!;
    private GameStateManager GameStateManager => profile.GameStateManager;
    private Globals Globals => profile.Globals;
    private LockInfo LockInfo => profile.LockInfo;
    private PlayerStats PlayerStats => profile.Stats;
    private SaveManager SaveManager => profile.Saves;
    private Wallet Wallet => profile.Wallet;

    public Button btnPlay = null!;
    public GameObject btnPlayObj = null!;
    public float btnPlayWidth = 256f;
    public bool oldBtnPlayIsEnabled = true;
    public Image infoBackgroundBorder = null!;

    public MenuItemTweener panelStartScreenBottomTweener = null!;
    public MenuItemTweener panelTopLeftTweener = null!, panelTopRightTweener = null!;
    public MenuItemTweener panelGameModeTweener = null!;
    public MenuItemMover btnCloseModeMover = null!;
    public MenuItemMover panelAvatarMover = null!, panelPlayButtonMover = null!, panelDifficultyModeMover = null!, panelDifficultyModeHighScoreMover = null!, panelTimeOfDayMover = null!;
    public MenuItemTweener panelExitTopTweener = null!, panelExitBottomTweener = null!, panelProfileTweener = null!;

    public Button btnGameModeCareer = null!, btnGameModeEndless = null!, btnGameModeTimeTrial = null!, btnGameModeRelax = null!;
    public GameObject objLockGameModeEnless = null!, objLockGameModeTimeTrial = null!, objLockGameModeRelax = null!;
    public Button btnDifficultyOneWay = null!, btnDifficultyTwoWay = null!;
    public Button btnUnlockOneWay = null!, btnUnlockTwoWay = null!;
    public readonly Button[] btnLocations = new Button[4];
    public readonly Button[] btnTimesOfDay = new Button[3];
    public readonly Button[] btnBuyTimesOfDay = new Button[3];
    public readonly Button[] btnUnlockTimesOfDay = new Button[3];
    public Label lblHighScore = null!;

    public Label lblTotalCash = null!, lblTotalGold = null!, lblTotalKeys = null!;
    public Label lblAvatarName = null!, lblAvatarLevel = null!;
    public Image sldAvatarLevel = null!;
    public Label txtCollectionMotor = null!;
    public Label lblTouchToStart = null!;
    public float touchToStartLabelTimer;
    public CameraTweener cameraTweener = null!;
    public MenuCameraOrbit cameraRotator = null!;
    public GameObject lblPleaseWaitObj = null!;
    public bool firstUpdate = true;
    public bool hasComeToGarageFromCareer;

    private bool oldIsCameraRotatorActive = true;
    private bool warmingUp;
    // What was on top and which page the menu was on when the focus last moved to a main button.
    private MenuPanel? focusedTop = MenuPanel.StartScreen;
    private MenuMode focusedMode = MenuMode.Garage;
    private int shownCash = -1, shownGold = -1, shownKeys = -1;
    private MenuMessageManager messages = null!;

    /// <summary>The settings panels.</summary>
    public MenuSettingsManager settings = null!;
    public MenuRecordsPage records = null!;

    /// <summary>The free cash and daily bonus buttons and panels.</summary>
    public MenuFreeCashManager freeCash = null!;
    public MenuItemMover btnSetting = null!;

    /// <summary>The privacy button and the ad consent form.</summary>
    public ConsentManager consent = null!;

    private AudioManager audio = null!;

    protected override void OnCreated()
    {
        audio = AudioManager.Of(Scene);
        profile = Profile.Of(Scene);
        state = MenuState.Of(Scene);
        SaveManager.LoadSelections();
        oldBtnPlayIsEnabled = true;
        BuildLayout();
        RegisterBackKeys();
        UpdateLevelUI();
        panelDifficultyModeMover.isInside = panelDifficultyModeHighScoreMover.isInside = panelTimeOfDayMover.isInside = panelPlayButtonMover.isInside = false;
        MenuGlobals.BlockButtons();
    }

    protected override void OnStarted()
    {
        messages = Scene.RequireComponent<MenuMessageManager>();
        panelAvatarMover.isInside = true;
        audio.StopAll(true, false);
        audio.FadeIn();
        audio.PlayMenuMusic();
        lblAvatarName.Text = profile.Account.avatarName;
        Utility.ResumeGame();
        BindButtons();
        // In the menus Space presses the focused control, as in any desktop game; in a ride it stays the horn.
        if (Engine.UI.UiInput.Of(Scene) is { } ui) ui.SubmitWithSpace = true;
        if (MenuGlobals.hasShownStartScreen) OnTouchToStartButtonClicked();
        garage.ShowOwnedCount();
        OpenGarage();
        // The profile hint belongs to the garage; it waits for a visit that opens there.
        if (!MenuGlobals.willOpenCareerMenu) OfferProfileHint();
        RefreshChoiceButtons();
    }

    /// <summary>Leaves the start screen for the garage page.</summary>
    public void OnTouchToStartButtonClicked()
    {
        if (!state.isOnStartingScreen) return;
        panelStartScreenBottomTweener.MoveOut(0f, true);
        panelTopLeftTweener.MoveIn(0f, true, true);
        panelTopRightTweener.MoveIn(0f, true, true);
        cameraTweener.MoveToNormal(0f, true);
        panelPlayButtonMover.isInside = true;
        garagePanel.isInside = state.isGarageActive;
        StartRoutine(HideTouchToStart());
    }

    private IEnumerator HideTouchToStart()
    {
        yield return Wait.RealSeconds(0.5f);
        lblTouchToStart.GameObject.SetActive(false);
        state.Close(MenuPanel.StartScreen);
    }

    protected override void OnFixedStep()
    {
        careerTopBand.GameObject.SetActive(state.menuMode == MenuMode.Career);
        if (firstUpdate)
        {
            lblPleaseWaitObj.SetActive(false);
            if (MenuGlobals.hasShownStartScreen)
            {
                panelTopLeftTweener.MoveIn(0f, true, true);
                panelTopRightTweener.MoveIn(0f, true, true);
                panelPlayButtonMover.isInside = true;
            }
            else
            {
                panelStartScreenBottomTweener.MoveIn(0f, true, true);
                MenuGlobals.hasShownStartScreen = true;
            }
            firstUpdate = false;
            OpenWhatTheRunAsked();
        }

        UpdateCurrencies();
        var mode = GameStateManager.gameMode;
        var onModePage = state.menuMode == MenuMode.GameMode;
        panelDifficultyModeMover.isInside = onModePage;
        panelDifficultyModeHighScoreMover.isInside = onModePage && state.isDifficultyModeAvailable && mode != GameMode.Relax && mode != GameMode.Career;
        panelTimeOfDayMover.isInside = onModePage || state.menuMode == MenuMode.Location;

        var rotatorActive = state.menuMode == MenuMode.Garage && !state.IsModal;
        if (rotatorActive != oldIsCameraRotatorActive)
        {
            cameraRotator.Enabled = rotatorActive;
            oldIsCameraRotatorActive = rotatorActive;
        }

        var playable = IsPlayable();
        btnPlay.Interactable = playable;
        if (playable != oldBtnPlayIsEnabled)
        {
            oldBtnPlayIsEnabled = playable;
            infoBackgroundBorder.Color = playable ? UiTheme.Accent : new Color(0.5f, 0.5f, 0.5f, 1f);
        }
    }

    /// <summary>The play rule: an owned bike, and an unlocked direction and time of day on the pages that choose them.</summary>
    internal bool IsPlayable()
    {
        if (MotorManager.GetMotorCount() == 0) return false;
        if (!MotorManager.GetSelectedMotor(GameStateManager).isOwned) return false;
        if (state.menuMode == MenuMode.GameMode && !state.isDifficultyModeAvailable) return false;
        if (state.menuMode == MenuMode.Location && !state.isTimeOfDayAvailable) return false;
        if (state.menuMode == MenuMode.Career)
        {
            var missions = MissionManager.Instance;
            var reachable = missions.selectedWorldIndex < missions.activeWorldIndex
                || (missions.selectedWorldIndex == missions.activeWorldIndex && missions.selectedMissionIndex <= missions.activeMissionIndex);
            if (!reachable) return false;
        }
        return true;
    }

    private void UpdateCurrencies()
    {
        if (PlayerStats.totalCash != shownCash) lblTotalCash.Text = Utility.IntToStr(shownCash = PlayerStats.totalCash);
        if (PlayerStats.totalGold != shownGold) lblTotalGold.Text = Utility.IntToStr(shownGold = PlayerStats.totalGold);
        if (PlayerStats.totalKeys != shownKeys) lblTotalKeys.Text = Utility.IntToStr(shownKeys = PlayerStats.totalKeys);
    }

    protected override void OnFrame()
    {
        MenuReadiness.Observe(MenuGlobals.IsButtonsReady());
        // What the first screen does not show is built after the menu first took clicks, one part a frame.
        if (MenuGlobals.IsButtonsReady()) warmingUp = true;
        if (warmingUp) state.BuildNext();
        if (state.isOnStartingScreen)
        {
            touchToStartLabelTimer += Time.DeltaTime;
            lblTouchToStart.Color = new Color(1f, 1f, 1f, MathF.Abs(MathF.Sin(2f * touchToStartLabelTimer)));
            // The consent form answers its own presses; the title screen behind it waits for the next one.
            if (AnyStartInput() && !consent.HoldsInput) OnTouchToStartButtonClicked();
        }
        HandleBackKey();
        FocusMainButton();
    }

    // Each page and panel takes the keyboard focus on its main button when it comes on top, so the first Enter does
    // what the player expects; between such changes the focus stays wherever the arrows took it.
    private void FocusMainButton()
    {
        var top = state.Top;
        if (top == focusedTop && state.menuMode == focusedMode) return;
        focusedTop = top;
        focusedMode = state.menuMode;
        var main = top is { } panel ? state.MainButton(panel) : PageMainButton();
        if (main != null) Engine.UI.UiInput.Of(Scene)?.Select(main);
    }

    private Engine.UI.Selectable? PageMainButton()
    {
        switch (state.menuMode)
        {
            case MenuMode.Garage: return btnPlay;
            case MenuMode.Career: return career.btnPlay;
            case MenuMode.GameMode:
                foreach (var (button, _, mode) in modeButtons) if (mode == GameStateManager.gameMode) return button;
                return btnGameModeCareer;
            default: return null;
        }
    }

    private static bool AnyStartInput()
    {
        foreach (var p in Engine.Input.Pointers) if (p.Pressed) return true;
        return Engine.Input.GetKeyDown(Key.Enter) || Engine.Input.GetKeyDown(Key.Space) || Engine.Input.GetButtonDown("A") || Engine.Input.GetButtonDown("Start");
    }

    /// <summary>Rewrites the avatar's level and level bar.</summary>
    public void UpdateLevelUI()
    {
        lblAvatarLevel.Text = Utility.IntToStr(PlayerStats.level);
        sldAvatarLevel.FillAmount = MathUtil.Clamp01(PlayerStats.experience / (float)Utility.CalculateExpToNextLevel(PlayerStats.level + 1));
    }

    /// <summary>Click rule: nothing while panels slide; an accepted click plays the click sound.</summary>
    private bool Accept()
    {
        if (!MenuGlobals.IsButtonsReady()) return false;
        audio.PlayButtonClick();
        return true;
    }

    // ---- pages ----

    public void OnStartButtonClicked()
    {
        if (!Accept()) return;
        LeaveGarage();
        state.CloseGaragePages();
        panelGameModeTweener.MoveIn(0f, true, true);
        btnCloseModeMover.isInside = true;
        panelPlayButtonMover.isInside = false;
        garagePanel.isInside = false;
        state.menuMode = MenuMode.GameMode;
        RefreshChoiceButtons();
    }

    public void OnBackButtonClicked()
    {
        if (!Accept()) return;
        switch (state.menuMode)
        {
            case MenuMode.GameMode:
                panelGameModeTweener.MoveOut(0f, true);
                btnCloseModeMover.isInside = false;
                panelPlayButtonMover.isInside = true;
                garagePanel.isInside = true;
                state.menuMode = MenuMode.Garage;
                break;
            case MenuMode.Garage when hasComeToGarageFromCareer:
                ReturnToCareerPage();
                state.menuMode = MenuMode.Career;
                hasComeToGarageFromCareer = false;
                SaveManager.SaveSelectedMotorIndex();
                SaveManager.SavePlayerStats();
                SaveManager.SaveAllGameData();
                break;
            case MenuMode.Career:
                CloseCareerPage();
                break;
        }
    }

    private void OpenGarage()
    {
        cameraTweener.MoveToNormal(0f, false);
        panelAvatarMover.isInside = true;
        panelPlayButtonMover.isInside = !state.isOnStartingScreen;
        garagePanel.isInside = !state.isOnStartingScreen;
        state.CloseGaragePages();
        ShowSelectedBike();
    }

    // ---- game mode, direction, location, time of day ----

    public void OnGameModeCareerClicked() => ChooseModeAndStart(GameMode.Career);
    public void OnGameModeEndlessClicked() => ChooseModeAndStart(GameMode.Endless);
    public void OnGameModeTimeTrialClicked() => ChooseModeAndStart(GameMode.TimeTrial);
    public void OnGameModeRelaxClicked() => ChooseModeAndStart(GameMode.Relax);

    private void ChooseModeAndStart(GameMode mode)
    {
        if (!Accept()) return;
        if (!IsModeOpen(mode))
        {
            // A locked mode says which level opens it rather than ignoring the click.
            messages?.Show(MessageBoxType.Info, LanguageHelper.GetRequireLevelText(ModeLevelRequirement(mode)), LanguageHelper.GetOkText(), true, false, MessageBoxImage.None, "");
            return;
        }
        GameStateManager.gameMode = mode;
        if (mode == GameMode.Career) { OpenCareerPage(); return; }
        HandleDifficultyModeLock();
        HandleTimeOfDayLock();
        // The free modes need an unlocked traffic direction and time of day; the player is told which is locked.
        if (LockedChoiceText() is { } locked)
        {
            messages.Show(MessageBoxType.Info, LanguageHelper.GetTextFromKey(locked), LanguageHelper.GetOkText(), true, false, MessageBoxImage.None, "");
            return;
        }
        SaveFreeRide();
        if (mode == GameMode.Relax) OpenTrafficDensityPanel();
        else StartRoutine(PrepareToStartGame());
    }

    /// <summary>The key of the message for a locked direction, time of day or both; null when both are open.</summary>
    private string? LockedChoiceText() => (state.isDifficultyModeAvailable, state.isTimeOfDayAvailable) switch
    {
        (false, false) => TextKeys.MenuChoiceLocked,
        (false, true) => TextKeys.MenuTrafficLocked,
        (true, false) => TextKeys.MenuTimeOfDayLocked,
        _ => null,
    };

    /// <summary>What the mode page shows is the player's free-mode choice from now on, on disk too.</summary>
    private void SaveFreeRide()
    {
        GameStateManager.KeepAsFreeRide();
        SaveManager.SaveSelections();
    }

    /// <summary>A mode opens at its one-way level; the career is always open.</summary>
    internal bool IsModeOpen(GameMode mode) => Unlocks.IsModeOpen(mode, PlayerStats.level);

    /// <summary>The player level that opens a mode.</summary>
    internal static int ModeLevelRequirement(GameMode mode) => Unlocks.LevelRequirement(mode, twoWay: false);

    public IEnumerator PrepareToStartGame()
    {
        MenuGlobals.BlockButtons();
        state.Open(MenuPanel.PleaseWait);
        lblPleaseWaitObj.SetActive(true);
        yield return Wait.RealSeconds(0.1f);
        Utility.StartGame();
    }

    internal bool IsOneWayAvailable(GameMode mode) => Unlocks.IsOneWayAvailable(mode, profile);

    internal bool IsTwoWayAvailable(GameMode mode) => Unlocks.IsTwoWayAvailable(mode, profile);

    public void OnDifficultyOneWayClicked() => ChooseDirection(DifficultyMode.OneWay);

    public void OnDifficultyTwoWayClicked() => ChooseDirection(DifficultyMode.TwoWay);

    private void ChooseDirection(DifficultyMode direction)
    {
        if (direction == GameStateManager.difficultyMode) return;
        var available = direction == DifficultyMode.OneWay ? IsOneWayAvailable(GameStateManager.gameMode) : IsTwoWayAvailable(GameStateManager.gameMode);
        if (!available || !Accept()) return;
        GameStateManager.difficultyMode = direction;
        SaveFreeRide();
        RefreshChoiceButtons();
    }

    public void HandleDifficultyModeLock()
    {
        var mode = GameStateManager.gameMode;
        state.isDifficultyModeAvailable = mode == GameMode.Career
            || (GameStateManager.difficultyMode == DifficultyMode.OneWay && IsOneWayAvailable(mode))
            || (GameStateManager.difficultyMode == DifficultyMode.TwoWay && IsTwoWayAvailable(mode));
    }

    public void OnDifficultyModeUnlockOneWayClicked() => UnlockDirection(DifficultyMode.OneWay);

    public void OnDifficultyModeUnlockTwoWayClicked() => UnlockDirection(DifficultyMode.TwoWay);

    /// <summary>Spends one key on a traffic direction of the current mode.</summary>
    internal void UnlockDirection(DifficultyMode direction)
    {
        if (!Accept()) return;
        var price = new Price(Keys: 1);
        if (!Wallet.TryBuy(price, () => GrantDirection(direction)))
        {
            messages.ShowNotEnough(Wallet.Shortfall(price));
            return;
        }
        audio.PlayBuy();
        RefreshChoiceButtons();
    }

    private void GrantDirection(DifficultyMode direction)
    {
        LockInfo.SetDirectionOwned(GameStateManager.gameMode, direction == DifficultyMode.TwoWay);
        GameStateManager.difficultyMode = direction;
        SaveChoices();
    }

    public void OnLocationHighwayClicked() => ChooseLocation(Location.Highway);
    public void OnLocationDesertClicked() => ChooseLocation(Location.Desert);
    public void OnLocationCityClicked() => ChooseLocation(Location.City);
    public void OnLocationWinterClicked() => ChooseLocation(Location.Winter);

    private void ChooseLocation(Location location)
    {
        if (location == GameStateManager.location || !Accept()) return;
        GameStateManager.location = location;
        SaveFreeRide();
        RefreshChoiceButtons();
    }

    public void OnTimeOfDayNoonClicked() => ChooseTime(TimeOfDay.Noon);
    public void OnTimeOfDayEveningClicked() => ChooseTime(TimeOfDay.Evening);
    public void OnTimeOfDayNightClicked() => ChooseTime(TimeOfDay.Night);

    private void ChooseTime(TimeOfDay time)
    {
        if (time == GameStateManager.timeOfDay || !LockInfo.IsOwned(GameStateManager.location, time) || !Accept()) return;
        GameStateManager.timeOfDay = time;
        SaveFreeRide();
        RefreshChoiceButtons();
    }

    public void HandleTimeOfDayLock() => state.isTimeOfDayAvailable = LockInfo.IsOwned(GameStateManager.location, GameStateManager.timeOfDay);

    public void OnTimeOfDayBuyNoonClicked() => BuyTime(TimeOfDay.Noon, withKey: false);
    public void OnTimeOfDayBuyEveningClicked() => BuyTime(TimeOfDay.Evening, withKey: false);
    public void OnTimeOfDayBuyNightClicked() => BuyTime(TimeOfDay.Night, withKey: false);
    public void OnTimeOfDayUnlockNoonClicked() => BuyTime(TimeOfDay.Noon, withKey: true);
    public void OnTimeOfDayUnlockEveningClicked() => BuyTime(TimeOfDay.Evening, withKey: true);
    public void OnTimeOfDayUnlockNightClicked() => BuyTime(TimeOfDay.Night, withKey: true);

    /// <summary>Buys a time of day at the current location for cash (or one key plus the cash).</summary>
    internal void BuyTime(TimeOfDay time, bool withKey)
    {
        if (!Accept()) return;
        // Noon at the highway is free; a noon request there takes the winter row.
        var location = time == TimeOfDay.Noon && GameStateManager.location == Location.Highway ? Location.Winter : GameStateManager.location;
        if (LockInfo.IsOwned(location, time)) return;
        var price = new Price(Cash: TimePrice(location, time), Keys: withKey ? 1 : 0);
        if (!Wallet.TryBuy(price, () => GrantTime(location, time)))
        {
            messages.ShowNotEnough(Wallet.Shortfall(price));
            return;
        }
        audio.PlayBuy();
        RefreshChoiceButtons();
    }

    private void GrantTime(Location location, TimeOfDay time)
    {
        LockInfo.SetOwned(location, time);
        GameStateManager.timeOfDay = time;
        SaveChoices();
    }

    private void SaveChoices()
    {
        SaveFreeRide();
        SaveManager.SaveLockInfo();
    }

    internal static int TimePrice(Location location, TimeOfDay time) => (location, time) switch
    {
        (Location.Highway, TimeOfDay.Evening) => LockInfo.highwayEveningPrice,
        (Location.Highway, TimeOfDay.Night) => LockInfo.highwayNightPrice,
        (Location.Desert, TimeOfDay.Noon) => LockInfo.desertNoonPrice,
        (Location.Desert, TimeOfDay.Evening) => LockInfo.desertEveningPrice,
        (Location.Desert, TimeOfDay.Night) => LockInfo.desertNightPrice,
        (Location.City, TimeOfDay.Noon) => LockInfo.cityNoonPrice,
        (Location.City, TimeOfDay.Evening) => LockInfo.cityEveningPrice,
        (Location.City, TimeOfDay.Night) => LockInfo.cityNightPrice,
        (Location.Winter, TimeOfDay.Noon) => LockInfo.winterNoonPrice,
        (Location.Winter, TimeOfDay.Evening) => LockInfo.winterEveningPrice,
        (Location.Winter, TimeOfDay.Night) => LockInfo.winterNightPrice,
        _ => 0,
    };

    // ---- back key and exit ----

    /// <summary>What the back key does on each panel the menu shell owns; the other owners register their own.</summary>
    private void RegisterBackKeys()
    {
        state.OnBack(MenuPanel.StartScreen, OnTouchToStartButtonClicked);
        state.OnBack(MenuPanel.Exit, OnExitPanelNoClicked);
        state.OnBack(MenuPanel.Profile, OnProfileCloseClicked);
        state.OnBack(MenuPanel.Share, OnShareScreenCloseButtonClicked);
        state.OnBack(MenuPanel.TrafficDensity, OnTrafficDensityCloseClicked);
        // A key being waited for, or cancelled this frame, comes before the panel.
                state.OnBack(MenuPanel.Settings, () =>
        {
            if (!settings.HandleBackKey()) OnSettingsCloseButtonClicked();
        });
    }

    // Over the bare page the back key steps back a page, and on the garage asks whether to quit.
    private void HandleBackKey()
    {
        if (!Engine.Input.BackPressed || state.Back()) return;
        if (state.menuMode != MenuMode.Garage || hasComeToGarageFromCareer) OnBackButtonClicked();
        else StartRoutine(OpenExitPanel());
    }

    public IEnumerator OpenExitPanel()
    {
        if (!MenuGlobals.IsButtonsReady()) yield break;
        state.Open(MenuPanel.Exit);
        exitCover.SetActive(true);
        panelExitTopTweener.MoveIn(0f, true, true);
        yield return Wait.RealSeconds(0.3f);
        MenuGlobals.BlockButtons();
        panelExitBottomTweener.MoveIn(0f, true, true);
    }

    public void OnExitPanelNoClicked()
    {
        if (!Accept()) return;
        state.Close(MenuPanel.Exit);
        exitCover.SetActive(false);
        panelExitTopTweener.MoveOut(0f, true);
        panelExitBottomTweener.MoveOut(0f, true);
    }

    /// <summary>Quits at once; the profile is flushed on the way out.</summary>
    public void OnExitPanelYesClicked()
    {
        SaveManager.SaveAllGameData();
        Application.Quit();
    }

    // ---- settings ----

    /// <summary>Opens the settings panel once the ad gate is through.</summary>
    public void OnMainSettingsButtonClicked()
    {
        if (!state.PageTakesInput || state.isSettingsActive) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_settings, () =>
        {
            settings.OpenMainPanel();
            AdPlacements.ShowMREC();
        });
    }

    /// <summary>Closes the settings panel once the ad gate is through; the settings and the language are stored.</summary>
    public void OnSettingsCloseButtonClicked()
    {
        if (!state.isSettingsActive || !MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_settings, () =>
        {
            AdPlacements.HideMREC();
            settings.CloseMainPanel();
        });
    }

    /// <summary>After a language change: a guest's name follows the new language.</summary>
    public void OnChangeLanguage()
    {
        profile.Account.RefreshGuestName();
        lblAvatarName.Text = profile.Account.avatarName;
    }
}
