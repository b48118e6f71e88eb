using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.Tweening;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Menu.Animators;

/// <summary>Shared timing of the tween-based animators: one animation duration, on real time while the game is slowed or paused.</summary>
internal static class AnimatorTiming
{
    public static bool UseRealTime => Time.TimeScale <= 0.9f;

    public static TweenHandle Timed(this TweenHandle tween, float delay, Ease ease) =>
        tween.SetDelay(delay).SetEase(ease).SetIgnoreTimeScale(UseRealTime);

    /// <summary>Tweens a widget's anchored position (given with y up) or an object's local position.</summary>
    public static TweenHandle MoveTo(GameObject target, Vector3 position, float duration)
    {
        var element = target.GetComponent<UiElement>();
        return element != null
            ? Tweener.AnchoredPosition(element, new Vector2(position.X, -position.Y), duration)
            : Tweener.Move(target.Transform, position, duration);
    }

    public static TweenHandle ScaleTo(GameObject target, Vector3 scale, float duration)
    {
        var element = target.GetComponent<UiElement>();
        return element != null
            ? Tweener.UiScale(element, new Vector2(scale.X, scale.Y), duration)
            : Tweener.Scale(target.Transform, scale, duration);
    }

    public static void SetScale(GameObject target, Vector3 scale)
    {
        var element = target.GetComponent<UiElement>();
        if (element != null) element.Scale = new Vector2(scale.X, scale.Y);
        else target.Transform.LocalScale = scale;
    }

    /// <summary>Stops the slide, scale or fade a widget is running so a new one replaces it.</summary>
    public static void CancelOn(GameObject target)
    {
        Tweener.Cancel(target.Transform);
        var element = target.GetComponent<UiElement>();
        if (element != null) Tweener.Cancel(element);
    }
}

/// <summary>Slides an item between its in position and a position off one screen edge.</summary>
public sealed class MenuItemTweener : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;

    public bool startDeactive;
    public bool startOutside;
    public ScreenOrientation screenOrientation;
    public Vector3 moveUpVec = new(0f, 1500f, 0f);
    public Vector3 moveRightVec = new(1500f, 0f, 0f);
    public bool useGenericPositions;
    public Vector3 inPos, outPos;
    public Vector3 inPosition, outPosition;
    public bool deactivateLater;
    private UiPosition trans;
    private bool prepared;

    protected override void OnStarted() => Prepare();

    /// <summary>Takes the in and out positions; runs once, when the item starts or is first moved.</summary>
    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        trans = new UiPosition(GameObject);
        if (useGenericPositions)
        {
            inPosition = inPos;
            outPosition = outPos;
        }
        else
        {
            inPosition = trans.Local;
            outPosition = UiPosition.OutFrom(inPosition, screenOrientation, moveRightVec, moveUpVec);
        }
        trans.Local = startOutside ? outPosition : inPosition;
        if (startDeactive) GameObject.SetActive(false);
    }

    public void MoveIn(float delay, bool activateFirst, bool blockButtons)
    {
        Prepare();
        if (activateFirst) GameObject.SetActive(true);
        if (blockButtons) MenuGlobals.BlockButtons();
        AnimatorTiming.CancelOn(GameObject);
        AnimatorTiming.MoveTo(GameObject, inPosition, MenuGlobals.animationDuration).Timed(delay, Ease.InOutQuad);
    }

    public void MoveOut(float delay, bool deactivateLater)
    {
        Prepare();
        this.deactivateLater = deactivateLater;
        AnimatorTiming.CancelOn(GameObject);
        AnimatorTiming.MoveTo(GameObject, outPosition, MenuGlobals.animationDuration).Timed(delay, Ease.InOutQuad).OnComplete(this, static s => ((MenuItemTweener)s).OnMovingCompleted());
    }

    public void MoveInImmediately(bool activateFirst)
    {
        Prepare();
        if (activateFirst) GameObject.SetActive(true);
        AnimatorTiming.CancelOn(GameObject);
        trans.Local = inPosition;
    }

    public void MoveOutImmediately()
    {
        Prepare();
        AnimatorTiming.CancelOn(GameObject);
        trans.Local = outPosition;
    }

    /// <summary>True while the item sits at its in position.</summary>
    public bool IsInside => prepared && GameObject.ActiveInHierarchy && Vector3.DistanceSquared(trans.Local, inPosition) < 1f;

    private void OnMovingCompleted()
    {
        if (deactivateLater) GameObject.SetActive(false);
    }
}
