using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Menu.Animators;

/// <summary>
/// Slides an item in or out by itself, following <see cref="isInside"/>; reversing the flag mid-way turns it around.
/// The optimized variant moves <see cref="targetObj"/> and switches it off while it is out.
/// </summary>
public class MenuItemMover : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private Globals Globals => profile.Globals;

    public bool isAffectedByNotch;
    public bool startOutside;
    public ScreenOrientation screenOrientation;
    public bool hasCustomMovement;
    public float customMoveHorizontal = 500f;
    public float customMoveVertical = 200f;
    public bool isInside = true;
    public Vector3 moveUpVec = new(0f, 200f, 0f);
    public Vector3 moveRightVec = new(500f, 0f, 0f);
    public float moveSpeed = 5f;
    public bool isInitialied;
    public Vector3 startPosition;
    public MenuItemMoveState state;
    public Vector3 upVec = new(0f, 1f, 0f);
    public Vector3 rightVec = new(1f, 0f, 0f);

    /// <summary>The moved object; this object unless the optimized mover names another.</summary>
    public GameObject? targetObj;

    private UiPosition trans;
    private Vector3 outPosition;
    /// <summary>
    /// Out of the way is not always out of sight: a tall window has room above and below a slide. An item that must
    /// never show while out (a message box) is parked much farther along the same way, off any window.
    /// </summary>
    public bool parkWhenOut;

    private const float ParkingFactor = 25f;

    /// <summary>Moves another object and switches it off while it is out.</summary>
    protected virtual bool IsOptimized => false;

    protected override void OnStarted()
    {
        targetObj ??= GameObject;
        trans = new UiPosition(targetObj);
        if (!IsOptimized && isAffectedByNotch && Globals.hasNotch)
        {
            var p = trans.Local;
            trans.Local = p with { X = p.X + Globals.notchShiftValue };
        }
        if (hasCustomMovement)
        {
            moveUpVec.Y = customMoveVertical;
            moveRightVec.X = customMoveHorizontal;
        }
    }

    protected override void OnFrame()
    {
        if (!isInitialied)
        {
            startPosition = trans.Local;
            outPosition = UiPosition.OutFrom(startPosition, screenOrientation, moveRightVec, moveUpVec);
            if (startOutside)
            {
                trans.Local = outPosition;
                state = MenuItemMoveState.Outside;
                if (IsOptimized) targetObj!.SetActive(false);
                else if (parkWhenOut) Park(true);
            }
            isInitialied = true;
        }

        if (isInside && state != MenuItemMoveState.Inside)
        {
            if (IsOptimized && state == MenuItemMoveState.Outside) targetObj!.SetActive(true);
            if (!IsOptimized && parkWhenOut && state == MenuItemMoveState.Outside) Park(false);
            state = MenuItemMoveState.Moving;
            if (Step(inward: true)) { trans.Local = startPosition; state = MenuItemMoveState.Inside; }
        }
        else if (!isInside && state != MenuItemMoveState.Outside)
        {
            state = MenuItemMoveState.Moving;
            if (Step(inward: false))
            {
                trans.Local = outPosition;
                state = MenuItemMoveState.Outside;
                if (IsOptimized) targetObj!.SetActive(false);
                else if (parkWhenOut) Park(true);
            }
        }
    }

    private void Park(bool parked) =>
        trans.Local = parked ? startPosition + (outPosition - startPosition) * ParkingFactor : outPosition;

    /// <summary>Moves one frame toward the in or out position; true once it reached or passed it.</summary>
    private bool Step(bool inward)
    {
        var horizontal = screenOrientation is ScreenOrientation.Left or ScreenOrientation.Right;
        Vector3 dir = screenOrientation switch
        {
            ScreenOrientation.Left => rightVec,
            ScreenOrientation.Right => -rightVec,
            ScreenOrientation.Top => -upVec,
            _ => upVec,
        };
        if (!inward) dir = -dir;
        // A slide over the whole offset takes about one animation duration at the default speed.
        var distance = horizontal ? MathF.Abs(moveRightVec.X) : MathF.Abs(moveUpVec.Y);
        var unitsPerSecond = distance / MathF.Max(0.05f, MenuGlobals.animationDuration) * (moveSpeed / 5f);
        var p = trans.Local + dir * unitsPerSecond * MainManager.SmartRealTime;
        trans.Local = p;
        var target = inward ? startPosition : outPosition;
        var from = inward ? outPosition : startPosition;
        var axis = horizontal ? 0 : 1;
        var pos = axis == 0 ? p.X : p.Y;
        var goal = axis == 0 ? target.X : target.Y;
        var origin = axis == 0 ? from.X : from.Y;
        return origin <= goal ? pos >= goal : pos <= goal;
    }
}

/// <summary>A mover that drives another object and switches it off when it is out.</summary>
public sealed class MenuItemMoverOptimized : MenuItemMover
{
    protected override bool IsOptimized => true;
}
