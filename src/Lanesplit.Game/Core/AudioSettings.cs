using Lanesplit.Game.Profiles;
using Lanesplit.Game.Settings;

namespace Lanesplit.Game.Core;

/// <summary>
/// The player's sound settings as the profile keeps them. The sound controller follows their changes and writes its
/// own changes here; the profile loads and saves them with the other settings.
/// </summary>
public sealed class AudioSettings : SettingsTable
{
    public AudioSettings()
    {
        MusicMute = Declare(new BoolSetting(SaveConstants.musicMute, false));
        SfxMute = Declare(new BoolSetting(SaveConstants.sfxMute, false));
        MusicVolume = Declare(new FloatSetting(SaveConstants.musicVolume, 0.7f, 0f, 1f));
        SfxVolume = Declare(new FloatSetting(SaveConstants.sfxVolume, 0.7f, 0f, 1f));
    }

    public BoolSetting MusicMute { get; }
    public BoolSetting SfxMute { get; }
    public FloatSetting MusicVolume { get; }
    public FloatSetting SfxVolume { get; }

    public bool musicMute { get => MusicMute.Value; set => MusicMute.Value = value; }
    public bool sfxMute { get => SfxMute.Value; set => SfxMute.Value = value; }
    public float musicVolume { get => MusicVolume.Value; set => MusicVolume.Value = value; }
    public float sfxVolume { get => SfxVolume.Value; set => SfxVolume.Value = value; }
}
