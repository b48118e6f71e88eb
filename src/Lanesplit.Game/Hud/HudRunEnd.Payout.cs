/*
 * Settles a finished run and plays its result back. SettleAndShowResults works out the payout,
 * mission state, experience, statistics and high score and stores them first; the animations that
 * follow only display amounts already credited. Two coroutines, StartCoinCounting and
 * StartHandlingLevel, wait for the panels to arrive and then raise flags, and while a flag is up
 * its handler, HandleCoinCounting, HandleLeveling or HandleAfterLeveling, has to be called once
 * per frame until it clears the flag. The target, current and experience fields carry the figures
 * from the settling step to those handlers.
 */
using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Career;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;

namespace Lanesplit.Game.Hud;

public sealed partial class HudRunEnd
{
    /// <summary>
    /// Pay rates passed together to RunPayout.For in SettleAndShowResults; changing them alters the
    /// cash credited, not just the display.
    /// </summary>
    public float moneyEarnedPerMiles = 75f;
    public float moneyEarnedPerOvertake = 10f;
    public float moneyEarnedPerSpeed = 5f;
    public float moneyEarnedPerOpposite = 8.5f;

    /// <summary>
    /// Target fields hold the settled amounts, and the current fields below hold what the counters
    /// show at the moment.
    /// </summary>
    public int targetGameOverDistanceMoney, targetGameOverOvertakeMoney, targetGameOverHighSpeedMoney, targetGameOverOppositeMoney, targetGameOverMissionMoney;
    public int currentGameOverDistanceMoney, currentGameOverOvertakeMoney, currentGameOverHighSpeedMoney, currentGameOverOppositeMoney, currentGameOverMissionMoney;
    public int targetGameOverTotalMoney, currentGameOverTotalMoney;
    /// <summary>
    /// The evening and night totals are written only when that bonus applies, so read them only
    /// after checking the matching flag below.
    /// </summary>
    public int targetGameOverTotalMoneyWithEvening, targetGameOverTotalMoneyWithNight, targetGameOverTotalMoneyFinal;
    public bool hasEveningBonusMoney, hasNightBonusMoney;
    /// <summary>
    /// The counting clock starts in StartCoinCounting and keeps running through the bonus count,
    /// which relies on it for a minimum duration. The second timer spaces out the coin sound.
    /// </summary>
    public float elapsedCoinCountingTime, elapsedPlayCoinTime;
    public bool isHandlingCoinCounting;

    /// <summary>
    /// Snapshot taken by SettleLevel. PlayerStats already holds the new level while the bar is
    /// still moving, so the animation has to read the old values from here.
    /// </summary>
    public int levelBefore, expBefore, expToNextLevel, expToNextNextLevel, expAnimateTo, levelAfter, expAfter;
    /// <summary>
    /// Experience currently drawn in the bar; a float, because one frame may add less than a whole
    /// point.
    /// </summary>
    public float expTemp;
    public bool isLevelUp, isHandlingLeveling, isHandlingAfterLeveling, missionRewardPanelToBeShown, featureUnlockPanelToBeShown;

    public MenuItemTweener panelGameOverScoreTweener = null!, panelGameOverSummaryTweener = null!, imageBGpanelGameOverTweener = null!;
    public MenuItemTweener panelGameOverLevelTweener = null!, panelGameOverButtonsTweener = null!, panelLevelRewardTweener = null!, panelMissionRewardTweener = null!;
    public Label lblGameOverScore = null!, lblGameOverDistance = null!, lblGameOverOvertakes = null!, lblGameOverHighSpeed = null!, lblGameOverOpposite = null!, lblGameOverMission = null!;
    // The cash read-outs count up every frame of the payout, so they write digits rather than new texts.
    public DigitLabel lblGameOverDistanceMoney = null!, lblGameOverOvertakeMoney = null!, lblGameOverHighSpeedMoney = null!, lblGameOverOppositeMoney = null!, lblGameOverMissionMoney = null!;
    public DigitLabel lblGameOverTotalMoney = null!;
    public Label lblGameOverTotalTimeOfDay = null!;
    public MenuItemMover lblGameOverTotalTimeOfDayMover = null!;
    public GameObject missionLineObj = null!, oppositeLineObj = null!;
    public Label lblGameOverLevel = null!, lblGameOverLevelUpper = null!;
    public MenuItemScaler lblGameOverLevelUpperScaler = null!;
    public Image sldGameOverLevelLeft = null!, sldGameOverLevelRight = null!;
    public Label lblPositiveBanner = null!, lblNegativeBanner = null!;
    public MenuItemScaler positiveBannerScaler = null!, negativeBannerScaler = null!;
    public Image imgMissionCompletedLine = null!;
    public Label lblLevelRewardDesc = null!, lblLevelRewardPriceCash = null!, lblLevelRewardPriceGold = null!;
    public Label lblMissionRewardPriceGold = null!;
    public Button btnLevelRewardOk = null!, btnMissionRewardOk = null!;
    public PanelShaker panelShaker = null!;

    /// <summary>
    /// Index order is distance, overtakes, high speed, opposite lane, mission. It must match
    /// lineLabels, since HandleCoinCounting pairs the arrays by index.
    /// </summary>
    private readonly int[] lineTargets = new int[5];
    private readonly int[] lineCurrents = new int[5];
    private DigitLabel[] lineLabels = Array.Empty<DigitLabel>();
    /// <summary>
    /// Set by UpdateHighScore and read by ShowResultBanner, so the score has to be compared before
    /// the banner is chosen.
    /// </summary>
    private bool newHighScore;

    /// <summary>
    /// Only copies the computed payout into the fields used by the counters and credits nothing. At
    /// most one bonus flag can be set, as the run has a single time of day.
    /// </summary>
    private void ShowPayout(in RunPayout payout)
    {
        targetGameOverDistanceMoney = payout.Distance;
        targetGameOverOvertakeMoney = payout.Overtakes;
        targetGameOverHighSpeedMoney = payout.HighSpeed;
        targetGameOverOppositeMoney = payout.OpposingLane;
        targetGameOverMissionMoney = payout.Mission;
        targetGameOverTotalMoney = payout.Total;
        targetGameOverTotalMoneyFinal = payout.Final;
        var bonus = RunPayout.HasTimeBonus(GameStateManager.gameMode, GameStateManager.timeOfDay);
        hasEveningBonusMoney = bonus && GameStateManager.timeOfDay == TimeOfDay.Evening;
        hasNightBonusMoney = bonus && GameStateManager.timeOfDay == TimeOfDay.Night;
        if (hasEveningBonusMoney) targetGameOverTotalMoneyWithEvening = payout.Final;
        if (hasNightBonusMoney) targetGameOverTotalMoneyWithNight = payout.Final;
    }

    /// <summary>Settles the run's cash and experience into the profile at once, then plays the result back.</summary>
    public void SettleAndShowResults()
    {
        summaryPopup.MoveIn(0f, true, false);
        AdPlacements.GameOverScreenOpened();
        audio.StopAll(true, false);
        var s = game.GetScore();
        PostRunRecord(game, (int)s);
        GameServicesManager.PostInGameAchievements();

        var km = game.distanceInMeters * 0.001f;
        var mode = GameStateManager.gameMode;
        lblGameOverScore.Text = "SCORE  " + Utility.IntToStr((int)s);
        // Distance is kept in kilometres and converted for display only; the lifetime statistic
        // and the payout figures below receive the unconverted value.
        lblGameOverDistance.Text = (Globals.speedUnit == SpeedUnit.Mph ? Utility.KmToMiles(km) : km).ToString("F2") + (Globals.speedUnit == SpeedUnit.Mph ? " MI." : " KM");
        lblGameOverOvertakes.Text = game.overtakeCount.ToString();
        lblGameOverHighSpeed.Text = game.totalHighSpeedTimer.ToString("F1") + " S";

        var twoWay = GameStateManager.difficultyMode == DifficultyMode.TwoWay;
        oppositeLineObj.SetActive(twoWay);
        if (twoWay) lblGameOverOpposite.Text = game.totalOpposingLaneTimer.ToString("F1") + " S";
        missionLineObj.SetActive(mode == GameMode.Career);

        var mission = currentMission;
        var goalReached = mode == GameMode.Career && game.isMissionCompleted;
        // A mission pays by its state before this run completes it.
        var missionCash = goalReached && mission != null ? mission.GetCashReward() : 0;
        if (mode != GameMode.Career)
        {
            HandleCareerButtons();
        }
        else
        {
            lblGameOverMission.Text = goalReached ? LanguageHelper.GetOkShortText() : "-";
            if (goalReached && mission != null) ApplyMissionCompletion(game, mission);
            // Career runs restart through the mission buttons, which occupy the same spot as this
            // one.
            btnGameOverRestart.GameObject.SetActive(false);
            HandleCareerButtons();
        }

        var figures = new RunFigures(km, game.overtakeCount, game.totalHighSpeedTimer, game.totalOpposingLaneTimer, mode,
            GameStateManager.difficultyMode, GameStateManager.timeOfDay, missionCash);
        ShowPayout(RunPayout.For(figures, new PayRates(moneyEarnedPerMiles, moneyEarnedPerOvertake, moneyEarnedPerSpeed, moneyEarnedPerOpposite)));

        // The mission's own experience reward is given only on its first completion. Any other
        // run, including a replayed mission, earns 40 % of the score: 2500 points give 1000
        // experience.
        var firstCompletion = goalReached && !game.isMissionAlreadyCompletedBefore;
        var gain = firstCompletion
            ? Utility.CalculateExpRewardForMission(missions.selectedWorldIndex, missions.selectedMissionIndex)
            : (int)(s * 0.4f);
        // Has to come before the banner and level routines below, since isLevelUp and the before
        // and after values are set here.
        SettleLevel(gain);

        PlayerStats.lifetimePlayCount += 1;
        PlayerStats.lifetimePlayTime += (int)game.gamePlayTime;
        PlayerStats.lifetimeDistanceTraveled += km;
        PlayerStats.lifetimeOpposingLaneTimer += game.totalOpposingLaneTimer;
        PlayerStats.lifetimeWheelieTimer += game.totalWheelieTimer;
        PlayerStats.lifetimeOvertakes += game.overtakeCount;
        PlayerStats.lifetimeMaxSpeed = MathF.Max(PlayerStats.lifetimeMaxSpeed, game.maxSpeedAchieved);
        if (GameStateManager.selectedMotorIndex >= MotorManager.ReferenceBikeIndex) PlayerStats.lifetimePlayCountAboveReferenceBike += 1;

        // Compared with the stored best after the level is settled and before the banner is
        // picked.
        newHighScore = UpdateHighScore((int)s);
        // Credits the final total, time bonus included, before any counter starts, so leaving
        // during the count does not change what is earned.
        Wallet.Earn(cash: targetGameOverTotalMoneyFinal);

        panelGameOverScoreTweener.MoveIn(0f, true, false);
        panelGameOverSummaryTweener.MoveIn(0f, true, false);
        imageBGpanelGameOverTweener.MoveIn(0f, true, false);
        // The level box and then the buttons follow the other panels, 3 and 5 animation steps
        // later.
        panelGameOverLevelTweener.MoveIn(3f * MenuGlobals.animationDelay, true, false);
        panelGameOverButtonsTweener.MoveIn(5f * MenuGlobals.animationDelay, true, false);

        // The banner returns how many extra seconds the level bar should wait, so that the two
        // effects do not start together.
        var levelDelay = ShowResultBanner(game, goalReached, mission);
        // A level reached keeps the leave buttons shut until its panels are closed; they take the focus then.
        if (!isLevelUp) FocusLeaveButton();
        StartRoutine(StartHandlingLevel(levelDelay));
        StartRoutine(StartCoinCounting());
    }

    /// <summary>
    /// Called only when the goal was reached. It updates this mission, unlocks the next and records
    /// the score, collecting changes in one flag so that the missions are saved at most once, at
    /// the end.
    /// </summary>
    private void ApplyMissionCompletion(GameManager game, Mission mission)
    {
        var changed = false;
        // The star and its gold are given once: after the state becomes CompletedWithStar this
        // test fails on later runs. A mission completed earlier without a star can still be
        // upgraded here.
        if (game.isMissionCompletedWithStar && mission.missionState != MissionState.CompletedWithStar)
        {
            mission.missionState = MissionState.CompletedWithStar;
            Wallet.Earn(gold: mission.goldReward);
            lblMissionRewardPriceGold.Text = Utility.IntToStr(mission.goldReward);
            // HandleLeveling opens the reward panel from this flag once the bar has stopped,
            // provided no level was gained.
            missionRewardPanelToBeShown = true;
            changed = true;
        }
        else if (!mission.IsCompleted())
        {
            mission.missionState = MissionState.Completed;
            changed = true;
        }
        if (!missions.IsSelectedMissionLastMission())
        {
            var next = missions.GetNextMission();
            // A next mission that is already completed keeps its state; otherwise replaying an
            // earlier mission would set it back to ready.
            if (next != null && !next.IsCompleted())
            {
                next.missionState = MissionState.ReadyNormal;
                changed = true;
            }
        }
        var score = (int)game.GetScore();
        // Only a strictly higher score replaces the stored one, so a tie causes no save by itself.
        if (score > mission.highestScore)
        {
            mission.highestScore = score;
            changed = true;
        }
        if (changed) SaveManager.SaveMissions();
    }

    /// <summary>Raises the level at most once per run; surplus beyond 80 % of the next level is lost.</summary>
    private void SettleLevel(int gain)
    {
        levelBefore = PlayerStats.level;
        expBefore = PlayerStats.experience;
        expToNextLevel = Utility.CalculateExpToNextLevel(levelBefore);
        isLevelUp = false;
        // Reaching the requirement exactly counts as a level up. With 900 held and 1000 needed, a
        // gain of 99 stays at this level, while 100 raises it and leaves 0.
        if (expBefore + gain < expToNextLevel)
        {
            expAnimateTo = expAfter = expBefore + gain;
            levelAfter = levelBefore;
        }
        else
        {
            isLevelUp = true;
            // The bar first fills to the end of the old level; HandleAfterLeveling then runs it
            // from zero to expAfter.
            expAnimateTo = expToNextLevel;
            levelAfter = levelBefore + 1;
            expToNextNextLevel = Utility.CalculateExpToNextLevel(levelAfter);
            // With 900 held, 1000 needed and 2000 for the level after, a gain of 300 leaves 200. A
            // gain of 3000 would leave 2900 and is cut to 1600, so the next level is not already
            // filled when it begins.
            expAfter = Math.Clamp(expBefore + gain - expToNextLevel, 0, (int)(0.8 * expToNextNextLevel));
        }
        PlayerStats.level = levelAfter;
        PlayerStats.experience = expAfter;
        if (!isLevelUp) return;
        // The award is looked up for the level just reached, not the one left.
        var cash = Utility.CalculateLevelAwardCash(levelAfter);
        var gold = Utility.CalculateLevelAwardGold(levelAfter);
        // The level and its reward reach the disk in one save point, so a reload never pays a level twice.
        Wallet.Earn(cash: cash, gold: gold, keys: Utility.CalculateLevelAwardKeys(levelAfter));
        AdjustFeatureUnlockPanel();
    }

    /// <summary>
    /// Keeps four separate records, by game mode and by one-way or two-way traffic, and returns
    /// true only when one is beaten; equalling it returns false. Career falls to the default case,
    /// so it never shows the high score banner.
    /// </summary>
    private bool UpdateHighScore(int score)
    {
        var twoWay = GameStateManager.difficultyMode == DifficultyMode.TwoWay;
        switch (GameStateManager.gameMode)
        {
            // The guarded case must stand before the plain one for the same mode, because the
            // cases are tried in order.
            case GameMode.Endless when twoWay:
                if (PlayerStats.localMaxScoreEndlessTwoWay >= score) return false;
                PlayerStats.localMaxScoreEndlessTwoWay = score;
                return true;
            case GameMode.Endless:
                if (PlayerStats.localMaxScoreEndlessOneWay >= score) return false;
                PlayerStats.localMaxScoreEndlessOneWay = score;
                return true;
            case GameMode.TimeTrial when twoWay:
                if (PlayerStats.localMaxScoreTimeTrialTwoWay >= score) return false;
                PlayerStats.localMaxScoreTimeTrialTwoWay = score;
                return true;
            case GameMode.TimeTrial:
                if (PlayerStats.localMaxScoreTimeTrialOneWay >= score) return false;
                PlayerStats.localMaxScoreTimeTrialOneWay = score;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Picks one of three outcomes and returns the extra delay for the level bar. A high score and
    /// a reached goal cannot meet in one run, since the first comes only from endless or time trial
    /// and the second only from career.
    /// </summary>
    private float ShowResultBanner(GameManager game, bool goalReached, Mission? mission)
    {
        if (newHighScore)
        {
            lblPositiveBanner.Text = LanguageHelper.GetHighScoreText();
            lblPositiveBanner.GameObject.SetActive(true);
            positiveBannerScaler.ScaleToSmall(0.5f, false, false, AlphaTweenType.ToOne);
            // The shake waits for the banner's 0.5 s delay plus one animation length, so that it
            // lands as the shrinking text settles.
            StartRoutine(ShakePanel(MenuGlobals.animationDuration + 0.5f, SparkleLocation.HighScore));
            lblNegativeBanner.GameObject.SetActive(false);
            return 0.3f;
        }
        if (goalReached)
        {
            lblNegativeBanner.GameObject.SetActive(true);
            lblNegativeBanner.Text = LanguageHelper.GetMissionText() + ":  " + (mission != null ? MissionManager.GetMissionDescription(mission, Globals.speedUnit) : "");
            lblNegativeBanner.Color = new Color(0.8f, 0.8f, 0.8f, 1f);
            lblPositiveBanner.GameObject.SetActive(true);
            lblPositiveBanner.Text = LanguageHelper.GetMissionCompletedText();
            lblPositiveBanner.Color = new Color(0f, 0.886f, 0.42f, 1f);
            // Starts transparent because it lies over the mission description, which has to be
            // readable until StartMissionCompletion swaps the two.
            lblPositiveBanner.Alpha = 0f;
            StartRoutine(StartMissionCompletion());
            return 1.25f;
        }
        lblPositiveBanner.GameObject.SetActive(false);
        lblNegativeBanner.GameObject.SetActive(true);
        // A crash is inferred, not recorded: an endless run that ended before the idle limit was
        // reached counts as one. All other runs that get here show the time-up text.
        var crashed = GameStateManager.gameMode == GameMode.Endless && game.endlessNonThrottleTime < GameManager.EndlessIdleLimit;
        lblNegativeBanner.Text = crashed ? LanguageHelper.GetCrashedText() : LanguageHelper.GetTimeIsUpText();
        lblNegativeBanner.Color = crashed ? new Color(1f, 0.35f, 0.2f, 1f) : new Color(1f, 0.0078f, 0f, 1f);
        return 0f;
    }

    /// <summary>
    /// Resets the counters and shows zeros while the panels slide in, then raises the flag that
    /// lets HandleCoinCounting begin. The clocks are cleared after the wait, so the sliding time is
    /// not counted.
    /// </summary>
    public IEnumerator StartCoinCounting()
    {
        lineLabels = new[] { lblGameOverDistanceMoney, lblGameOverOvertakeMoney, lblGameOverHighSpeedMoney, lblGameOverOppositeMoney, lblGameOverMissionMoney };
        lineTargets[0] = targetGameOverDistanceMoney;
        lineTargets[1] = targetGameOverOvertakeMoney;
        lineTargets[2] = targetGameOverHighSpeedMoney;
        lineTargets[3] = targetGameOverOppositeMoney;
        lineTargets[4] = targetGameOverMissionMoney;
        // Without this, amounts left from an earlier result would be taken as already counted and
        // their lines would stay at zero.
        Array.Clear(lineCurrents);
        currentGameOverTotalMoney = 0;
        foreach (var l in lineLabels) l.SetInt(0);
        lblGameOverTotalMoney.SetInt(0);
        yield return Wait.RealSeconds(MenuGlobals.animationDuration);
        elapsedCoinCountingTime = elapsedPlayCoinTime = 0f;
        isHandlingCoinCounting = true;
        audio.PlayCoinCounter();
    }

    /// <summary>Counts the five cash lines and the total up, each line starting 0.1 s after the one before.</summary>
    public void HandleCoinCounting()
    {
        var dt = MainManager.SmartRealTime;
        elapsedCoinCountingTime += dt;
        TickCoinSound(dt);
        var done = true;
        for (var i = 0; i < lineTargets.Length; i++)
        {
            // A line worth nothing is finished from the start, because 0 is not below 0, and keeps
            // the zero written by StartCoinCounting.
            if (lineCurrents[i] >= lineTargets[i]) continue;
            // Set even in the frame that reaches the target, so the end of the count is noticed on
            // the following call.
            done = false;
            if (elapsedCoinCountingTime < 0.1f * i) continue;
            // The rate equals the target, so each line needs about a second whatever its size. For
            // 200, half a second gives 100 + 1 = 101; the added 1 makes even tiny amounts move at
            // once, and the minimum inside CountedUp stops it at 200.
            lineCurrents[i] = CountedUp(lineTargets[i], lineTargets[i], elapsedCoinCountingTime - 0.1f * i);
            lineLabels[i].SetInt(lineCurrents[i], groups: true);
        }
        if (currentGameOverTotalMoney < targetGameOverTotalMoney)
        {
            done = false;
            // Running at three quarters of the total per second, this takes about 1.33 s, so it
            // ends close to the last lines, which start up to 0.4 s late.
            currentGameOverTotalMoney = CountedUp(targetGameOverTotalMoney, 0.75 * targetGameOverTotalMoney, elapsedCoinCountingTime);
            lblGameOverTotalMoney.SetInt(currentGameOverTotalMoney, groups: true);
        }
        currentGameOverDistanceMoney = lineCurrents[0];
        currentGameOverOvertakeMoney = lineCurrents[1];
        currentGameOverHighSpeedMoney = lineCurrents[2];
        currentGameOverOppositeMoney = lineCurrents[3];
        currentGameOverMissionMoney = lineCurrents[4];
        if (!done) return;
        // Cleared before a bonus routine starts, so that this method no longer competes with it
        // for the total and does not start it twice.
        isHandlingCoinCounting = false;
        // The percentage is caption text only; the amount comes from RunPayout, so a changed bonus
        // rate needs both places edited.
        if (hasEveningBonusMoney) StartRoutine(StartCoinCountingForBonus(targetGameOverTotalMoneyWithEvening, LanguageHelper.GetEveningText() + " +15%"));
        else if (hasNightBonusMoney) StartRoutine(StartCoinCountingForBonus(targetGameOverTotalMoneyWithNight, LanguageHelper.GetNightText() + " +30%"));
    }

    /// <summary>
    /// Where a count up to <paramref name="target"/> stands <paramref name="seconds"/> after it began at
    /// <paramref name="perSecond"/>: read from the time counted, not added up frame by frame, so a payout takes as
    /// long on a fast display as on a slow one.
    /// </summary>
    private static int CountedUp(int target, double perSecond, double seconds) =>
        seconds < 0.0 ? 0 : (int)Math.Min(target, (long)(perSecond * seconds) + 1);

    /// <summary>
    /// Plays the counter sound at most once every 0.05 s, so a high frame rate does not stack a
    /// sound on each frame.
    /// </summary>
    private void TickCoinSound(float dt)
    {
        elapsedPlayCoinTime += dt;
        if (elapsedPlayCoinTime < 0.05f) return;
        elapsedPlayCoinTime = 0f;
        audio.PlayCoinCounter();
    }

    public IEnumerator StartCoinCountingForEvening() => StartCoinCountingForBonus(targetGameOverTotalMoneyWithEvening, LanguageHelper.GetEveningText() + " +15%");

    public IEnumerator StartCoinCountingForNight() => StartCoinCountingForBonus(targetGameOverTotalMoneyWithNight, LanguageHelper.GetNightText() + " +30%");

    /// <summary>
    /// Continues from the total already on screen up to the total with bonus, while the caption
    /// slides in beside it. From 1000 to 1150 the difference is 150 at 112.5 per second, so half a
    /// second in it shows 1000 + 56 + 1 = 1057.
    /// </summary>
    private IEnumerator StartCoinCountingForBonus(int bonusTotal, string line)
    {
        var from = currentGameOverTotalMoney;
        var diff = bonusTotal - from;
        lblGameOverTotalTimeOfDay.Text = line;
        lblGameOverTotalTimeOfDayMover.isInside = true;
        yield return Wait.RealSeconds(MenuGlobals.animationDuration);
        var counted = 0f;
        while (currentGameOverTotalMoney < bonusTotal)
        {
            var dt = MainManager.SmartRealTime;
            elapsedCoinCountingTime += dt;
            counted += dt;
            TickCoinSound(dt);
            currentGameOverTotalMoney = from + CountedUp(diff, 0.75 * diff, counted);
            lblGameOverTotalMoney.SetInt(currentGameOverTotalMoney, groups: true);
            yield return null;
        }
        // The clock still includes the main count, so this only holds very small payouts, which
        // would otherwise finish almost at once, until 0.6 s have passed.
        while (elapsedCoinCountingTime < 0.6f)
        {
            elapsedCoinCountingTime += MainManager.SmartRealTime;
            yield return null;
        }
        yield return Wait.RealSeconds(1f);
        lblGameOverTotalTimeOfDayMover.isInside = false;
    }

    /// <summary>
    /// Shows the level and bar as they were before the run, waits for the panels and the banner,
    /// then hands over to HandleLeveling.
    /// </summary>
    public IEnumerator StartHandlingLevel(float delay)
    {
        lblGameOverLevel.Text = Utility.IntToStr(levelBefore);
        lblGameOverLevel.GameObject.SetActive(true);
        SetLevelFill(expToNextLevel > 0 ? (float)expBefore / expToNextLevel : 0f);
        // Locked before the wait, so that the player cannot leave in the seconds before the level
        // reward appears.
        if (isLevelUp) SetLeaveButtonsInteractable(false);
        yield return Wait.RealSeconds(4f * MenuGlobals.animationDuration + delay);
        expTemp = expBefore;
        isHandlingLeveling = true;
    }

    /// <summary>
    /// Advances the bar by 70 % of its target per second. From 600 to 1000 that is 700 per second,
    /// or about 0.57 s. A target of zero finishes on the first call.
    /// </summary>
    public void HandleLeveling()
    {
        var dt = MainManager.SmartRealTime;
        expTemp += dt * expAnimateTo * 0.7f;
        if (expTemp >= expAnimateTo || expAnimateTo <= 0)
        {
            // Snaps to the target, since the last step usually overshoots it.
            expTemp = expAnimateTo;
            isHandlingLeveling = false;
            SetLevelFill(expToNextLevel > 0 ? expTemp / expToNextLevel : 0f);
            if (isLevelUp)
            {
                // The second stretch starts from an empty bar on the new level's scale, driven by
                // HandleAfterLeveling.
                expTemp = 0f;
                lblGameOverLevel.GameObject.SetActive(false);
                lblGameOverLevelUpper.Text = Utility.IntToStr(levelAfter);
                lblGameOverLevelUpper.GameObject.SetActive(true);
                lblGameOverLevelUpperScaler.ScaleToSmall(MenuGlobals.animationDelay, false, false, AlphaTweenType.ToOne);
                StartRoutine(ShakePanel(MenuGlobals.animationDelay + MenuGlobals.animationDuration, SparkleLocation.Level));
                // The panel is filled with the new level's reward before the routine opens it.
                ShowLevelReward(levelAfter);
                StartRoutine(OpenLevelRewardPanel());
                isHandlingAfterLeveling = true;
            }
            else if (missionRewardPanelToBeShown)
            {
                // Only reached without a level up; after one, the level reward panel opens first
                // and this method does not open the mission panel.
                StartRoutine(OpenMissionRewardPanel());
            }
            return;
        }
        SetLevelFill(expToNextLevel > 0 ? expTemp / expToNextLevel : 0f);
    }

    /// <summary>
    /// Fills the bar from zero to the surplus in about 1.43 s, measured against the requirement of
    /// the level after the new one. With no surplus, expAfter is 0 and the flag drops on the first
    /// call.
    /// </summary>
    public void HandleAfterLeveling()
    {
        var dt = MainManager.SmartRealTime;
        expTemp = MathF.Min(expAfter, expTemp + dt * expAfter * 0.7f);
        SetLevelFill(expToNextNextLevel > 0 ? expTemp / expToNextNextLevel : 0f);
        if (expTemp >= expAfter) isHandlingAfterLeveling = false;
    }

    private void SetLevelFill(float fill)
    {
        sldGameOverLevelLeft.FillAmount = MathUtil.Clamp01(fill);
        sldGameOverLevelRight.FillAmount = MathUtil.Clamp01(fill);
    }

    /// <summary>
    /// Switches every leave button, hidden ones included, so it does not matter which of them the
    /// game mode shows.
    /// </summary>
    private void SetLeaveButtonsInteractable(bool interactable)
    {
        btnGameOverHome.Interactable = btnGameOverRestart.Interactable = interactable;
        btnGameOverMissionRestart.Interactable = btnGameOverMissionRestartGreen.Interactable = btnGameOverMissionNext.Interactable = interactable;
    }

    public IEnumerator ShakePanel(float dly, SparkleLocation sLoc)
    {
        yield return Wait.RealSeconds(dly);
        panelShaker.Shake();
        audio.PlayHit();
        audio.PlayExplosion();
        // Anything but a level effect is placed by the negative banner, which was built with the
        // same position and size as the positive one.
        var at = sLoc == SparkleLocation.Level ? lblGameOverLevelUpper : lblNegativeBanner;
        PlaySparkles(at);
    }

    /// <summary>
    /// Strikes through the mission description, then fades it out as the completed text fades in,
    /// with a shake when that text lands.
    /// </summary>
    public IEnumerator StartMissionCompletion()
    {
        yield return Wait.RealSeconds(1.2f);
        // Measured from the text actually shown, as its length varies with mission, language and
        // speed unit; the extra 20 lets the line reach past the words.
        var w = TextMeasure.Current.Measure(lblNegativeBanner.Text, lblNegativeBanner.FontSize, lblNegativeBanner.Bold).X + 20f;
        imgMissionCompletedLine.GameObject.SetActive(true);
        // Tilts the line so that it rises by about 40 over its length: for a width of 800, the
        // arctangent of 0.05 gives roughly -2.86 degrees. The lower bound of 1 keeps the division
        // defined.
        imgMissionCompletedLine.Rotation = -MathF.Atan(40f / MathF.Max(1f, w)) * MathUtil.Rad2Deg;
        var width = 2f;
        while (width < w + 2f)
        {
            // Growing by w per second makes the strike last about one second for short and long
            // texts alike.
            width = MathF.Min(w + 2f, width + w * MainManager.SmartRealTime);
            imgMissionCompletedLine.SizeDelta = new Vector2(width, imgMissionCompletedLine.SizeDelta.Y);
            yield return null;
        }
        negativeBannerScaler.ScaleToBig(0f, false, false, AlphaTweenType.ToZero);
        positiveBannerScaler.ScaleToSmall(0f, false, false, AlphaTweenType.ToOne);
        StartRoutine(ShakePanel(MenuGlobals.animationDuration, SparkleLocation.HighScore));
    }

    /// <summary>
    /// Created on the first burst and reused afterwards, so a second burst restarts the same icon
    /// instead of adding another.
    /// </summary>
    private Image? sparkle;

    /// <summary>A short star burst on a label of the result screen.</summary>
    private void PlaySparkles(UiElement at)
    {
        sparkle ??= Content.Ui.UiFactory.Icon(Hud.Root, "Sparkles", Content.Ui.Icons.Star, new Vector2(0.5f, 0.5f), Vector2.Zero, 260f);
        var centre = at.LocalRect.Center;
        var canvas = at.Canvas?.ReferenceSize ?? Content.Ui.UiTheme.ReferenceSize;
        // The icon is anchored to the middle of its parent, so the label's centre has to become an
        // offset from the canvas centre. On a 1920 by 1080 canvas, a label centred at (960, 200)
        // gives (0, -340).
        sparkle.AnchoredPosition = centre - canvas * 0.5f;
        sparkle.GameObject.SetActive(true);
        // Size and opacity are reset each time, because the previous burst left the icon enlarged
        // and fully transparent.
        sparkle.Scale = new Vector2(0.2f, 0.2f);
        sparkle.Alpha = 1f;
        // Both tweens ignore the time scale, so the burst plays even if game time is stopped. The
        // fade starts 0.25 s after the growth, leaving the star solid at first.
        Engine.Tweening.Tweener.UiScale(sparkle, new Vector2(1.6f, 1.6f), 0.6f).SetIgnoreTimeScale().SetEase(Engine.Tweening.Ease.OutBack);
        Engine.Tweening.Tweener.Alpha(sparkle, 0f, 0.6f).SetIgnoreTimeScale().SetDelay(0.25f);
    }

}
