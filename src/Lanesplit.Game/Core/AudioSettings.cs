namespace Lanesplit.Game.Core;

/// <summary>
/// The player's sound settings as the profile keeps them. The sound controller applies them to its sources and
/// writes changes back here; the profile loads and saves them with the other settings.
/// </summary>
public static class AudioSettings
{
    public static bool musicMute;
    public static bool sfxMute;
    public static float musicVolume;
    public static float sfxVolume;

    static AudioSettings() => Reset();

    /// <summary>Back to the values of a fresh process.</summary>
    public static void Reset()
    {
        musicMute = sfxMute = false;
        musicVolume = sfxVolume = 0.7f;
    }
}
