using System.Globalization;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Content.Sky;
using Lanesplit.Game.Content.Weather;
using Lanesplit.Game.Core;
using Lanesplit.Game.Scenes;

namespace Lanesplit.Game.World;

/// <summary>
/// Puts the weather and the effects into every run scene: the scene holder with sun, camera and lens flare, the
/// weather with the looks of the location, and the effects. "--weather clear|rain|snow" and "--look N" on the command
/// line force the precipitation and the look (screenshots, demos).
/// </summary>
public static class WeatherSetup
{
    private static Joined R => EngineContext.Current.Get<Joined>();

    /// <summary>Registers the skies and joins the run scenes; reads the weather options of the command line.</summary>
    public static void Register()
    {
        SkyMaterials.Register();
        if (R.added) return;
        R.added = true;
        RunSceneBuilder.Extensions.Add(AddTo);
    }

    /// <summary>The weathers "--weather" forces, in any letter case ("dry" is "clear").</summary>
    public static readonly string[] Weathers = ["rain", "snow", "clear", "dry"];

    /// <summary>
    /// The precipitation "--weather" forces (null draws it, true makes it fall, false keeps it dry) and the look
    /// "--look" forces; unknown values leave the draw to chance.
    /// </summary>
    public static (bool? Precipitation, int? Look) ForcedBy(LaunchOptions options)
    {
        bool? precipitation = options.GetExtra("weather")?.ToLowerInvariant() switch
        {
            "rain" or "snow" => true,
            "clear" or "dry" => false,
            _ => null,
        };
        int? look = int.TryParse(options.GetExtra("look"), NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : null;
        return (precipitation, look);
    }

    private static void AddTo(RunSceneParts parts)
    {
        var scene = parts.Scene;
        var flare = EffectTemplates.LensFlare();
        scene.Add(flare);
        flare.SetActive(false);
        scene.Create("SceneObjectHolder").AddComponent(new SceneObjectHolder
        {
            skyCamera = parts.Camera, directionalLight = parts.Sun, lensFlare = flare,
        });

        var choices = Profile.Of(scene).GameStateManager;
        var (forcedPrecipitation, forcedLook) = (choices.forcedPrecipitation, choices.forcedLook);
        var weather = new WeatherManager { forcedPrecipitation = forcedPrecipitation };
        WeatherPresets.Fill(weather, choices.location);
        weather.forcedWeatherIndex = forcedLook ?? FirstLookWithEffects(weather.ListFor(choices.timeOfDay), forcedPrecipitation);
        weather.affectedMaterialsEffectsPackage.AddRange(EffectTemplates.TintedMaterials());
        var effects = new EffectManager();
        var seed = RunSession.Of(scene).seed;
        weather.random = new Random(seed * 31 + 11);
        effects.random = new Random(seed * 31 + 13);
        scene.Create("WeatherManager").AddComponent(weather);
        scene.Create("EffectManager").AddComponent(effects);
    }

    /// <summary>With rain or snow forced, the first look that brings it; otherwise no forced look.</summary>
    public static int? FirstLookWithEffects(List<Weather> looks, bool? precipitation)
    {
        if (precipitation != true) return null;
        var index = looks.FindIndex(static w => w.hasWeatherEffects);
        return index >= 0 ? index : null;
    }

    // Each game's run scenes are joined once.
    private sealed class Joined
    {
        public bool added;
    }
}
