namespace Lanesplit.Game.Settings;

/// <summary>The options a desktop player expects beside the game's own settings: window, view and keys, as one group.</summary>
public sealed class PlayerOptions
{
    /// <summary>The window's size, fullscreen and vsync.</summary>
    public DisplaySettings Display { get; } = new();

    /// <summary>The rider's field of view and camera shake.</summary>
    public ViewSettings View { get; } = new();

    /// <summary>Loads window, view and key choices; the window is handed to the host only when the player chose it.</summary>
    public void Load()
    {
        Display.Load();
        View.Load();
        KeyBindings.Load();
        if (Display.isChosenByPlayer) Display.Apply();
    }

    /// <summary>Writes window, view and key choices into the profile.</summary>
    public void Save()
    {
        Display.Save();
        View.Save();
        KeyBindings.Save();
    }

}
