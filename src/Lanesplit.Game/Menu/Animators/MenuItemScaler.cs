/*
 * Scales an object to its big or small size with a tween, while two routines time the steps around
 * it. One blocks the buttons and brings an item that started outside back into place, the other
 * moves it to outPos once the scaling is over. ScaleTo stores its arguments in fields because the
 * routines read them from there.
 */
using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.Tweening;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Menu.Animators;

/// <summary>Pops an item by scaling it big or small, optionally fading it and parking it off screen afterwards.</summary>
public sealed class MenuItemScaler : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;

    public bool startOutside;
    public float scaleBig = 3f;
    public float scaleSmall = 1f;
    public bool startBig;
    public Vector3 orjPos;
    public Vector3 outPos = new(5000f, 5000f, 0f);
    public bool blockButtons;
    public float delay;
    public bool goOutWhenFinished;
    public AlphaTweenType att;
    private UiPosition trans;
    private bool prepared;

    protected override void OnStarted() => Prepare();

    private void Prepare()
    {
        if (prepared) return;
        prepared = true;
        trans = new UiPosition(GameObject);
        // Read before the move to outPos below, since BeginAfterDelay puts the item back here.
        orjPos = trans.Local;
        if (startBig) AnimatorTiming.SetScale(GameObject, new Vector3(scaleBig));
        if (startOutside) trans.Local = outPos;
    }

    public void ScaleToBig(float delay, bool blockButtons, bool goOutWhenFinished, AlphaTweenType att) => ScaleTo(scaleBig, delay, blockButtons, goOutWhenFinished, att);

    public void ScaleToSmall(float delay, bool blockButtons, bool goOutWhenFinished, AlphaTweenType att) => ScaleTo(scaleSmall, delay, blockButtons, goOutWhenFinished, att);

    private void ScaleTo(float target, float delay, bool blockButtons, bool goOutWhenFinished, AlphaTweenType att)
    {
        Prepare();
        this.blockButtons = blockButtons;
        this.delay = delay;
        this.goOutWhenFinished = goOutWhenFinished;
        this.att = att;
        StartRoutine(BeginAfterDelay());
        StartRoutine(GoOutAfterwards());
        // Old tweens are cancelled before the new ones start; the other way round, the new ones
        // would be stopped too.
        AnimatorTiming.CancelOn(GameObject);
        AnimatorTiming.ScaleTo(GameObject, new Vector3(target), MenuGlobals.animationDuration).Timed(delay, Ease.InQuad);
        var element = GetComponent<UiElement>();
        if (att != AlphaTweenType.None && element != null)
        {
            Tweener.Alpha(element, att == AlphaTweenType.ToOne ? 1f : 0f, MenuGlobals.animationDuration).Timed(delay, Ease.InQuad);
        }
    }

    private IEnumerator BeginAfterDelay()
    {
        // A delay of 0.1 or less is not waited for: with 0.05 the item is put back without a wait,
        // while the tween still holds for its 0.05 s.
        if (delay > 0.1f) yield return WaitUi(delay);
        if (blockButtons) MenuGlobals.BlockButtons();
        if (startOutside) trans.Local = orjPos;
    }

    private IEnumerator GoOutAfterwards()
    {
        // The sum is when the tween ends: a delay of 0.5 and a duration of 0.3 give 0.8 s.
        yield return WaitUi(delay + MenuGlobals.animationDuration);
        if (goOutWhenFinished) trans.Local = outPos;
    }

    /// <summary>
    /// Makes the same clock choice as Timed, so waits and tweens agree while the game is slowed or
    /// paused.
    /// </summary>
    private static Wait WaitUi(float seconds) => AnimatorTiming.UseRealTime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
}
