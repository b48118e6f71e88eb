/*
 * Slides its own transform between three local stations with one eased tween at a time. The first
 * OnFrame puts the camera at farPosition and marks it ready; a move asked for before that is held
 * in the toBe fields and replayed then. After that the Move methods start their tween directly,
 * all through MoveTo, which takes its length from the profile's MenuGlobals.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Engine.Tweening;
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Cameras;

/// <summary>Moves the menu camera between its close, normal and far stations.</summary>
public sealed class CameraTweener : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;

    public Vector3 closePosition, normalPosition, farPosition;
    public bool isInitialied;
    public bool toBeMovedToClose, toBeMovedToNormal, toBeMovedToFar;
    public float _toBeDelay;
    public bool _toBeBlockButtons;

    protected override void OnFrame()
    {
        if (isInitialied) return;
        Transform.LocalPosition = farPosition;
        // Set before the replay below, or MoveTo would store the request again instead of starting
        // it.
        isInitialied = true;
        if (toBeMovedToClose) MoveToClose(_toBeDelay, _toBeBlockButtons);
        else if (toBeMovedToNormal) MoveToNormal(_toBeDelay, _toBeBlockButtons);
        else if (toBeMovedToFar) MoveToFar(_toBeDelay, _toBeBlockButtons);
    }

    public void MoveToClose(float delay, bool blockButtons) => MoveTo(closePosition, delay, blockButtons, ref toBeMovedToClose);

    public void MoveToNormal(float delay, bool blockButtons) => MoveTo(normalPosition, delay, blockButtons, ref toBeMovedToNormal);

    public void MoveToFar(float delay, bool blockButtons) => MoveTo(farPosition, delay, blockButtons, ref toBeMovedToFar);

    private void MoveTo(Vector3 station, float delay, bool blockButtons, ref bool pending)
    {
        if (!isInitialied)
        {
            // Before the first frame a move is only remembered.
            toBeMovedToClose = toBeMovedToNormal = toBeMovedToFar = false;
            // pending refers to one of the three flags just cleared, so it is set after them; the
            // last early request wins.
            pending = true;
            _toBeDelay = delay;
            _toBeBlockButtons = blockButtons;
            return;
        }
        if (blockButtons) MenuGlobals.BlockButtons();
        // Drops a move still under way, so two tweens don't pull at the same transform.
        Tweener.Cancel(Transform);
        Tweener.Move(Transform, station, MenuGlobals.animationDuration)
            .SetDelay(delay).SetEase(Ease.InOutQuad).SetIgnoreTimeScale(Time.TimeScale <= 0.9f);
    }
}
