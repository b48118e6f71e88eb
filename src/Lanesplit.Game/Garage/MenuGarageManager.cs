using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Text;
using Lanesplit.Game.Services;

namespace Lanesplit.Game.Garage;

/// <summary>
/// The garage page: one bike at a time on the stand, browsed with arrows or the thumbnail strip; buying, unlocking
/// early with a key, upgrading power, handling and braking; the customization frame with paint, decals and gloves;
/// the wall clock of the showroom.
/// </summary>
public sealed partial class MenuGarageManager : Component
{
    private Profile profile = null!;
    private MenuState state = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;
    private GameStateManager GameStateManager => profile.GameStateManager;
    private Globals Globals => profile.Globals;
    private PlayerStats PlayerStats => profile.Stats;
    private SaveManager SaveManager => profile.Saves;
    private Wallet Wallet => profile.Wallet;

    /// <summary>One stand per bike in catalogue order, made the first time that bike is shown.</summary>
    public readonly List<GameObject?> motorStands = new();
    public GameObject? activeStand;
    public MenuMotorPainter? activeMotorPainter;

    /// <summary>The last owned bike that was shown; every way out of the garage returns to it.</summary>
    public int lastSelectableMotorIndex;
    public int oldMotorIndex = -1;
    public bool oldIsPaintActive, oldIsUpgradeActive, oldIsGlovesActive, oldIsDecalsActive;
    public float elapsedClockTime;

    /// <summary>Where the stands stand; the menu scene's turntable.</summary>
    public Transform? standRoot;

    private MenuMessageManager messages = null!;
    private Cameras.CameraTweener cameraTweener = null!;
    private bool started;

    private AudioManager audio = null!;

    private MotorProperties ShownBike => MotorManager.GetSelectedMotor(GameStateManager);

    private bool OnGaragePage => state.isGarageActive && state.menuMode == MenuMode.Garage;

    protected override void OnCreated()
    {
        audio = AudioManager.Of(Scene);
        profile = Profile.Of(Scene);
        state = MenuState.Of(Scene);
        BuildLayout();
        RegisterBackKeys();
    }

    protected override void OnStarted()
    {
        started = true;
        standRoot ??= Scene.Find("BikeStand")?.Transform;
        messages = Scene.RequireComponent<MenuMessageManager>();
        messages.PaintDecision += OnPaintDecision;
        cameraTweener = Scene.RequireComponent<Cameras.CameraTweener>();
        lastSelectableMotorIndex = MotorManager.GetSelectedMotor(GameStateManager).isOwned ? GameStateManager.selectedMotorIndex : 0;
        BuildWallClock();
        BuildHands();
        state.CloseGaragePages();
        state.Close(MenuPanel.PaintPreview);
        LoadSelectedMotor();
        HandleArrows();
        ScrollThumbnailsToSelectedMotor();
        GameServicesManager.PostMenuAchievements();
    }

    protected override void OnDestroyed()
    {
        if (started) messages.PaintDecision -= OnPaintDecision;
    }

    // ---- showing a bike ----

    /// <summary>Shows the bike at <see cref="GameStateManager.selectedMotorIndex"/> on its stand with its own look.</summary>
    public void LoadSelectedMotor()
    {
        if (!started || MotorManager.GetMotorCount() == 0) return;
        GameStateManager.selectedMotorIndex = Math.Clamp(GameStateManager.selectedMotorIndex, 0, MotorManager.GetMotorCount() - 1);
        var bike = ShownBike;
        if (bike.isOwned) lastSelectableMotorIndex = GameStateManager.selectedMotorIndex;
        activeStand?.SetActive(false);
        activeStand = StandFor(GameStateManager.selectedMotorIndex);
        activeStand?.SetActive(true);
        activeMotorPainter = activeStand?.GetComponent<MenuMotorPainter>();
        activeMotorPainter?.AdjustGraphics();
        ShowPaintPrice();
        ExitPaintPreview();
        AdjustGarageLock();
        ResetDecals();
        ResetColor();
        HandleUpgradesUI();
        RefreshBikeInfo();
    }

    private void ShowPaintPrice()
    {
        if (paintStrip.IsBuilt) lblPaintConfirmPrice.Text = Utility.IntToStr(ShownBike.paintPrice);
    }

    /// <summary>The stand of bike <paramref name="index"/>, built with its model the first time it is asked for.</summary>
    private GameObject? StandFor(int index)
    {
        while (motorStands.Count < MotorManager.GetMotorCount()) motorStands.Add(null);
        if (motorStands[index] is { IsDestroyed: false } stand) return stand;
        if (standRoot == null) return null;
        var bike = MotorManager.GetMotor(index);
        stand = Scene.Create("Stand_" + bike.templateName, standRoot);
        var painter = stand.AddComponent<MenuMotorPainter>();
        var model = Resources.Load<GameObject>(ShowroomModels.PathFor(bike));
        if (model != null)
        {
            ShowroomModels.Disarm(model);
            model.Transform.SetParent(stand.Transform, false);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
            painter.Prepare(model, bike);
            Scene.Add(model);
        }
        stand.SetActive(false);
        motorStands[index] = stand;
        return stand;
    }

    /// <summary>Shows bike <paramref name="index"/>; nothing when it is out of range or already shown.</summary>
    public void CheckAndLoadMotor(int index)
    {
        if (index < 0 || index >= MotorManager.GetMotorCount() || index == GameStateManager.selectedMotorIndex) return;
        activeStand?.SetActive(false);
        if (ShownBike.isOwned) SaveManager.SaveCurrentMotorStats();
        GameStateManager.selectedMotorIndex = index;
        SaveManager.SaveSelectedMotorIndex();
        LoadSelectedMotor();
        HandleArrows();
        ScrollThumbnailsToSelectedMotor();
    }

    /// <summary>Shows the bike with this catalogue id (one a new level made available); an id no bike has changes nothing.</summary>
    public void ShowBikeWithId(int id)
    {
        var index = MotorManager.GetSelectionIndexByMotorId(id);
        if (MotorManager.GetMotorCount() > 0 && MotorManager.GetMotor(index).uniqueId == id) CheckAndLoadMotor(index);
    }

    /// <summary>Goes back to the last owned bike that was shown (leaving the garage never leaves a bike for sale selected).</summary>
    public void ReturnToLastSelectableMotor() => CheckAndLoadMotor(lastSelectableMotorIndex);

    /// <summary>Left arrow usable away from the first bike, right arrow away from the last.</summary>
    public void HandleArrows()
    {
        var index = GameStateManager.selectedMotorIndex;
        // An arrow with no bike that way is not drawn at all.
        ShowArrow(btnLeftArrow, index != 0);
        ShowArrow(btnRightArrow, index + 1 != MotorManager.GetMotorCount());
    }

    private static void ShowArrow(Button arrow, bool usable)
    {
        arrow.Interactable = usable;
        arrow.Alpha = usable ? 1f : 0f;
    }

    public void OnGarageLeftArrowClicked() => BrowseBy(-1);

    public void OnGarageRightArrowClicked() => BrowseBy(1);

    private void BrowseBy(int step)
    {
        var target = GameStateManager.selectedMotorIndex + step;
        if (target < 0 || target >= MotorManager.GetMotorCount() || !MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_custom, () =>
        {
            audio.PlayButtonClick();
            ExitCustomize();
            CheckAndLoadMotor(GameStateManager.selectedMotorIndex + step);
        });
    }

    /// <summary>A thumbnail was tapped: show that bike.</summary>
    public void OnGarageThumbnailClicked(int index)
    {
        if (index < 0 || index >= MotorManager.GetMotorCount() || index == GameStateManager.selectedMotorIndex || !MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_custom, () =>
        {
            audio.PlayButtonClick();
            CheckAndLoadMotor(index);
        });
    }

    // ---- lock panel and purchases ----

    /// <summary>Shows the lock panel for a bike that is not owned: its price, and buy or unlock by level.</summary>
    public void AdjustGarageLock()
    {
        var bike = ShownBike;
        var showLock = !bike.isOwned && OnGaragePage;
        panelGarageLock.GameObject.SetActive(showLock);
        if (!showLock) return;
        state.CloseGaragePages();
        lblBikePrice.Text = Utility.IntToStr(bike.price);
        imgMoneyObj.GameObject.SetActive(!bike.isGold);
        imgGoldObj.GameObject.SetActive(bike.isGold);
        var belowLevel = PlayerStats.level < bike.requiredLevel;
        btnUnlockBike.GameObject.SetActive(belowLevel);
        lblBikeLevelRequirement.GameObject.SetActive(belowLevel);
        if (belowLevel) lblBikeLevelRequirement.Text = Text.LanguageHelper.GetRequireLevelText(bike.requiredLevel);
        btnBuyBike.GameObject.SetActive(!belowLevel);
        btnBuyBike.Interactable = true;
    }

    /// <summary>Buys the shown bike for its price once the level allows it.</summary>
    public void OnGarageBuyBikeClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_custom, () =>
        {
            audio.PlayButtonClick();
            var bike = ShownBike;
            if (bike.isOwned || PlayerStats.level < bike.requiredLevel) return;
            if (!Wallet.TryBuy(BikePrice(bike, keys: 0), () => CompleteBikePurchase(bike)))
            {
                // A gold bike is refused for its gold, which the cash notice would misname.
                if (bike.isGold) messages.ShowNotEnoughGold();
                else ActiveNotEnoughCash();
                return;
            }
            audio.PlayBuy();
            customizeButtonMover.isInside = true;
        });
    }

    /// <summary>Unlocks the shown bike before its level for one key plus its price.</summary>
    public void OnGarageUnlockBikeClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_custom, () =>
        {
            audio.PlayButtonClick();
            var bike = ShownBike;
            if (bike.isOwned) return;
            var price = BikePrice(bike, keys: 1);
            if (!Wallet.TryBuy(price, () => CompleteBikePurchase(bike))) { messages.ShowNotEnough(Wallet.Shortfall(price)); return; }
            audio.PlayBuy();
        });
    }

    /// <summary>A bike's price in its currency, plus the keys that unlock it early.</summary>
    private static Price BikePrice(MotorProperties bike, int keys) =>
        bike.isGold ? new Price(Gold: bike.price, Keys: keys) : new Price(Cash: bike.price, Keys: keys);

    private void CompleteBikePurchase(MotorProperties bike)
    {
        bike.isOwned = true;
        MotorManager.GetOwnedMotor();
        AdjustGarageLock();
        HandleUpgradesUI();
        UnlockThumbnail(GameStateManager.selectedMotorIndex);
        GameServicesManager.PostMenuAchievements();
        state.CloseGaragePages();
        lastSelectableMotorIndex = GameStateManager.selectedMotorIndex;
        SaveManager.SaveCurrentMotorStats();
        SaveManager.SaveSelectedMotorIndex();
        RefreshBikeInfo();
    }

    // ---- upgrades ----

    public void OnGarageUpgradePowerClicked() => BuyUpgrade(UpgradeStat.Power);

    public void OnGarageUpgradeHandlingClicked() => BuyUpgrade(UpgradeStat.Handling);

    public void OnGarageUpgradeBrakingClicked() => BuyUpgrade(UpgradeStat.Braking);

    /// <summary>
    /// Offers one step of a stat of the shown bike, when it is owned and not at its maximum: too little cash says so,
    /// otherwise the message box asks first, as a paint does.
    /// </summary>
    private void BuyUpgrade(UpgradeStat stat)
    {
        AdPlacements.ShowInterstitial(PositionAds.menu_custom, () =>
        {
            var bike = ShownBike;
            var current = CurrentStep(bike, stat);
            if (!bike.isOwned || current >= MaxStep(bike, stat)) return;
            audio.PlayButtonClick();
            var price = bike.GetUpgradePrice(current);
            if (price < 0 || PlayerStats.totalCash < price) { ActiveNotEnoughCash(); return; }
            messages.ShowConfirm(LanguageHelper.Fill(LanguageHelper.GetTextFromKey(TextKeys.GarageUpgradeConfirm), Utility.IntToStr(price)),
                LanguageHelper.GetTextFromKey(TextKeys.CommonBuy), () => PayUpgrade(bike, stat));
        });
    }

    // The answer may come after the bike or the cash changed; it buys only what is still on offer.
    private void PayUpgrade(MotorProperties bike, UpgradeStat stat)
    {
        ref var current = ref CurrentStep(bike, stat);
        if (!ReferenceEquals(bike, ShownBike) || !bike.isOwned || current >= MaxStep(bike, stat)) return;
        var price = new Price(Cash: bike.GetUpgradePrice(current));
        if (!Wallet.TryBuy(price, () => RaiseStep(bike, stat))) { ActiveNotEnoughCash(); return; }
        HandleUpgradesUI();
        upgradePips.UpdateItem(bike);
        audio.PlayBuy();
    }

    private enum UpgradeStat { Power, Handling, Braking }

    private void RaiseStep(MotorProperties bike, UpgradeStat stat)
    {
        CurrentStep(bike, stat)++;
        SaveManager.SaveCurrentMotorStats();
    }

    private static ref int CurrentStep(MotorProperties bike, UpgradeStat stat)
    {
        switch (stat)
        {
            case UpgradeStat.Power: return ref bike.powerUpgradeCur;
            case UpgradeStat.Handling: return ref bike.handlingUpgradeCur;
            default: return ref bike.brakingUpgradeCur;
        }
    }

    private static int MaxStep(MotorProperties bike, UpgradeStat stat) => stat switch
    {
        UpgradeStat.Power => bike.powerUpgradeMax,
        UpgradeStat.Handling => bike.handlingUpgradeMax,
        _ => bike.brakingUpgradeMax,
    };

    private static int BaseOf(MotorProperties bike, UpgradeStat stat) => stat switch
    {
        UpgradeStat.Power => bike.powerBase,
        UpgradeStat.Handling => bike.handlingBase,
        _ => bike.brakingBase,
    };

    /// <summary>Width of a stat bar for a stat value: the full bar stands for the top stat any bike reaches.</summary>
    public static int BarWidth(int statValue) => (int)(statValue * MenuGlobals.garageUiBarSize / MotorProperties.maxUpgrade);

    /// <summary>Redraws the stat bars, values and the upgrade buttons of the shown bike.</summary>
    public void HandleUpgradesUI()
    {
        var bike = ShownBike;
        for (var s = 0; s < statRows.Length; s++)
        {
            var stat = (UpgradeStat)s;
            var row = statRows[s];
            var b = BaseOf(bike, stat);
            var c = CurrentStep(bike, stat);
            var m = MaxStep(bike, stat);
            var step = MotorProperties.perUpgradeIncrement;
            SetWidth(row.barCur, BarWidth(b + step * c));
            var canBuy = bike.isOwned && c < m && state.isUpgradeActive;
            row.barNext.GameObject.SetActive(canBuy);
            row.panelBuy.GameObject.SetActive(canBuy);
            row.btnUpgrade.Interactable = canBuy;
            if (canBuy)
            {
                SetWidth(row.barNext, BarWidth(b + step * c + step));
                row.lblPrice.Text = Utility.IntToStr(bike.GetUpgradePrice(c));
            }
            row.barMax.GameObject.SetActive(c < m);
            if (c < m) SetWidth(row.barMax, BarWidth(b + step * m));
            row.lblValue.Text = (b + step * c).ToString(System.Globalization.CultureInfo.InvariantCulture);
            row.lblMax.Text = (b + step * m).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        lblContinueCount.Text = "+" + bike.lifeCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void SetWidth(Image bar, int width) => bar.SizeDelta = new Vector2(width, bar.SizeDelta.Y);

    // ---- messages ----

    /// <summary>Slides the not-enough-cash panel in for three seconds.</summary>
    public void ActiveNotEnoughCash() => FlashPanel(panelNotEnoughCash);

    private static void FlashPanel(MenuItemMover panel)
    {
        panel.isInside = true;
        Engine.Tweening.Tweener.DelayedCall(3f, () => panel.isInside = false, ignoreTimeScale: true, owner: panel.GameObject);
    }

    // ---- every fixed step ----

    protected override void OnFixedStep()
    {
        if (GameStateManager.selectedMotorIndex != oldMotorIndex)
        {
            HandleUpgradesUI();
            oldMotorIndex = GameStateManager.selectedMotorIndex;
        }
        if (state.isPaintActive != oldIsPaintActive)
        {
            oldIsPaintActive = state.isPaintActive;
            panelGaragePaintMover.isInside = oldIsPaintActive;
            ResetColor();
        }
        if (state.isUpgradeActive != oldIsUpgradeActive)
        {
            oldIsUpgradeActive = state.isUpgradeActive;
            panelGarageUpgradeMover.isInside = oldIsUpgradeActive;
            HandleUpgradesUI();
        }
        if (state.isGlovesActive != oldIsGlovesActive)
        {
            oldIsGlovesActive = state.isGlovesActive;
            panelGarageGlovesMover.isInside = oldIsGlovesActive;
            objHandCloth?.SetActive(oldIsGlovesActive);
        }
        if (state.isDecalsActive != oldIsDecalsActive)
        {
            oldIsDecalsActive = state.isDecalsActive;
            panelGarageDecalsMover.isInside = oldIsDecalsActive;
            ResetDecals();
        }
        FollowPageState();
        elapsedClockTime += Time.DeltaTime;
        if (elapsedClockTime >= 1f)
        {
            SetClockHands(DateTime.Now);
            elapsedClockTime = 0f;
        }
    }

    /// <summary>Slides the strip, arrows and buttons of the garage in or out with the page and the frame that is open.</summary>
    private void FollowPageState()
    {
        var shown = panelGarageRightMover.isInside && state.menuMode == MenuMode.Garage;
        var browsing = shown && !state.isCustomActive && !state.isGlovesActive;
        thumbnailsMover.isInside = browsing;
        arrowsLeftMover.isInside = arrowsRightMover.isInside = browsing;
        customizeButtonMover.isInside = browsing && ShownBike.isOwned;
        panelGarageTopButtonsMover.isInside = shown && state.isCustomActive;
    }
}
