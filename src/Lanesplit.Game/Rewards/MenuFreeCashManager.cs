using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Tweening;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Rewards;

/// <summary>
/// Free cash for watched videos and the seven-day daily bonus on the garage page: their buttons, panels, the flying
/// coins, and the daily bonus opening by itself at the first menu visit when a bonus is waiting.
/// </summary>
public sealed partial class MenuFreeCashManager : Component
{
    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;
    private MenuState state = null!;
    private Globals Globals => profile.Globals;
    private PlayerStats PlayerStats => profile.Stats;
    private SaveManager SaveManager => profile.Saves;
    private Wallet Wallet => profile.Wallet;
    private DailyBonusCalendar DailyBonusCalendar => profile.DailyBonus;

    /// <summary>Cash paid for one watched video.</summary>
    public const int FreeCashAmount = 1000;

    /// <summary>Seconds between the menu's start and the daily bonus opening by itself.</summary>
    public const float AutoOpenDelay = 0.5f;

    /// <summary>Seconds between refreshes of the open daily bonus panel.</summary>
    public const float DailyBonusRefreshInterval = 0.4f;

    public MenuItemMover panelFreeCashButtonMover = null!;
    public PanelRotator panelFreeCashButtonShaker = null!;
    public MenuItemTweener panelFreeCashTweener = null!;
    public MenuItemMover btnDailyBonusMover = null!;
    public GameObject imgDailyBonusRedPoint = null!;
    public MenuItemTweener panelDailyBonusTweener = null!;
    public readonly List<UIDailyBonusItem> listItems = new();
    public GameObject objClaim = null!, objClaimHaveAds = null!;
    public readonly List<Image> coinObj = new();
    public Vector2 coinTarget;
    public Vector2 originCoinSpawnPos;
    public float videoCheckTimer, buttonRotateTimer, elapsedDailyBonusUpdateTimer, elapsedRateMeButtonTimer;
    public bool isVideoAwardPermitted = true;
    public bool oldShowDailyVideoReward;
    public int availableItemCount;

    private readonly Random random = new();
    private readonly Action refreshTexts;

    public MenuFreeCashManager() => refreshTexts = RefreshTexts;

    private AudioManager audio = null!;

    private static DateTime Now => Time.Clock.Now;

    protected override void OnCreated()
    {
        audio = AudioManager.Of(Scene);
        profile = Profile.Of(Scene);
        state = MenuState.Of(Scene);
        state.OnBack(MenuPanel.FreeCash, OnFreeCashPanelCloseClicked);
        state.OnBack(MenuPanel.DailyBonus, OnDailyBonusCloseClicked);
        BuildLayout();
        panelFreeCashButtonMover.isInside = false;
        availableItemCount = 0;
        RefreshTexts();
        LanguageHelper.LanguageChanged += refreshTexts;
    }

    protected override void OnDestroyed() => LanguageHelper.LanguageChanged -= refreshTexts;

    protected override void OnStarted()
    {
        originCoinSpawnPos = panelFreeCashButtonMover.GetComponent<UiElement>()!.AnchoredPosition;
        imgDailyBonusRedPoint.SetActive(false);
        if (Globals.gamesPlayed == 0) StartRoutine(HandleDailyBonus());
        else UpdateDailyBonusGUI();
    }

    /// <summary>Click rule: nothing while panels slide; an accepted click plays the click sound.</summary>
    private bool Accept()
    {
        if (!MenuGlobals.IsButtonsReady()) return false;
        audio.PlayButtonClick();
        return true;
    }

    // ---- free cash ----

    public void OnFreeCashButtonClicked()
    {
        if (!Accept()) return;
        ShowVideoAvailability();
        panelFreeCashTweener.MoveIn(0f, true, true);
        state.Open(MenuPanel.FreeCash);
    }

    public void OnFreeCashPanelCloseClicked()
    {
        if (!Accept()) return;
        panelFreeCashTweener.MoveOut(0f, true);
        state.Close(MenuPanel.FreeCash);
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerActions();
        SaveManager.SaveAdStats();
        SaveManager.SaveAllGameData();
    }

    /// <summary>Asks for a rewarded video; its reward pays the free cash once, however often or late it is reported.</summary>
    public void OnFreeCashAdsClick()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        if (!AdPlacements.IsRewardVideoAvailable)
        {
            ShowVideoAvailability();
            return;
        }
        var paid = false;
        AdPlacements.ShowRewardVideo(() =>
        {
            if (paid) return;
            paid = true;
            PayFreeCash();
        }, "OnFreeCashAdsClick");
    }

    private void PayFreeCash()
    {
        audio.PlayBuy();
        spawnMoney();
        Wallet.Earn(cash: FreeCashAmount);
    }

    /// <summary>A menu video is allowed; the daily video check runs again from now.</summary>
    public void OnVideoClicked()
    {
        isVideoAwardPermitted = true;
        Globals.videoAdLocation = VideoAdLocation.Menu;
        videoCheckTimer = 0f;
    }

    /// <summary>Nothing to do when a video ends; the reward arrives through its own callback.</summary>
    public void OnVideoCompleted() { }

    // ---- daily bonus ----

    public void OnDailyBonusButtonClicked()
    {
        if (!MenuGlobals.IsButtonsReady() || state.isDailyBonusActive) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_daily, OpenDailyBonusPanel);
    }

    private void OpenDailyBonusPanel()
    {
        audio.PlayButtonClick();
        state.Open(MenuPanel.DailyBonus);
        UpdateDailyBonusGUI();
        panelDailyBonusTweener.MoveIn(0f, true, true);
    }

    public void OnDailyBonusCloseClicked()
    {
        if (!MenuGlobals.IsButtonsReady() || !state.isDailyBonusActive) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_daily, CloseDailyBonusPanel);
    }

    private void CloseDailyBonusPanel()
    {
        audio.PlayButtonClick();
        state.Close(MenuPanel.DailyBonus);
        UpdateDailyBonusGUI();
        panelDailyBonusTweener.MoveOut(0f, true);
        SaveManager.SavePlayerStats();
        SaveManager.SavePlayerActions();
        SaveManager.SaveAllGameData();
    }

    /// <summary>
    /// Takes today's bonus doubled through a rewarded video. The reward pays only the day it was asked for: a reward
    /// reported twice, or after that day was taken plainly, pays nothing.
    /// </summary>
    public void OnDailyBonusTakeAds()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        if (!AdPlacements.IsRewardVideoAvailable)
        {
            UpdateDailyBonusGUI();
            return;
        }
        var day = DailyBonusCalendar.NextDayIndex;
        var paid = false;
        AdPlacements.ShowRewardVideo(() =>
        {
            if (paid || DailyBonusCalendar.NextDayIndex != day) return;
            paid = true;
            TakeBonus(isDouble: true);
        }, "OnDailyBonusTakeAds");
    }

    /// <summary>Takes today's bonus plainly, after the ad gate.</summary>
    public void OnDailyBonusTakeNoAds()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.menu_daily, () => TakeBonus(isDouble: false));
    }

    /// <summary>Pays today's bonus (doubled when <paramref name="isDouble"/>) and moves the streak on.</summary>
    public void OnDailyBonusTakeClicked(bool isDouble)
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        TakeBonus(isDouble);
    }

    private void TakeBonus(bool isDouble)
    {
        if (DailyBonusCalendar.Take(Now, isDouble) is not null)
        {
            audio.PlayBuy();
            spawnMoney();
        }
        UpdateDailyBonusGUI();
    }

    /// <summary>Applies the calendar rules at the clock's time and redraws the days, the claim buttons and the dot.</summary>
    public void UpdateDailyBonusGUI()
    {
        var now = Now;
        if (DailyBonusCalendar.Update(now)) SaveManager.SavePlayerActions();
        var next = DailyBonusCalendar.NextDayIndex;
        var due = DailyBonusCalendar.IsDue(now);
        foreach (var item in listItems)
        {
            var i = item.index;
            item.SetSelected(i < next);
            item.SetCanTake(i == next && due);
        }
        var lastDay = next == listItems.Count - 1;
        // The doubling by video is offered only when a video can play; otherwise the plain claim stands alone.
        var videos = AdPlacements.IsRewardVideoAvailable;
        objClaim.SetActive(due && (lastDay || !videos));
        objClaimHaveAds.SetActive(due && !lastDay && videos);
        btnTakeDouble.Interactable = AdPlacements.IsRewardVideoAvailable;
        lblDoubleNoVideo.GameObject.SetActive(!AdPlacements.IsRewardVideoAvailable);
        ShowNextBonusTime(now, due);
        // The dot tells of a waiting bonus while its panel is closed.
        imgDailyBonusRedPoint.SetActive(due && !state.isDailyBonusActive);
    }

    /// <summary>
    /// At the first menu visit: a returning player with a bonus waiting sees the panel open by itself once the start
    /// screen is left; a new player (or one who missed a day) starts the streak afresh without the panel opening.
    /// </summary>
    public IEnumerator HandleDailyBonus()
    {
        var now = Now;
        if (DailyBonusCalendar.Repair(now)) SaveManager.SavePlayerActions();
        if (PlayerStats.lifetimePlayCount != 0 && !DailyBonusCalendar.IsDayMissed(now))
        {
            if (!DailyBonusCalendar.IsDue(now))
            {
                UpdateDailyBonusGUI();
                yield break;
            }
            // Touching the start screen must not land on the panel's buttons, so the panel waits for the garage.
            while (state.isOnStartingScreen) yield return Wait.NextFrame;
            MenuGlobals.BlockButtons();
            MenuGlobals.animationTimer = AutoOpenDelay + 0.1f;
            yield return Wait.RealSeconds(AutoOpenDelay);
            MenuGlobals.UnblockButtons();
            OnDailyBonusButtonClicked();
            yield break;
        }
        DailyBonusCalendar.RestartStreak(now);
        SaveManager.SavePlayerActions();
        UpdateDailyBonusGUI();
    }

    // ---- every fixed step ----

    protected override void OnFixedStep()
    {
        var dt = Time.DeltaTime;
        videoCheckTimer += dt;
        if (videoCheckTimer >= 1f) CheckDailyVideoAward();

        buttonRotateTimer += dt;
        if (buttonRotateTimer > 5f)
        {
            if (panelFreeCashButtonMover.isInside) panelFreeCashButtonShaker.Shake();
            buttonRotateTimer = 0f;
        }

        if (state.isDailyBonusActive)
        {
            elapsedDailyBonusUpdateTimer += dt;
            if (elapsedDailyBonusUpdateTimer >= DailyBonusRefreshInterval)
            {
                elapsedDailyBonusUpdateTimer = 0f;
                UpdateDailyBonusGUI();
            }
        }

        // A panel over the page (the quit question, the profile, a message) has the page to itself: the two
        // buttons would otherwise stay bright and clickable above its dimming.
        var onGarage = state.menuMode == MenuMode.Garage && state.isGarageActive && !state.isCustomActive
            && !state.isOnStartingScreen && !state.isShareScreenActive && !state.IsModal;
        btnDailyBonusMover.isInside = onGarage;
        // Free cash comes only from a video, so its button is offered only while one can play.
        panelFreeCashButtonMover.isInside = onGarage && AdPlacements.IsRewardVideoAvailable;

        elapsedRateMeButtonTimer += dt;
        if (elapsedRateMeButtonTimer > 0.3f) elapsedRateMeButtonTimer = 0f;
    }

    /// <summary>Once a day the daily video award comes back; a clock set far back or a broken date waits at most a day.</summary>
    private void CheckDailyVideoAward()
    {
        var now = Now;
        if (PlayerStats.timeForNextDailyVideoAward - now > TimeSpan.FromDays(1))
        {
            PlayerStats.timeForNextDailyVideoAward = now.AddDays(1);
            SaveManager.SaveAdStats();
        }
        if (now > PlayerStats.timeForNextDailyVideoAward)
        {
            // A long absence moves the time on to the next one still ahead, not a day at a time.
            var daysBehind = (int)Math.Min(int.MaxValue - 1, Math.Floor((now - PlayerStats.timeForNextDailyVideoAward).TotalDays));
            PlayerStats.timeForNextDailyVideoAward = PlayerStats.timeForNextDailyVideoAward.AddDays(daysBehind + 1);
            PlayerStats.isDailyVideoAwardActive = true;
            SaveManager.SaveAdStats();
        }
        oldShowDailyVideoReward = PlayerStats.isDailyVideoAwardActive;
        availableItemCount = 0;
        videoCheckTimer = 0f;
        if (state.isFreeCashPanelActive) ShowVideoAvailability();
    }

    // ---- flying coins ----

    /// <summary>Sends the coin pictures from the free cash button to the cash counter, each at its own pace.</summary>
    public void spawnMoney()
    {
        foreach (var coin in coinObj)
        {
            var start = originCoinSpawnPos + new Vector2(RandomRange(-50f, 50f), RandomRange(-60f, 60f));
            coin.AnchoredPosition = start;
            coin.GameObject.SetActive(true);
            var go = coin.GameObject;
            Tweener.AnchoredPosition(coin, coinTarget, RandomRange(0.2f, 1.1f)).SetEase(Ease.Linear).SetIgnoreTimeScale()
                .SetLink(go).OnComplete(go, static o => ((GameObject)o).SetActive(false));
        }
    }

    private float RandomRange(float min, float max) => min + random.NextSingle() * (max - min);
}
