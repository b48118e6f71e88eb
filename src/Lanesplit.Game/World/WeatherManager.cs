using System.Numerics;
using System.Runtime.CompilerServices;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.World;

/// <summary>
/// Picks the run's weather from the looks of its time of day and applies it once: sky, fog, ambient, the sun's
/// colour, height and side, the tint of scenery and traffic, the lens flare and whether it rains or snows.
/// </summary>
public sealed class WeatherManager : Component
{
    private RunSession runSession = null!;
    private RunSession RunSession => runSession;

    protected override void OnCreated()
    {
        runSession = RunSession.Of(Scene);
        profile = Profile.Of(Scene);
    }

    private Profile profile = null!;
    private GameStateManager GameStateManager => profile.GameStateManager;
    private Globals Globals => profile.Globals;

    public const string SkyResourcePrefix = "_Skybox/SkyboxMat_";

    /// <summary>Colour property through which the effect materials take the weather's tint.</summary>
    public const string TintProperty = "_TintColor";

    /// <summary>Looks for noon, evening and night.</summary>
    public List<Weather> weatherList = new(), eveningWeatherList = new(), nightWeatherList = new();

    public readonly List<Material> affectedMaterialsCars = new();
    public readonly List<Material> affectedMaterialsEffectsPackage = new();
    public readonly List<Material> affectedMaterialsCommon = new();
    public readonly List<Material> affectedMaterialsForHighway = new();
    public readonly List<Material> affectedMaterialsForDesert = new();
    public readonly List<Material> affectedMaterialsForCity = new();
    public readonly List<Material> affectedMaterialsForWinter = new();

    /// <summary>Road surfaces that darken and shine in the rain.</summary>
    public readonly List<Material> wetSurfaces = new();

    public Weather? activeWeather;
    public GameObject? lensFlare;

    /// <summary>Draws the look and the precipitation; tests and runs with a seed hand in their own.</summary>
    public Random random = new();

    /// <summary>Forces a look by its index in the time of day's list (screenshots); null draws one.</summary>
    public int? forcedWeatherIndex;

    /// <summary>Forces the precipitation of an effects look (screenshots); null draws it.</summary>
    public bool? forcedPrecipitation;

    // Shared materials (traffic paints live for the whole process) are tinted from the colour they had when first seen,
    // so a second run does not tint the tint again.
    private static readonly ConditionalWeakTable<Material, StrongBox<Color>> originalColors = new();

    /// <summary>The chosen look of the run, or null before <see cref="SetRandomWeather"/>.</summary>
    public Weather? GetActiveWeather() => activeWeather;

    /// <summary>Grey the traffic is tinted with at each time of day.</summary>
    public static float CarTint(TimeOfDay time) => time switch
    {
        TimeOfDay.Evening => 0.55f,
        TimeOfDay.Night => 0.35f,
        _ => 0.85f,
    };

    /// <summary>The looks of a time of day.</summary>
    public List<Weather> ListFor(TimeOfDay time) => time switch
    {
        TimeOfDay.Night => nightWeatherList,
        TimeOfDay.Evening => eveningWeatherList,
        _ => weatherList,
    };

    /// <summary>The materials of a location's own scenery.</summary>
    public List<Material> MaterialsFor(Location location) => location switch
    {
        Location.Desert => affectedMaterialsForDesert,
        Location.City => affectedMaterialsForCity,
        Location.Winter => affectedMaterialsForWinter,
        _ => affectedMaterialsForHighway,
    };

    /// <summary>
    /// Whether a look brings rain and snow this run: with weather effects on and a look that has them, one run in four;
    /// snow in the winter, rain everywhere else. A forced answer (screenshots, demos) stands in for the draw and the
    /// effects setting, never for a dry look.
    /// </summary>
    public static (bool isRaining, bool isSnowing) DrawPrecipitation(Weather weather, Location location, Random random, bool effectsOn, bool? forced = null)
    {
        if (!weather.hasWeatherEffects || (forced == null && !effectsOn)) return (false, false);
        var falls = forced ?? random.Next(4) == 0;
        return location == Location.Winter ? (false, falls) : (falls, false);
    }

    /// <summary>Chooses the run's look from the list of its time of day and applies it. Called once per run.</summary>
    public void SetRandomWeather()
    {
        var list = ListFor(GameStateManager.timeOfDay);
        if (list.Count == 0) return;
        var index = forcedWeatherIndex is { } forced ? Math.Clamp(forced, 0, list.Count - 1) : random.Next(list.Count);
        var weather = list[index];
        var scene = Scene;
        var holder = scene.FindComponent<SceneObjectHolder>();

        ApplySky(scene.GetService<RenderSettings>(), weather, holder?.skyCamera);
        ApplySun(holder?.directionalLight ?? scene.Find("Directional light")?.GetComponent<Light>(), weather);
        var (rain, snow) = DrawPrecipitation(weather, GameStateManager.location, random, Globals.showWeatherEffects, forcedPrecipitation);
        RunSession.isRaining = rain;
        RunSession.isSnowing = snow;
        ApplyTints(weather, rain);
        ApplyLensFlare(weather, holder);
        activeWeather = weather;

        // The bike keeps the run's light to dim it in tunnels; it takes it again now that the weather has set it.
        scene.FindComponent<MotorMover>()?.TakeSceneLight();
    }

    private static void ApplySky(RenderSettings settings, Weather weather, Engine.Camera? skyCamera)
    {
        var sky = Resources.Load<SkyMaterial>(SkyResourcePrefix + weather.weatherName);
        settings.SkyTop = sky?.top ?? weather.fogColor;
        settings.SkyHorizon = sky?.horizon ?? weather.fogColor;
        settings.SkyBottom = weather.bottomColor;
        settings.FogEnabled = true;
        settings.FogColor = weather.fogColor;
        settings.FogStart = weather.fogStart;
        settings.FogEnd = weather.fogEnd;
        settings.Ambient = weather.ambientColor;
        if (skyCamera == null) return;
        skyCamera.ClearColor = weather.bottomColor;
        // Nothing beyond the fog can be seen, so the view ends a little past it.
        skyCamera.Far = weather.fogEnd + 100f;
    }

    /// <summary>Yaw of the sun's light: it shines back toward the rider, turned 10° by the sun's side.</summary>
    public static float SunYaw(SunOrientation side) => 180f + side switch
    {
        SunOrientation.Right => 10f,
        SunOrientation.Left => -10f,
        _ => 0f,
    };

    private static void ApplySun(Light? sun, Weather weather)
    {
        if (sun == null) return;
        sun.Color = weather.sunColor;
        sun.Transform.LocalEulerAngles = new Vector3(weather.sunElevation, SunYaw(weather.sunOrientation), 0f);
    }

    /// <summary>How much darker and bluer the asphalt is when wet.</summary>
    public static readonly Color WetRoadTint = new(0.62f, 0.62f, 0.66f);

    private void ApplyTints(Weather weather, bool rain)
    {
        if (affectedMaterialsCars.Count == 0 && affectedMaterialsCommon.Count == 0) CollectSceneMaterials();
        var tint = weather.diffuseColor.WithAlpha(1f);
        foreach (var m in affectedMaterialsEffectsPackage)
        {
            m.SetColor(TintProperty, tint);
            Tint(m, tint);
        }
        var k = CarTint(GameStateManager.timeOfDay);
        foreach (var m in affectedMaterialsCars) Tint(m, new Color(k, k, k, 1f));
        foreach (var m in affectedMaterialsCommon) Tint(m, tint);
        foreach (var m in MaterialsFor(GameStateManager.location)) Tint(m, tint);
        if (rain) WetTheRoad(tint);
    }

    /// <summary>Sets a material's colour to the colour it had when first tinted times <paramref name="tint"/>.</summary>
    public static void Tint(Material material, Color tint)
    {
        var original = originalColors.GetValue(material, static m => new StrongBox<Color>(m.Color)).Value;
        material.Color = new Color(original.R * tint.R, original.G * tint.G, original.B * tint.B, original.A);
    }

    /// <summary>
    /// Fills the material lists from the scene: what the traffic is painted with, and the lit, solid scenery. Lamps,
    /// light pools, the bike and anything that glows keep their own colour.
    /// </summary>
    public void CollectSceneMaterials()
    {
        var renderers = new List<MeshRenderer>();
        Scene.FindComponents(renderers);
        foreach (var r in renderers)
        {
            if (r.Material is not { } m || m.Unlit || m.Blend == BlendMode.Additive) continue;
            if (HasTaggedAncestor(r.Transform, "Motor")) continue;
            var list = HasTaggedAncestor(r.Transform, "TrafficVehicle") ? affectedMaterialsCars : affectedMaterialsCommon;
            if (!list.Contains(m)) list.Add(m);
            if (m.Name == "road.asphalt" && !wetSurfaces.Contains(m)) wetSurfaces.Add(m);
        }
    }

    private static bool HasTaggedAncestor(Transform? t, string tag)
    {
        for (; t != null; t = t.Parent)
        {
            if (t.GameObject.Tag == tag) return true;
        }
        return false;
    }

    private void ApplyLensFlare(Weather weather, SceneObjectHolder? holder)
    {
        RunSession.isLensFlareActive = true;
        lensFlare ??= holder?.lensFlare;
        if (GameStateManager.location != Location.City && weather.hasLensFlare && lensFlare != null)
        {
            lensFlare.Transform.LocalPosition = weather.lensFlarePosition;
            lensFlare.SetActive(true);
            return;
        }
        lensFlare?.SetActive(false);
        RunSession.isLensFlareActive = false;
    }

    /// <summary>Rain darkens the asphalt and gives it a wet sheen.</summary>
    private void WetTheRoad(Color tint)
    {
        foreach (var m in wetSurfaces)
        {
            Tint(m, tint * WetRoadTint);
            m.SetFloat("Specular", 0.55f);
            m.SetFloat("SpecularPower", 28f);
        }
    }
}
