namespace Lanesplit.Game.Settings;

/// <summary>The options a desktop player expects beside the game's own settings: window, view and keys, as one group.</summary>
public static class PlayerOptions
{
    /// <summary>Loads window, view and key choices; the window is handed to the host only when the player chose it.</summary>
    public static void Load()
    {
        DisplaySettings.Load();
        ViewSettings.Load();
        KeyBindings.Load();
        if (DisplaySettings.isChosenByPlayer) DisplaySettings.Apply();
    }

    /// <summary>Writes window, view and key choices into the profile.</summary>
    public static void Save()
    {
        DisplaySettings.Save();
        ViewSettings.Save();
        KeyBindings.Save();
    }

    /// <summary>Back to the values of a fresh process.</summary>
    public static void Reset()
    {
        DisplaySettings.Reset();
        ViewSettings.Reset();
        KeyBindings.ResetToDefaults();
    }
}
