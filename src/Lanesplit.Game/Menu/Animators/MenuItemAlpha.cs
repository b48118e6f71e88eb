/*
 * Fades the object's UiElement and also drives the object's active flag, so a widget that has
 * faded out is switched off. Show, ShowImmediately and Hide each run Prepare first, so they work
 * even before OnStarted. Each then cancels the running fade and starts its own; without a
 * UiElement they do nothing more.
 */
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.Tweening;
using Lanesplit.Engine.UI;

namespace Lanesplit.Game.Menu.Animators;

/// <summary>Fades a widget in and out; hidden widgets are switched off.</summary>
public sealed class MenuItemAlpha : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;

    public bool startInvisible;
    private UiElement? element;
    private bool prepared;

    protected override void OnStarted() => Prepare();

    private void Prepare()
    {
        // Whichever comes first, OnStarted or a show or hide call, does the set-up; without this
        // guard a later OnStarted could hide a widget already shown.
        if (prepared) return;
        prepared = true;
        element = GetComponent<UiElement>();
        if (!startInvisible || element == null) return;
        element.Alpha = 0f;
        GameObject.SetActive(false);
    }

    public void Show(float delay, bool blockButtons)
    {
        Prepare();
        if (element == null) return;
        GameObject.SetActive(true);
        if (blockButtons) MenuGlobals.BlockButtons();
        Tweener.Cancel(element);
        Tweener.Alpha(element, 1f, MenuGlobals.animationDuration).Timed(delay, Ease.InOutQuad);
    }

    public void ShowImmediately()
    {
        Prepare();
        if (element == null) return;
        GameObject.SetActive(true);
        Tweener.Cancel(element);
        Tweener.Alpha(element, 1f, 0.01f).Timed(0f, Ease.Linear);
    }

    public void Hide(float delay)
    {
        Prepare();
        if (element == null) return;
        Tweener.Cancel(element);
        // Switching off waits for the fade to end, as doing it here would cut the fade short.
        Tweener.Alpha(element, 0f, MenuGlobals.animationDuration).Timed(delay, Ease.InOutQuad).OnComplete(this, static s => ((MenuItemAlpha)s).OnTweenCompleted());
    }

    private void OnTweenCompleted() => GameObject.SetActive(false);
}
