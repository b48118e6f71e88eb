namespace Lanesplit.Game.Core;

/// <summary>
/// The player's sound settings as the profile keeps them. The sound controller applies them to its sources and
/// writes changes back here; the profile loads and saves them with the other settings.
/// </summary>
public sealed class AudioSettings
{
    public bool musicMute;
    public bool sfxMute;
    public float musicVolume;
    public float sfxVolume;

    /// <summary>The values of a fresh install.</summary>
    public AudioSettings()
    {
        musicMute = sfxMute = false;
        musicVolume = sfxVolume = 0.7f;
    }
}
