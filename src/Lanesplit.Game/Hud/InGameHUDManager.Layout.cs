/*
 * Builds the run screen's widgets and turns held on-screen buttons into riding input. BuildLayout
 * creates the controls, read-outs, panels and covers under one root, in an order that decides
 * which lies over which. Buttons that act on both press and release go through Hold, which files
 * them with their two actions in holdAreas. PollHoldAreas then compares each button with its bit
 * in heldMask and runs the matching action on a change, so BuildLayout has to run before polling
 * has anything to do. The actions read the input controller, motor and camera fields when they
 * run, not when the button is built.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Content.Ui;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu.Animators;
using Lanesplit.Game.Text;
using static Lanesplit.Game.Hud.HudWidgets;

namespace Lanesplit.Game.Hud;

public sealed partial class InGameHUDManager
{
    /// <summary>
    /// The mission widget is built with this light ground; the dark one below needs a lighter
    /// caption, which is why the caption has a colour of its own for the light ground.
    /// </summary>
    private static readonly Color MissionBgFirst = new(0.93f, 0.93f, 0.95f, 0.95f);
    private static readonly Color MissionBgSecond = new(0.05f, 0.07f, 0.1f, 0.85f);
    /// <summary>
    /// Used by Hold when the caller gives no colour, as the steering arrows do. At 16 percent white
    /// the road stays visible through them.
    /// </summary>
    private static readonly Color ControlColor = new(1f, 1f, 1f, 0.16f);
    // The mission caption on the light picture of the goal and on the dark one of the progress bar.
    private static readonly Color MissionCaptionOnLight = new(0.6f, 0.27f, 0.02f, 1f);

    private Transform hudRoot = null!;
    /// <summary>
    /// An entry's index is also its bit number in heldMask, so entries may only be appended:
    /// removing or reordering them while a button is held would pair its bit with another button's
    /// actions.
    /// </summary>
    private readonly List<(Button button, Action down, Action up)> holdAreas = new();

    /// <summary>Builds every widget of the run screen on its own canvas.</summary>
    private void BuildLayout()
    {
        // A canvas already on the object is reused, so it never gets a second one here.
        var canvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        canvas.ReferenceSize = UiTheme.ReferenceSize;
        canvas.SortOrder = 10;
        hudRoot = Transform;

        // Later widgets lie over earlier ones, so the controls come first and every panel built
        // below can cover them.
        BuildControls();
        BuildReadouts();
        popups = Add(new HudPopups());
        crashOverlay = Add(new HudCrashOverlay());
        tutorials = Add(new HudTutorials());
        // Made after the popups, crash overlay and timed hints but before the run-end screen, so
        // it can dim the former and leave the latter clear. It starts inactive and fully
        // transparent.
        var modal1 = UiFactory.Cover(hudRoot, "ModalBackgroundLevel1", new Color(0f, 0f, 0f, 0f));
        modalBackgroundLevel1 = modal1.GameObject;
        modalBackgroundLevel1Script = modal1;
        modalBackgroundLevel1.SetActive(false);
        runEnd = Add(new HudRunEnd());
        // The second dimming layer lies over the run-end screen but under the pause and settings panels it opens with.
        var modal2 = UiFactory.Cover(hudRoot, "ModalBackgroundLevel2", new Color(0f, 0f, 0f, 0f));
        modalBackgroundLevel2 = modal2.GameObject;
        modalBackgroundLevel2Script = modal2;
        modalBackgroundLevel2.SetActive(false);
        pause = Add(new HudPausePanel());
        // The reward panels are built apart from the rest of the run-end part, because here they
        // come after the pause panel and so lie over it.
        runEnd.BuildRewardPanels(hudRoot);
        // Needs the tutorials part added above. The timed hints were built back then, under the
        // panels; the freezing ones are built now to lie over them.
        tutorials.BuildFreezingHints(hudRoot);
        imgWhiteThunder = UiFactory.Cover(hudRoot, "imgWhiteThunder", new Color(1f, 1f, 1f, 0f));
        // The flash covers the whole screen even while its alpha is 0, so without this it would
        // catch the presses meant for the buttons below it.
        imgWhiteThunder.RaycastTarget = false;
        // Built last, so that this opaque black cover hides all the widgets made before it.
        var wait = UiFactory.Cover(hudRoot, "lblPleaseWait", Color.Black);
        UiFactory.Text(wait.Transform, "Label", LanguageHelper.GetTextFromKey(TextKeys.CommonPleaseWait), Centre, Vector2.Zero, new Vector2(900f, 100f), UiTheme.FontTitle);
        lblPleaseWaitObj = wait.GameObject;
    }

    // ---- read-outs ----

    private void BuildReadouts()
    {
        readouts = Add(new HudReadouts());
        BuildMissionWidget();

        // The pause button in the top right corner, beside speed and distance.
        btnPause = UiFactory.Button(hudRoot, "btnPause", "", TopRight, new Vector2(-30f, 28f), new Vector2(100f, 100f), UiTheme.PanelDark);
        UiFactory.Icon(btnPause.Transform, "Icon", Icons.Pause, Centre, Vector2.Zero, 64f);
        // The button reaches 130 units in from the right edge (30 of margin and 100 of width), so
        // a travel of 300 takes it fully out.
        btnPauseMover = AddMover(btnPause.GameObject, ScreenOrientation.Right, 300f);
        // The pause panel does not exist yet, as BuildLayout adds it later. The lambda reads the
        // field at the click; passing the method itself would read it now, while it is still null.
        btnPause.AddListener(() => pause.OnPauseButtonClicked());


        lblCountdown = UiFactory.Text(hudRoot, "lblCountdown", "", Centre, new Vector2(0f, -80f), new Vector2(900f, 300f), 240f, Color.White, bold: true);
        lblCountdown.Shadow = true;
        lblCountdownScaler = lblCountdown.GameObject.AddComponent<MenuItemScaler>();
    }

    private void BuildMissionWidget()
    {
        missionBg = UiFactory.Panel(hudRoot, "MissionGroup", Top, new Vector2(0f, 160f), new Vector2(760f, 120f), MissionBgFirst, 20f);
        missionGroupMover = AddMover(missionBg.GameObject, ScreenOrientation.Top, 400f);
        missionLabel = UiFactory.Text(missionBg.Transform, "missionLabel", "", Top, new Vector2(0f, 8f), new Vector2(700f, 36f), 28f, UiTheme.Accent, bold: true);
        missionValueLabel = UiFactory.Text(missionBg.Transform, "missionValueLabel", "", Top, new Vector2(0f, 44f), new Vector2(720f, 66f), 34f, Color.White);
        missionValueLabel.Wrap = true;
        // Takes the same rectangle as missionValueLabel: the text label serves wording that may
        // wrap, this one plain numbers. It starts hidden so that the two do not overlap.
        missionNumberLabel = Digits(missionBg.Transform, "missionNumberLabel", Top, new Vector2(0f, 44f), new Vector2(720f, 66f), 48f, Color.White, TextAlign.Center);
        missionNumberLabel.GameObject.SetActive(false);
        // Centred at 25 and 450 wide, the track runs from -200 to 250. The finish line and motor
        // marker take their places from missionTrackEndX and missionTrackStartX, so a change of
        // size or position here has to be matched there.
        var track = UiFactory.Panel(missionBg.Transform, "missionTrack", Centre, new Vector2(25f, 28f), new Vector2(450f, 10f), Color.White, 5f);
        missionTrack = track;
        missionTrackSprite = track;
        missionFinishLine = UiFactory.Panel(missionBg.Transform, "missionFinishLine", Centre, new Vector2(missionTrackEndX, 28f), new Vector2(8f, 40f), Color.White, 2f);
        missionFinishIC = UiFactory.Icon(missionBg.Transform, "missionFinishIC", Icons.Star, Centre, new Vector2(missionTrackEndX + 44f, 24f), 44f);
        for (var i = 0; i < 6; i++)
        {
            // Six markers are made once and kept in the list. All start at x 0, which is only a
            // starting place and not a point of the mission.
            missionCheckpoints.Add(UiFactory.Panel(missionBg.Transform, "Checkpoint" + i, Centre, new Vector2(0f, 28f), new Vector2(12f, 28f), UiTheme.Accent, 3f));
        }
        // Made after the track and checkpoints, so the marker is drawn over them as it passes.
        missionMotorSprite = UiFactory.Panel(missionBg.Transform, "missionMotor", Centre, new Vector2(missionTrackStartX, 10f), new Vector2(34f, 22f), UiTheme.Accent, 8f);
        missionMotor = missionMotorSprite;
    }

    // ---- driving controls ----

    private void BuildControls()
    {
        // The arrows, handlebar and pedals of one side share the same corner and overlap. Sorting
        // them into lists by kind and side lets the manager switch each group by itself.
        var gui = GameObject.AddComponent<ControllerGUIManager>();
        controllerGUIManager = gui;
        panelBottomControlsLeftWidget = UiFactory.Group(hudRoot, "BottomControlsLeft", BottomLeft, new Vector2(0f, 0f), new Vector2(720f, 420f));
        panelBottomControlsRightWidget = UiFactory.Group(hudRoot, "BottomControlsRight", BottomRight, new Vector2(0f, 0f), new Vector2(720f, 420f));
        panelBottomControlsCenterWidget = UiFactory.Group(hudRoot, "BottomControlsCenter", Bottom, new Vector2(0f, 0f), new Vector2(480f, 260f));
        var left = panelBottomControlsLeftWidget.Transform;
        var right = panelBottomControlsRightWidget.Transform;

        // Arrow steering on either side.
        gui.goLeftArrowLeftList.Add(Hold(left, "btnLeftArrowLeftET", BottomLeft, new Vector2(40f, -40f), new Vector2(220f, 220f), Icons.ArrowLeft, () => Steer(left: true, down: true), () => Steer(left: true, down: false)));
        gui.goLeftArrowRightList.Add(Hold(left, "btnLeftArrowRightET", BottomLeft, new Vector2(290f, -40f), new Vector2(220f, 220f), Icons.ArrowRight, () => Steer(left: false, down: true), () => Steer(left: false, down: false)));
        // The right cluster is measured from the right edge, so the left arrow has the larger
        // offset: 40 of margin, 220 for the other arrow and a gap of 30 make 290. The left arrow
        // thus stays left of the right one on both sides.
        gui.goRightArrowLeftList.Add(Hold(right, "btnRightArrowLeftET", BottomRight, new Vector2(-290f, -40f), new Vector2(220f, 220f), Icons.ArrowLeft, () => Steer(left: true, down: true), () => Steer(left: true, down: false)));
        gui.goRightArrowRightList.Add(Hold(right, "btnRightArrowRightET", BottomRight, new Vector2(-40f, -40f), new Vector2(220f, 220f), Icons.ArrowRight, () => Steer(left: false, down: true), () => Steer(left: false, down: false)));

        // The handlebar on the steering side.
        gui.goLeftHandleList.Add(UIHandlebar.Create(left, "LeftHandlebar", BottomLeft, new Vector2(40f, -60f)).GameObject);
        gui.goRightHandleList.Add(UIHandlebar.Create(right, "RightHandlebar", BottomRight, new Vector2(-40f, -60f)).GameObject);

        // Pedals: a big brake alone, or a brake and a throttle together, on the pedal side.
        gui.goLeftBigBrakeList.Add(Pedal(left, "btnLeftBigBrakeET", BottomLeft, new Vector2(40f, -40f), new Vector2(280f, 240f), TextKeys.HudBrake, brake: true, leftSide: true));
        gui.goRightBigBrakeList.Add(Pedal(right, "btnRightBigBrakeET", BottomRight, new Vector2(-40f, -40f), new Vector2(280f, 240f), TextKeys.HudBrake, brake: true, leftSide: false));
        gui.goLeftBigThrottleList.Add(Pedal(left, "btnLeftBigThrottleET", BottomLeft, new Vector2(40f, -40f), new Vector2(280f, 240f), TextKeys.HudThrottle, brake: false, leftSide: true));
        gui.goRightBigThrottleList.Add(Pedal(right, "btnRightBigThrottleET", BottomRight, new Vector2(-40f, -40f), new Vector2(280f, 240f), TextKeys.HudThrottle, brake: false, leftSide: false));
        gui.goLeftBrakeList.Add(Pedal(left, "btnLeftBrakeET", BottomLeft, new Vector2(40f, -40f), new Vector2(200f, 220f), TextKeys.HudBrake, brake: true, leftSide: true));
        gui.goLeftThrottleList.Add(Pedal(left, "btnLeftThrottleET", BottomLeft, new Vector2(260f, -40f), new Vector2(200f, 220f), TextKeys.HudThrottle, brake: false, leftSide: true));
        // The brake sits left of the throttle on this side too, so the pair is shifted and not
        // mirrored.
        gui.goRightBrakeList.Add(Pedal(right, "btnRightBrakeET", BottomRight, new Vector2(-260f, -40f), new Vector2(200f, 220f), TextKeys.HudBrake, brake: true, leftSide: false));
        gui.goRightThrottleList.Add(Pedal(right, "btnRightThrottleET", BottomRight, new Vector2(-40f, -40f), new Vector2(200f, 220f), TextKeys.HudThrottle, brake: false, leftSide: false));
        // Belongs to neither side, but leftSide: false sends it through the right brake's
        // handlers.
        gui.goBottomBrakeList.Add(Pedal(panelBottomControlsCenterWidget.Transform, "btnBottomBrakeET", Bottom, new Vector2(0f, -40f), new Vector2(340f, 170f), TextKeys.HudBrake, brake: true, leftSide: false));

        // Optional buttons above the clusters, sliding in from their edge when unlocked.
        (btnWheelieLeftMover, wheelieProgressLeft) = WheelieButton(hudRoot, "btnWheelieLeft", BottomLeft, new Vector2(40f, -300f), ScreenOrientation.Left);
        (btnWheelieRightMover, wheelieProgressRight) = WheelieButton(hudRoot, "btnWheelieRight", BottomRight, new Vector2(-40f, -300f), ScreenOrientation.Right);
        // Without a motor the horn, wheelie and gear buttons do nothing. The look buttons below
        // have no such check, so cameraMover must be set before one can be pressed.
        btnHornLeftMover = OptionalHold(hudRoot, "btnHornLeft", BottomLeft, new Vector2(200f, -300f), TextKeys.HudHorn, ScreenOrientation.Left, () => motorMover?.HornPressed(), () => motorMover?.HornReleased());
        btnHornRightMover = OptionalHold(hudRoot, "btnHornRight", BottomRight, new Vector2(-200f, -300f), TextKeys.HudHorn, ScreenOrientation.Right, () => motorMover?.HornPressed(), () => motorMover?.HornReleased());
        btnLookLeftLeftMover = OptionalHold(hudRoot, "btnLookLeftLeft", BottomLeft, new Vector2(40f, -440f), TextKeys.HudLookLeft, ScreenOrientation.Left, () => cameraMover.LookLeft(), () => cameraMover.LookForward());
        btnLookRightLeftMover = OptionalHold(hudRoot, "btnLookRightLeft", BottomLeft, new Vector2(200f, -440f), TextKeys.HudLookRight, ScreenOrientation.Left, () => cameraMover.LookRight(), () => cameraMover.LookForward());
        btnLookLeftRightMover = OptionalHold(hudRoot, "btnLookLeftRight", BottomRight, new Vector2(-200f, -440f), TextKeys.HudLookLeft, ScreenOrientation.Right, () => cameraMover.LookLeft(), () => cameraMover.LookForward());
        btnLookRightRightMover = OptionalHold(hudRoot, "btnLookRightRight", BottomRight, new Vector2(-40f, -440f), TextKeys.HudLookRight, ScreenOrientation.Right, () => cameraMover.LookRight(), () => cameraMover.LookForward());
        btnGearUpLeftMover = OptionalClick(hudRoot, "btnGearUpLeft", BottomLeft, new Vector2(360f, -300f), TextKeys.HudGearUp, ScreenOrientation.Left, () => motorMover?.GearUp());
        btnGearDownLeftMover = OptionalClick(hudRoot, "btnGearDownLeft", BottomLeft, new Vector2(360f, -300f), TextKeys.HudGearDown, ScreenOrientation.Left, () => motorMover?.GearDown());
        btnGearUpRightMover = OptionalClick(hudRoot, "btnGearUpRight", BottomRight, new Vector2(-360f, -300f), TextKeys.HudGearUp, ScreenOrientation.Right, () => motorMover?.GearUp());
        btnGearDownRightMover = OptionalClick(hudRoot, "btnGearDownRight", BottomRight, new Vector2(-360f, -300f), TextKeys.HudGearDown, ScreenOrientation.Right, () => motorMover?.GearDown());
    }

    /// <summary>
    /// Here left means the steering direction, not the side of the screen: the left arrows of both
    /// clusters end in the same handler.
    /// </summary>
    private void Steer(bool left, bool down)
    {
        var input = inputController;
        if (left) { if (down) input.OnLeftButtonPressed(); else input.OnLeftButtonReleased(); }
        else { if (down) input.OnRightButtonPressed(); else input.OnRightButtonReleased(); }
    }

    private GameObject Pedal(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string key, bool brake, bool leftSide)
    {
        return Hold(parent, name, anchor, position, size, null, () => PedalChanged(brake, leftSide, true), () => PedalChanged(brake, leftSide, false), key, brake ? new Color(1f, 0.3f, 0.25f, 0.22f) : new Color(0.4f, 1f, 0.4f, 0.22f));
    }

    /// <summary>
    /// Unlike steering, the side is passed on, so the input controller hears the left and right
    /// pedals as separate presses.
    /// </summary>
    private void PedalChanged(bool brake, bool leftSide, bool down)
    {
        var input = inputController;
        if (brake)
        {
            if (leftSide) { if (down) input.OnLeftBrakePressed(); else input.OnLeftBrakeReleased(); }
            else { if (down) input.OnRightBrakePressed(); else input.OnRightBrakeReleased(); }
        }
        else
        {
            if (leftSide) { if (down) input.OnLeftThrottlePressed(); else input.OnLeftThrottleReleased(); }
            else { if (down) input.OnRightThrottlePressed(); else input.OnRightThrottleReleased(); }
        }
    }

    /// <summary>A press-and-release area: one action when a pointer goes down on it, one when it lets go.</summary>
    private GameObject Hold(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Texture? icon, Action down, Action up, string? key = null, Color? color = null)
    {
        var button = UiFactory.Button(parent, name, key != null ? LanguageHelper.GetTextFromKey(key) : "", anchor, position, size, color ?? ControlColor, UiTheme.FontBody);
        // Half the shorter side rounds the ends fully: a 220 by 220 arrow gets 110 and becomes a
        // circle, the 340 by 170 bottom brake gets 85 and becomes a pill.
        button.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        // The text given at creation is only the first one; the binding keeps it in the player's
        // language. Areas without a key, such as the arrows, have an empty label and are left
        // unbound.
        if (key != null) LocalizedLabel.Bind(button.GameObject.FindChild("Label")!.GetComponent<Label>()!, key);
        if (icon != null) UiFactory.Icon(button.Transform, "Icon", icon, Centre, Vector2.Zero, MathF.Min(size.X, size.Y) * 0.45f, new Color(1f, 1f, 1f, 0.8f));
        // The button gets no click listener; its actions run only through PollHoldAreas.
        holdAreas.Add((button, down, up));
        return button.GameObject;
    }

    private MenuItemMover OptionalHold(Transform parent, string name, Vector2 anchor, Vector2 position, string key, ScreenOrientation edge, Action down, Action up)
    {
        var go = Hold(parent, name, anchor, position, new Vector2(140f, 120f), null, down, up, key, new Color(0.1f, 0.12f, 0.16f, 0.55f));
        return AddOptionalMover(go, edge);
    }

    /// <summary>
    /// A gear change needs one action per click and no release, so these buttons use the ordinary
    /// listener and take no bit in heldMask.
    /// </summary>
    private MenuItemMover OptionalClick(Transform parent, string name, Vector2 anchor, Vector2 position, string key, ScreenOrientation edge, Action click)
    {
        var button = UiFactory.Button(parent, name, LanguageHelper.GetTextFromKey(key), anchor, position, new Vector2(140f, 120f), new Color(0.1f, 0.12f, 0.16f, 0.55f), UiTheme.FontSmall);
        LocalizedLabel.Bind(button.GameObject.FindChild("Label")!.GetComponent<Label>()!, key);
        button.AddListener(click);
        return AddOptionalMover(button.GameObject, edge);
    }

    private (MenuItemMover, Image) WheelieButton(Transform parent, string name, Vector2 anchor, Vector2 position, ScreenOrientation edge)
    {
        var go = Hold(parent, name, anchor, position, new Vector2(140f, 120f), null, () => motorMover?.StartWheelie(), () => motorMover?.EndWheelie(), TextKeys.HudWheelie, new Color(0.1f, 0.12f, 0.16f, 0.55f));
        // The charge bar is a child of the button, so it slides in and out with it. The caller
        // keeps it to show the progress.
        var fill = UiFactory.Bar(go.Transform, "Charge", Bottom, new Vector2(0f, -10f), new Vector2(110f, 12f), wheelieChargingColor);
        return (AddOptionalMover(go, edge), fill);
    }

    private static MenuItemMover AddOptionalMover(GameObject go, ScreenOrientation edge)
    {
        // The farthest optional button reaches 500 units in from its edge (360 of offset and 140
        // of width), so 700 clears them all.
        var mover = AddMover(go, edge, 700f);
        mover.startOutside = true;
        mover.isInside = false;
        return mover;
    }

    /// <summary>Turns press and release of the hold areas into their actions, once a frame.</summary>
    private void PollHoldAreas()
    {
        for (var i = 0; i < holdAreas.Count; i++)
        {
            var (button, down, up) = holdAreas[i];
            // A button that is hidden or disabled under a finger counts as let go, so its release
            // action still runs and the brake or horn does not stay on.
            var pressed = button.IsPressed && button.IsActiveAndEnabled;
            var was = (heldMask & (1UL << i)) != 0;
            // Actions run only on a change. For the area at index 4 the bit is 16: the first frame
            // of a press sets it and calls down, later frames find it set and do nothing, and the
            // release clears it and calls up.
            if (pressed == was) continue;
            // The bit changes before the action runs, so an action that throws is not repeated on
            // the next frame.
            if (pressed) { heldMask |= 1UL << i; down(); }
            else { heldMask &= ~(1UL << i); up(); }
        }
    }

    /// <summary>
    /// One bit per entry of holdAreas, set while that area is held. The layout registers 21 areas
    /// and there is room for 64; a shift by 64 wraps round to bit 0, so a 65th area would share the
    /// first one's state.
    /// </summary>
    private ulong heldMask;
}
