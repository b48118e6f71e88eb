namespace Lanesplit.Engine.UI;

/// <summary>
/// Settings for a whole branch of widgets: an alpha multiplied into everything below, whether its widgets accept
/// input, and whether they catch pointers at all (a faded-out panel lets presses through to what lies under it).
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>False greys nothing but ignores clicks, drags and keyboard selection below this object.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False makes the widgets below invisible to hit testing.</summary>
    public bool BlocksPointer { get; set; } = true;
}
