/*
 * Decides which on-screen control groups are active for the player's control scheme. LayoutFor is
 * a pure function from steering, throttle and the two side options to a set of flags, and
 * AdjustControllerGUI feeds it the profile's stored values, then switches the objects in each
 * public list to match. Nothing here watches for changes, so AdjustControllerGUI has to be called
 * again after the scheme changes, the first touch arrives or a list gains objects.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Input;

/// <summary>Shows only the on-screen control groups the chosen control scheme needs.</summary>
public sealed class ControllerGUIManager : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private ControllerStates ControllerStates => profile.ControllerStates;

    /// <summary>
    /// The lists start empty and nothing in this class fills them; an object that should follow the
    /// scheme has to be added to its group's list before the layout is applied.
    /// </summary>
    public readonly List<GameObject> goTiltList = new();
    public readonly List<GameObject> goGamepadList = new();
    public readonly List<GameObject> goLeftHandleList = new();
    public readonly List<GameObject> goLeftArrowLeftList = new();
    public readonly List<GameObject> goLeftArrowRightList = new();
    public readonly List<GameObject> goLeftThrottleBrakeList = new();
    public readonly List<GameObject> goLeftBigBrakeList = new();
    public readonly List<GameObject> goLeftBrakeList = new();
    public readonly List<GameObject> goLeftBigThrottleList = new();
    public readonly List<GameObject> goLeftThrottleList = new();
    public readonly List<GameObject> goRightHandleList = new();
    public readonly List<GameObject> goRightArrowLeftList = new();
    public readonly List<GameObject> goRightArrowRightList = new();
    public readonly List<GameObject> goRightThrottleBrakeList = new();
    public readonly List<GameObject> goRightBigBrakeList = new();
    public readonly List<GameObject> goRightBrakeList = new();
    public readonly List<GameObject> goRightBigThrottleList = new();
    public readonly List<GameObject> goRightThrottleList = new();
    public readonly List<GameObject> goBottomBrakeList = new();

    /// <summary>Which control groups are shown for a control scheme.</summary>
    public readonly record struct Layout(
        bool Tilt, bool Gamepad, bool LeftHandle, bool RightHandle,
        bool LeftArrowLeft, bool LeftArrowRight, bool RightArrowLeft, bool RightArrowRight,
        bool LeftThrottleBrake, bool RightThrottleBrake, bool LeftBigBrake, bool RightBigBrake,
        bool LeftBigThrottle, bool RightBigThrottle, bool LeftPedals, bool RightPedals, bool BottomBrake);

    /// <summary>The visibility table for a scheme.</summary>
    public static Layout LayoutFor(SteeringType steering, ThrottleType throttle, bool invert, bool detachBrakes)
    {
        // Button steering with automatic throttle is a layout of its own: one arrow on each side
        // and the brake at the bottom. It overrides the side options, so invert and detachBrakes
        // change nothing here.
        var f = steering == SteeringType.Buttons && throttle == ThrottleType.Auto;
        var i = invert;
        var d = detachBrakes;
        var t = steering == SteeringType.Tilt;
        var m = throttle == ThrottleType.Manual;
        var g = steering == SteeringType.Gamepad;
        var buttons = steering == SteeringType.Buttons;
        var handle = steering == SteeringType.Handlebar;
        // Pedals normally take one side, the right, or the left when inverted. Tilt steering with
        // detached brakes leaves both sides free, so both flags are true. Gamepad steering and the
        // special button layout get neither.
        var lg = !f && !g && (i || (t && d));
        var rg = !f && !g && (!i || (t && d));
        // Tilt, manual throttle, detached and not inverted gives lg and rg both true: big brake
        // left, big throttle right, no small pedals; inverting swaps them. With automatic throttle
        // in the same scheme both sides get a big brake. Handlebar with manual throttle, not
        // inverted, gives the handle left and the small brake and throttle pair right.
        return new Layout(
            Tilt: !f && t,
            Gamepad: !f && g,
            LeftHandle: !f && handle && !i,
            RightHandle: !f && handle && i,
            LeftArrowLeft: f || (buttons && !i),
            LeftArrowRight: !f && buttons && !i,
            RightArrowLeft: !f && buttons && i,
            RightArrowRight: f || (buttons && i),
            LeftThrottleBrake: lg,
            RightThrottleBrake: rg,
            LeftBigBrake: lg && (!m || (t && d && !i)),
            RightBigBrake: rg && (!m || (t && d && i)),
            LeftBigThrottle: lg && m && t && d && i,
            RightBigThrottle: rg && m && t && d && !i,
            LeftPedals: lg && m && !(t && d),
            RightPedals: rg && m && !(t && d),
            BottomBrake: f);
    }

    /// <summary>Applies the table for the stored control scheme; nothing is shown before the first touch.</summary>
    public void AdjustControllerGUI()
    {
        // The default layout has every flag false, so the calls below still run and hide all
        // groups instead of leaving them as they were.
        var l = Engine.Input.TouchSeen ? LayoutFor(ControllerStates.steeringType, ControllerStates.throttleType, ControllerStates.invertControls, ControllerStates.detachBrakes) : default;
        Show(goTiltList, l.Tilt);
        Show(goGamepadList, l.Gamepad);
        Show(goLeftHandleList, l.LeftHandle);
        Show(goRightHandleList, l.RightHandle);
        Show(goLeftArrowLeftList, l.LeftArrowLeft);
        Show(goLeftArrowRightList, l.LeftArrowRight);
        Show(goRightArrowLeftList, l.RightArrowLeft);
        Show(goRightArrowRightList, l.RightArrowRight);
        Show(goLeftThrottleBrakeList, l.LeftThrottleBrake);
        Show(goRightThrottleBrakeList, l.RightThrottleBrake);
        Show(goLeftBigBrakeList, l.LeftBigBrake);
        Show(goRightBigBrakeList, l.RightBigBrake);
        Show(goLeftBigThrottleList, l.LeftBigThrottle);
        Show(goRightBigThrottleList, l.RightBigThrottle);
        // One pedals flag drives two lists, since the small brake and throttle of a side appear
        // together.
        Show(goLeftBrakeList, l.LeftPedals);
        Show(goLeftThrottleList, l.LeftPedals);
        Show(goRightBrakeList, l.RightPedals);
        Show(goRightThrottleList, l.RightPedals);
        Show(goBottomBrakeList, l.BottomBrake);
    }

    private static void Show(List<GameObject> list, bool visible)
    {
        foreach (var go in list) go.SetActive(visible);
    }
}
