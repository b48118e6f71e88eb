using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Settings;

/// <summary>
/// How the game looks and rides: detail level, units, weather and crash effects, the side of the road and the
/// traffic of relaxed runs. Saved with the sound settings; <see cref="Globals"/> and <see cref="GameStateManager"/>
/// read them under their own names.
/// </summary>
public sealed class GameSettings : SettingsTable
{
    /// <param name="defaultQuality">The first-launch detail level, which depends on the screen.</param>
    public GameSettings(Func<GraphicsQuality> defaultQuality)
    {
        Graphics = Declare(new ChoiceSetting<GraphicsQuality>(SaveConstants.graphics, defaultQuality));
        Units = Declare(new ChoiceSetting<SpeedUnit>(SaveConstants.speedUnit, SpeedUnit.Kmh));
        DriveOnLeft = Declare(new BoolSetting(SaveConstants.driveOnLeft, false));
        WeatherEffects = Declare(new BoolSetting(SaveConstants.showWeatherEffects, true));
        BloodEffects = Declare(new BoolSetting(SaveConstants.showBloodEffects, false));
        Ghost = Declare(new BoolSetting(SaveConstants.showGhost, true));
        RelaxTrafficDensity = Declare(new IntSetting(SaveConstants.trafficDensityForRelaxMode, 30, 0, 100));
    }

    public ChoiceSetting<GraphicsQuality> Graphics { get; }
    public ChoiceSetting<SpeedUnit> Units { get; }

    /// <summary>Left-hand traffic: the bike starts on the left and traffic directions are mirrored.</summary>
    public BoolSetting DriveOnLeft { get; }

    /// <summary>Rain and snow are allowed (only ever on at the top detail level).</summary>
    public BoolSetting WeatherEffects { get; }

    /// <summary>The crash screen effect.</summary>
    public BoolSetting BloodEffects { get; }

    /// <summary>The best run of the board rides along as a ghost in Endless and Time Trial.</summary>
    public BoolSetting Ghost { get; }

    /// <summary>Traffic density of relaxed runs, in percent.</summary>
    public IntSetting RelaxTrafficDensity { get; }
}
