/*
 * Runs the reward part of the run's end: the level, feature unlock and mission panels, which open
 * one after another over the results. BuildRewardPanels creates them. ShowLevelReward and
 * AdjustFeatureUnlockPanel fill in what a level brought, so they must run before their panels
 * open. The panels share OpenRewardPanel, and the OK handlers choose the next step from
 * featureUnlockPanelToBeShown and missionRewardPanelToBeShown: level leads to feature, then
 * mission. Whichever panel comes last takes the second dimming layer away, re-enables the leave
 * buttons and sets the keys' focus.
 */
using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Services;
using Lanesplit.Game.Text;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

public sealed partial class HudRunEnd
{
    public MenuItemTweener panelFeatureUnlockTweener = null!;
    public Label lblFeatureUnlockHeader = null!, lblFeature = null!;
    /// <summary>
    /// Announce hides these four together; ShowFeatureBikeIcon then turns imgFeatureBike back on
    /// when the announcement is a bike with a picture.
    /// </summary>
    public Image imgFeatureBike = null!, imgFeatureBig = null!, imgFeatureSmall = null!, imgFeatureSquare = null!;
    public Button btnFeatureUnlockOk = null!, btnFeatureUnlockView = null!;
    public MenuItemMoverOptimized btnFeatureUnlockViewMover = null!;
    /// <summary>
    /// Set when a level announces bikes. Announce reads it to show the bike's picture, and
    /// OpenFeatureUnlockPanel to bring the View button in.
    /// </summary>
    public bool btnFeatureUnlockViewToBeShown;
    /// <summary>
    /// Filled by GetMotorsWithLevelRequirement and stepped through by the panel's OK, one bike per
    /// press.
    /// </summary>
    public readonly List<MotorProperties> bikeListToBeUnlocked = new();
    /// <summary>
    /// The bike now on the panel, as an index into bikeListToBeUnlocked; it goes back to 0 when a
    /// new list is announced.
    /// </summary>
    public int bikeListToBeUnlockedIndex;
    public Label lblLevelRewardPriceKeys = null!;
    /// <summary>
    /// Kept as fields because ShowLevelReward moves the cash and gold columns and switches the keys
    /// column for the level at hand.
    /// </summary>
    private UiElement levelRewardCash = null!, levelRewardGold = null!, levelRewardKeys = null!;


    /// <summary>Builds the level, mission and feature reward panels, which lie over everything but the hints.</summary>
    public void BuildRewardPanels(Transform hudRoot)
    {
        // No title key here: the heading label comes back as lblLevelRewardDesc, and
        // ShowLevelReward writes its text for the level.
        var level = ModalPanel(hudRoot, "PanelLevelReward", new Vector2(900f, 560f), null, out lblLevelRewardDesc);
        panelLevelRewardTweener = AddTweener(level.GameObject, ScreenOrientation.Top);
        lblLevelRewardDesc.Color = UiTheme.Gold;
        levelRewardCash = RewardColumn(level.Transform, "Cash", -240f, Icons.Cash, UiTheme.Cash, out lblLevelRewardPriceCash);
        levelRewardGold = RewardColumn(level.Transform, "Gold", 240f, Icons.Gold, UiTheme.Gold, out lblLevelRewardPriceGold);
        // Built at its three-column place, 280, and hidden; cash and gold start at the two-column
        // places, -240 and 240, until ShowLevelReward arranges them.
        levelRewardKeys = RewardColumn(level.Transform, "Keys", 280f, Icons.Key, Color.White, out lblLevelRewardPriceKeys);
        levelRewardKeys.GameObject.SetActive(false);
        btnLevelRewardOk = PanelButton(level.Transform, "btnLevelRewardOk", TextKeys.Ok, Bottom, new Vector2(0f, -36f), new Vector2(320f, 100f), UiTheme.Positive);

        var mission = ModalPanel(hudRoot, "PanelMissionReward", new Vector2(800f, 500f), TextKeys.MissionRewardTitle, out _);
        panelMissionRewardTweener = AddTweener(mission.GameObject, ScreenOrientation.Top);
        UiFactory.Icon(mission.Transform, "Star", Icons.Star, Top, new Vector2(-120f, 160f), 130f);
        UiFactory.Icon(mission.Transform, "Gold", Icons.Gold, Top, new Vector2(80f, 170f), 100f);
        lblMissionRewardPriceGold = UiFactory.Text(mission.Transform, "lblMissionRewardPriceGold", "", Top, new Vector2(220f, 185f), new Vector2(200f, 80f), 64f, UiTheme.Gold, bold: true);
        btnMissionRewardOk = PanelButton(mission.Transform, "btnMissionRewardOk", TextKeys.Ok, Bottom, new Vector2(0f, -36f), new Vector2(320f, 100f), UiTheme.Positive);
        btnLevelRewardOk.AddListener(OnPanelRewardOkClicked);
        btnMissionRewardOk.AddListener(OnMissionRewardOkClicked);
        BuildFeatureUnlockPanel(hudRoot);
    }

    /// <summary>One currency of the level reward: its picture over the amount.</summary>
    private static UiElement RewardColumn(Transform panel, string name, float x, Texture icon, Color color, out Label amount)
    {
        var column = UiFactory.Group(panel, name, Top, new Vector2(x, 170f), new Vector2(260f, 190f));
        UiFactory.Icon(column.Transform, "Icon", icon, Top, Vector2.Zero, 110f);
        // The amount starts at 120, just past the 110 high icon, and its height of 70 ends at 190,
        // the height of the group.
        amount = UiFactory.Text(column.Transform, "lblLevelRewardPrice" + name, "", Top, new Vector2(0f, 120f), new Vector2(260f, 70f), 60f, color, bold: true);
        return column;
    }

    /// <summary>Fills the level reward panel with what the level paid; a level that brings a key shows it as a third column.</summary>
    private void ShowLevelReward(int level)
    {
        lblLevelRewardDesc.Text = LanguageHelper.GetLevelUpRewardDescText(level);
        lblLevelRewardPriceCash.Text = Utility.IntToStr(Utility.CalculateLevelAwardCash(level));
        lblLevelRewardPriceGold.Text = Utility.IntToStr(Utility.CalculateLevelAwardGold(level));
        var keys = Utility.CalculateLevelAwardKeys(level);
        levelRewardKeys.GameObject.SetActive(keys > 0);
        if (keys > 0) lblLevelRewardPriceKeys.Text = Utility.IntToStr(keys);
        // With keys the columns stand at -280, 0 and 280; without, cash and gold stand at -240 and
        // 240. Both cases are set so that the layout of an earlier level does not linger.
        levelRewardCash.AnchoredPosition = new Vector2(keys > 0 ? -280f : -240f, 170f);
        levelRewardGold.AnchoredPosition = new Vector2(keys > 0 ? 0f : 240f, 170f);
    }

    /// <summary>
    /// Builds the panel that AdjustFeatureUnlockPanel fills. Its header has no title key, since the
    /// words depend on whether something was unlocked or is now for sale.
    /// </summary>
    private void BuildFeatureUnlockPanel(Transform hudRoot)
    {
        var panel = ModalPanel(hudRoot, "PanelFeatureUnlock", new Vector2(1000f, 620f), null, out lblFeatureUnlockHeader);
        panelFeatureUnlockTweener = AddTweener(panel.GameObject, ScreenOrientation.Top);
        lblFeatureUnlockHeader.Color = UiTheme.Accent;
        imgFeatureBike = UiFactory.Icon(panel.Transform, "imgFeatureBike", Icons.Star, Top, new Vector2(0f, 140f), 280f);
        // Replaces the square size given above with a wide one for the bike pictures.
        imgFeatureBike.SizeDelta = new Vector2(460f, 260f);
        imgFeatureBig = UiFactory.Icon(panel.Transform, "imgFeatureBig", Icons.Star, Top, new Vector2(0f, 150f), 220f);
        imgFeatureSmall = UiFactory.Icon(panel.Transform, "imgFeatureSmall", Icons.Star, Top, new Vector2(0f, 170f), 140f);
        imgFeatureSquare = UiFactory.Icon(panel.Transform, "imgFeatureSquare", Icons.Star, Top, new Vector2(0f, 160f), 200f);
        lblFeature = UiFactory.Text(panel.Transform, "lblFeature", "", Top, new Vector2(0f, 410f), new Vector2(900f, 70f), 52f, Color.White, bold: true);
        // OK and View are 360 apart and 320 wide, which leaves a gap of 40 between them.
        btnFeatureUnlockOk = PanelButton(panel.Transform, "btnFeatureUnlockOk", TextKeys.Ok, Bottom, new Vector2(-180f, -36f), new Vector2(320f, 100f), UiTheme.Positive);
        btnFeatureUnlockView = PanelButton(panel.Transform, "btnFeatureUnlockView", TextKeys.FeatureUnlockView, Bottom, new Vector2(180f, -36f), new Vector2(320f, 100f), UiTheme.Accent);
        // The mover switches the button off while it is out, so it sits on the panel, which keeps running it.
        btnFeatureUnlockViewMover = panel.GameObject.AddComponent<MenuItemMoverOptimized>();
        btnFeatureUnlockViewMover.targetObj = btnFeatureUnlockView.GameObject;
        btnFeatureUnlockViewMover.screenOrientation = ScreenOrientation.Bottom;
        btnFeatureUnlockViewMover.moveUpVec = new Vector3(0f, 600f, 0f);
        // The button begins off the panel and stays there until OpenFeatureUnlockPanel sets
        // isInside, so announcements without bikes show OK alone.
        btnFeatureUnlockViewMover.startOutside = true;
        btnFeatureUnlockViewMover.isInside = false;
        btnFeatureUnlockOk.AddListener(OnFeatureUnlockOkClicked);
        btnFeatureUnlockView.AddListener(OnFeatureUnlockViewClicked);
    }

    /// <summary>Decides what a new level announces: a mode, a map for sale, a button or bikes.</summary>
    public void AdjustFeatureUnlockPanel()
    {
        // Cleared first, so that the early returns below leave the feature panel out of the chain;
        // only Announce sets it again.
        featureUnlockPanelToBeShown = false;
        var level = levelAfter;
        string? header = null, feature = null;
        // An entry in Unlocks goes first: bikes are looked up only when the level has none, so
        // bikes opening at the same level are not announced.
        if (Unlocks.At(level) is { } unlock)
        {
            // What the player already owns is not announced again.
            if (Unlocks.IsOwned(unlock, LockInfo)) return;
            (header, feature) = unlock.Kind switch
            {
                UnlockKind.Mode => (LanguageHelper.GetFeatureUnlockedText(),
                    LanguageHelper.GetGameModeText(unlock.Mode) + " - " + LanguageHelper.GetDifficultyModeText(unlock.Direction)),
                UnlockKind.Map => (LanguageHelper.GetFeatureReadyForSaleText(),
                    LanguageHelper.GetLocationText(unlock.Location) + " - " + LanguageHelper.GetTimeOfDayText(unlock.Time)),
                _ => (LanguageHelper.GetFeatureUnlockedText(), unlock.Control switch
                {
                    RideControl.Horn => LanguageHelper.GetFeatureHornText(),
                    RideControl.Wheelie => LanguageHelper.GetFeatureWheelieText(),
                    _ => LanguageHelper.GetFeatureLookText(),
                }),
            };
        }
        else
        {
            // The bike lookup ends here: level 59 still searches the catalogue, level 60 and above
            // announce nothing.
            if (level >= 60) return;
            GetMotorsWithLevelRequirement(level);
            if (bikeListToBeUnlocked.Count == 0) return;
            header = LanguageHelper.GetBikeReadyForSaleText();
            feature = bikeListToBeUnlocked[0].nickName;
            btnFeatureUnlockViewToBeShown = true;
            bikeListToBeUnlockedIndex = 0;
            // Remembered for the menu, in step with the bike on the panel; ChangeBikeFeature
            // updates it with each further bike.
            MenuGlobals.bikeIdToBeShown = bikeListToBeUnlocked[0].uniqueId;
            ShowFeatureBikeIcon(bikeListToBeUnlocked[0]);
        }
        // Header and feature are set together in both branches, so a header that is not null means
        // the feature is not null either.
        if (header != null) Announce(header, feature!);
    }

    /// <summary>
    /// Puts the words on the panel and marks it due; the panel itself opens later, from
    /// OnPanelRewardOkClicked or another caller of OpenFeatureUnlockPanel.
    /// </summary>
    private void Announce(string header, string feature)
    {
        imgFeatureBike.GameObject.SetActive(false);
        imgFeatureBig.GameObject.SetActive(false);
        imgFeatureSmall.GameObject.SetActive(false);
        imgFeatureSquare.GameObject.SetActive(false);
        lblFeatureUnlockHeader.Text = header;
        lblFeature.Text = feature;
        featureUnlockPanelToBeShown = true;
        // The picture has to be shown here again, because the lines above have just hidden it
        // along with the others.
        if (btnFeatureUnlockViewToBeShown && bikeListToBeUnlocked.Count > 0) ShowFeatureBikeIcon(bikeListToBeUnlocked[bikeListToBeUnlockedIndex]);
    }

    /// <summary>
    /// A bike whose thumbnail fails to load leaves the image hidden, and the panel then shows its
    /// name alone.
    /// </summary>
    private void ShowFeatureBikeIcon(MotorProperties bike)
    {
        var icon = Resources.Load<Texture>("Menu/BikeIcon/" + bike.thumbnailName);
        imgFeatureBike.Sprite = icon;
        imgFeatureBike.GameObject.SetActive(icon != null);
    }

    /// <summary>Bikes of the catalogue, in order, that the level opens and the player does not own.</summary>
    public List<MotorProperties> GetMotorsWithLevelRequirement(int requiredLevel)
    {
        // The shared list is refilled and returned itself, not a copy: another call changes what
        // an earlier caller holds, and bikeListToBeUnlockedIndex must then start again at 0.
        bikeListToBeUnlocked.Clear();
        foreach (var bike in MotorManager.motorProperties)
        {
            // The level must match exactly: a bike that requires level 7 is listed for 7, and not
            // again for 8.
            if (bike.requiredLevel == requiredLevel && !bike.isOwned) bikeListToBeUnlocked.Add(bike);
        }
        return bikeListToBeUnlocked;
    }

    public IEnumerator OpenFeatureUnlockPanel()
    {
        yield return OpenRewardPanel(panelFeatureUnlockTweener, btnFeatureUnlockOk, 0.1f, RunPanel.FeatureUnlock, static a => a.PlayFeatureUnlock());
        // Comes after the yielded opening, so View moves in once the panel has been opened and its
        // jingle started.
        if (btnFeatureUnlockViewToBeShown) btnFeatureUnlockViewMover.isInside = true;
    }

    /// <summary>
    /// Steps to the next bike or closes the panel. With three bikes, the presses at index 0 and 1
    /// run ChangeBikeFeature, and the press at index 2 closes. The work sits in the callback handed
    /// to the ad, so the panel stays as it is until that is called.
    /// </summary>
    public void OnFeatureUnlockOkClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.game_pause, () =>
        {
            audio.PlayButtonClick();
            if (bikeListToBeUnlocked.Count > 1 && bikeListToBeUnlockedIndex < bikeListToBeUnlocked.Count - 1)
            {
                StartRoutine(ChangeBikeFeature());
                return;
            }
            panelFeatureUnlockTweener.MoveOut(0f, true);
            Hud.panels.Close(RunPanel.FeatureUnlock);
            featureUnlockPanelToBeShown = false;
            btnFeatureUnlockViewMover.isInside = false;
            // The second dimming layer stays on when the mission panel follows; FinishRewardPanels
            // takes it away when nothing does.
            if (missionRewardPanelToBeShown) StartRoutine(OpenMissionRewardPanel());
            else FinishRewardPanels();
        });
    }

    /// <summary>
    /// Shrinks the name and picture, swaps in the next bike while they are small, and grows them
    /// back. The caller must have checked that a next bike exists, as the index is raised without a
    /// test.
    /// </summary>
    public IEnumerator ChangeBikeFeature()
    {
        // Blocked for the whole swap, so a press cannot start a second one and raise the index
        // twice; the last line must unblock them again.
        MenuGlobals.BlockButtons();
        audio.PlayFeatureUnlock();
        var t = 0f;
        while (t < 0.22f)
        {
            // Capped at 0.22, so however long the last frame was, the shrinking ends at a scale of
            // 1 - 4 * 0.22 = 0.12, and the growing loop starts from there.
            t = MathF.Min(0.22f, t + MainManager.SmartRealTime);
            SetFeatureScale(1f - 4f * t);
            yield return null;
        }
        bikeListToBeUnlockedIndex++;
        var bike = bikeListToBeUnlocked[bikeListToBeUnlockedIndex];
        lblFeature.Text = bike.nickName;
        ShowFeatureBikeIcon(bike);
        MenuGlobals.bikeIdToBeShown = bike.uniqueId;
        while (t > 0f)
        {
            t = MathF.Max(0f, t - MainManager.SmartRealTime);
            SetFeatureScale(1f - 4f * t);
            yield return null;
        }
        SetFeatureScale(1f);
        MenuGlobals.UnblockButtons();
    }

    /// <summary>
    /// Scales the name and the bike picture together; a negative value counts as 0, so neither is
    /// drawn mirrored.
    /// </summary>
    private void SetFeatureScale(float s)
    {
        var v = new Vector2(MathF.Max(0f, s), MathF.Max(0f, s));
        lblFeature.Scale = v;
        imgFeatureBike.Scale = v;
    }

    /// <summary>
    /// Leaves the run for the menu instead of going on along the panel chain, so the leave buttons
    /// are not restored here.
    /// </summary>
    public void OnFeatureUnlockViewClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.game_pause, () =>
        {
            // Set before PrepareToChangeScene loads the menu scene; being static, it outlives this
            // screen.
            MenuGlobals.willOpenGarageMenu = true;
            summaryPopup.MoveOut(0f, false);
            audio.StopAll(true, true);
            audio.PlayButtonClick();
            StartRoutine(PrepareToChangeScene(true));
            panelFeatureUnlockTweener.MoveOut(0f, true);
            Hud.panels.Close(RunPanel.FeatureUnlock);
            btnFeatureUnlockViewMover.isInside = false;
        });
    }

    /// <summary>
    /// Waits four animation durations before sliding in, where the other two reward panels wait 0.1
    /// seconds.
    /// </summary>
    public IEnumerator OpenLevelRewardPanel() =>
        OpenRewardPanel(panelLevelRewardTweener, btnLevelRewardOk, 4f * MenuGlobals.animationDuration, RunPanel.LevelReward, static a => a.PlayLevelUp());

    public IEnumerator OpenMissionRewardPanel() =>
        OpenRewardPanel(panelMissionRewardTweener, btnMissionRewardOk, 0.1f, RunPanel.MissionReward, static a => a.PlayMissionReward());

    /// <summary>
    /// Slides a reward panel in over the second dimming layer, its OK the keys' focus, then swaps the ride music for
    /// its jingle.
    /// </summary>
    private IEnumerator OpenRewardPanel(MenuItemTweener panel, Button ok, float delay, RunPanel which, Action<Audio.AudioManager> jingle)
    {
        AdPlacements.HideMREC();
        yield return Wait.RealSeconds(delay);
        // Switched on by each panel of the chain, though it may still be on from the one before;
        // only the end of the chain switches it off.
        Hud.SetModalBackground2Enabled(true);
        panel.MoveIn(0f, true, true);
        Hud.panels.Open(which);
        // Without a UiInput in the scene the panel still opens, only without a focus for the keys.
        UiInput.Of(Scene)?.Select(ok);
        yield return Wait.RealSeconds(0.1f);
        audio.StopInGameMusic();
        jingle(audio);
    }

    /// <summary>
    /// Second link of the chain: a due feature panel goes before a due mission panel, and with
    /// neither due the run-end screen is released at once.
    /// </summary>
    public void OnPanelRewardOkClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.game_pause, () =>
        {
            audio.PlayButtonClick();
            panelLevelRewardTweener.MoveOut(0f, true);
            Hud.panels.Close(RunPanel.LevelReward);
            if (featureUnlockPanelToBeShown) StartRoutine(OpenFeatureUnlockPanel());
            else if (missionRewardPanelToBeShown) StartRoutine(OpenMissionRewardPanel());
            else FinishRewardPanels();
        });
    }

    /// <summary>
    /// The mission panel is the last of the chain, so its OK does the releasing itself rather than
    /// calling FinishRewardPanels, and also clears its own flag and brings the MREC ad back.
    /// </summary>
    public void OnMissionRewardOkClicked()
    {
        if (!MenuGlobals.IsButtonsReady()) return;
        AdPlacements.ShowInterstitial(PositionAds.game_pause, () =>
        {
            audio.PlayButtonClick();
            Hud.SetModalBackground2Enabled(false);
            panelMissionRewardTweener.MoveOut(0f, true);
            Hud.panels.Close(RunPanel.MissionReward);
            missionRewardPanelToBeShown = false;
            AdPlacements.ShowMREC();
            btnGameOverHome.Interactable = btnGameOverRestart.Interactable = true;
            HandleCareerButtons();
            // Has to follow HandleCareerButtons, which decides the buttons that are visible and
            // enabled, as the focus is chosen by just that.
            FocusLeaveButton();
        });
    }

    /// <summary>The last due reward panel closed: the leave buttons work again.</summary>
    private void FinishRewardPanels()
    {
        Hud.SetModalBackground2Enabled(false);
        btnGameOverHome.Interactable = btnGameOverRestart.Interactable = true;
        // Career swaps the plain restart button for the mission buttons; in other modes the
        // buttons stay as they were set.
        if (GameStateManager.gameMode == GameMode.Career) HandleCareerButtons();
        FocusLeaveButton();
    }

    /// <summary>Once the run-end screen can be left, the keys' focus is on the way on: the next mission, else riding again.</summary>
    private void FocusLeaveButton()
    {
        Button? target = null;
        // The order is the priority. After a failed career mission, Next is visible but disabled
        // and is passed over, so the green restart gets the focus; after a completed one with
        // another to follow, Next gets it.
        foreach (var b in (ReadOnlySpan<Button>)[btnGameOverMissionNext, btnGameOverMissionRestartGreen, btnGameOverMissionRestart, btnGameOverRestart, btnGameOverHome])
        {
            if (!b.GameObject.ActiveSelf || !b.Interactable) continue;
            target = b;
            break;
        }
        // When no button qualifies the target is still null, and Select is called with null.
        UiInput.Of(Scene)?.Select(target);
    }
}
