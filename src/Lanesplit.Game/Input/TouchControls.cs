namespace Lanesplit.Game.Input;

/// <summary>
/// Whether the on-screen driving controls are drawn. A desktop player rides with the keys, a gamepad or the mouse
/// (which is not a touch), so the pedals, arrows, handlebar and buttons appear only once the game has seen a touch.
/// </summary>
public static class TouchControls
{
    // The host reports the mouse as pointer 0 and every finger under an id of its own.
    private const int MousePointerId = 0;

    /// <summary>True once a finger has touched the screen in this run of the game.</summary>
    public static bool Shown { get; private set; }

    /// <summary>Looks for a finger on the screen; true only on the frame the first one arrives.</summary>
    public static bool NoticeFirstTouch()
    {
        if (Shown) return false;
        foreach (var pointer in Engine.Input.Pointers)
        {
            if (pointer.Id == MousePointerId || !pointer.Down) continue;
            Shown = true;
            return true;
        }
        return false;
    }

    /// <summary>Back to a game that has seen no touch.</summary>
    public static void Reset() => Shown = false;
}
