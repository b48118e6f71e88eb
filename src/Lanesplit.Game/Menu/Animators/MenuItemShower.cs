/*
 * Grows and fades an object in from outScale, and shrinks and fades it out again on Close. Show
 * and Close both run Prepare first and cancel the tweens still running on the object. Closing ends
 * in a chain: the fade's completion calls OnCloseFaded, which may start SwitchOffSoon, and that
 * deactivates the object.
 */
using System.Collections;
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.Tweening;
using Lanesplit.Engine.UI;

namespace Lanesplit.Game.Menu.Animators;

/// <summary>Shows an item by growing and fading it in; closes it the other way and switches it off.</summary>
public sealed class MenuItemShower : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;

    public bool startDeactive;
    public float inAlpha = 1f;
    public float outAlpha = 0.1f;
    public Vector3 inScale = new(1f, 1f, 1f);
    public Vector3 outScale = new(0.01f, 0.01f, 1f);
    public bool deactivateLater;
    private UiElement? element;
    private bool prepared;

    protected override void OnStarted() => Prepare();

    private void Prepare()
    {
        // Keeps a later OnStarted from switching off an item that Show has already activated.
        if (prepared) return;
        prepared = true;
        element = GetComponent<UiElement>();
        if (startDeactive) GameObject.SetActive(false);
    }

    public void Show(float delay, bool activateFirst, bool blockButtons)
    {
        Prepare();
        if (activateFirst) GameObject.SetActive(true);
        if (blockButtons) MenuGlobals.BlockButtons();
        AnimatorTiming.CancelOn(GameObject);
        // Set at once rather than after the delay, so the item waits at its small size and grows
        // from there.
        AnimatorTiming.SetScale(GameObject, outScale);
        AnimatorTiming.ScaleTo(GameObject, inScale, MenuGlobals.animationDuration).Timed(delay, Ease.InOutQuad);
        if (element != null) Tweener.Alpha(element, inAlpha, MenuGlobals.animationDuration).Timed(delay, Ease.InOutQuad);
    }

    public void Close(float delay, bool deactivateLater)
    {
        Prepare();
        this.deactivateLater = deactivateLater;
        AnimatorTiming.CancelOn(GameObject);
        AnimatorTiming.ScaleTo(GameObject, outScale, MenuGlobals.animationDuration).Timed(delay, Ease.InOutQuad);
        // The switch-off hangs on the fade's completion, so it applies only to an object with a
        // UiElement.
        if (element != null)
        {
            Tweener.Alpha(element, outAlpha, MenuGlobals.animationDuration).Timed(delay, Ease.InOutQuad)
                .OnComplete(this, static s => ((MenuItemShower)s).OnCloseFaded());
        }
    }

    public void SetPosition(Vector3 p) => Transform.Position = p;

    private void OnCloseFaded()
    {
        // An object that went inactive during the fade starts no routine.
        if (deactivateLater && GameObject.ActiveInHierarchy) StartRoutine(SwitchOffSoon());
    }

    private IEnumerator SwitchOffSoon()
    {
        var gathered = 0f;
        // Adds up frame times until they reach 0.1 s: at 0.016 a frame that takes seven frames, as
        // six give only 0.096.
        while (gathered < 0.1f)
        {
            yield return null;
            gathered += MainManager.SmartRealTime;
        }
        GameObject.SetActive(false);
    }
}
