/*
 * Keeps a fixed table of sky materials keyed by weather look and publishes it to the resource
 * system. Register walks the table and files a factory for each entry under the sky prefix plus
 * the look's name, so it has to run before a sky is asked for by that name. Has reads the same
 * table directly, so its answer does not depend on whether Register has run.
 */
using Lanesplit.Engine;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Content.Sky;

/// <summary>The skies of the weather looks, loaded as "_Skybox/SkyboxMat_" + the look's name.</summary>
public static class SkyMaterials
{
    /// <summary>
    /// The key is the bare look name and is matched ordinally, so "highwayclear" does not find
    /// "HighwayClear". The initialiser uses the indexer, so a repeated key would silently replace
    /// the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, SkyMaterial> skies = new(StringComparer.Ordinal)
    {
        ["HighwayClear"] = new(new(0.2f, 0.42f, 0.84f), new(0.72f, 0.83f, 0.95f)),
        ["HighwayHazy"] = new(new(0.36f, 0.5f, 0.74f), new(0.84f, 0.86f, 0.86f)),
        ["HighwayOvercast"] = new(new(0.46f, 0.49f, 0.54f), new(0.68f, 0.7f, 0.73f)),
        ["DesertClear"] = new(new(0.16f, 0.38f, 0.78f), new(0.9f, 0.84f, 0.72f)),
        ["DesertHaze"] = new(new(0.34f, 0.46f, 0.66f), new(0.9f, 0.78f, 0.62f)),
        ["DesertStorm"] = new(new(0.42f, 0.42f, 0.44f), new(0.66f, 0.62f, 0.58f)),
        ["CityClear"] = new(new(0.26f, 0.46f, 0.8f), new(0.78f, 0.82f, 0.88f)),
        ["CitySmog"] = new(new(0.42f, 0.5f, 0.62f), new(0.8f, 0.76f, 0.68f)),
        ["CityOvercast"] = new(new(0.44f, 0.46f, 0.5f), new(0.64f, 0.66f, 0.69f)),
        ["WinterClear"] = new(new(0.34f, 0.54f, 0.84f), new(0.86f, 0.9f, 0.96f)),
        ["WinterOvercast"] = new(new(0.6f, 0.62f, 0.67f), new(0.8f, 0.82f, 0.86f)),
        ["WinterBlizzard"] = new(new(0.7f, 0.72f, 0.76f), new(0.86f, 0.88f, 0.91f)),

        ["HighwaySunset"] = new(new(0.16f, 0.18f, 0.42f), new(1f, 0.56f, 0.3f)),
        ["HighwayGoldenHour"] = new(new(0.26f, 0.34f, 0.6f), new(1f, 0.72f, 0.42f)),
        ["HighwayDusk"] = new(new(0.14f, 0.12f, 0.26f), new(0.62f, 0.4f, 0.42f)),
        ["DesertSunset"] = new(new(0.18f, 0.16f, 0.4f), new(1f, 0.5f, 0.2f)),
        ["DesertDusk"] = new(new(0.14f, 0.1f, 0.26f), new(0.74f, 0.38f, 0.3f)),
        ["CitySunset"] = new(new(0.16f, 0.15f, 0.38f), new(0.96f, 0.5f, 0.42f)),
        ["CityDusk"] = new(new(0.1f, 0.09f, 0.22f), new(0.52f, 0.36f, 0.46f)),
        ["WinterSunset"] = new(new(0.24f, 0.28f, 0.52f), new(0.98f, 0.66f, 0.58f)),
        ["WinterDusk"] = new(new(0.16f, 0.17f, 0.34f), new(0.7f, 0.56f, 0.62f)),

        ["HighwayNight"] = new(new(0.008f, 0.012f, 0.035f), new(0.05f, 0.065f, 0.12f)),
        ["HighwayNightCloudy"] = new(new(0.03f, 0.032f, 0.045f), new(0.07f, 0.075f, 0.09f)),
        ["DesertNight"] = new(new(0.01f, 0.012f, 0.04f), new(0.1f, 0.08f, 0.13f)),
        ["DesertNightCloudy"] = new(new(0.03f, 0.028f, 0.04f), new(0.08f, 0.075f, 0.09f)),
        ["CityNight"] = new(new(0.03f, 0.03f, 0.06f), new(0.22f, 0.15f, 0.12f)),
        ["CityNightRain"] = new(new(0.05f, 0.045f, 0.06f), new(0.16f, 0.13f, 0.13f)),
        ["WinterNight"] = new(new(0.015f, 0.02f, 0.06f), new(0.1f, 0.12f, 0.2f)),
        ["WinterNightSnow"] = new(new(0.05f, 0.055f, 0.08f), new(0.13f, 0.14f, 0.19f)),
    };

    /// <summary>Makes the skies loadable by their resource names.</summary>
    public static void Register()
    {
        foreach (var (name, sky) in skies)
        {
            var material = sky;
            // The prefix comes from WeatherManager, so "CityDusk" is registered as that prefix
            // followed by "CityDusk"; a key that differs from the look's name leaves that look
            // without a sky here. The factory builds nothing: it hands back the entry made with
            // the table.
            Resources.Register(WeatherManager.SkyResourcePrefix + name, () => material, cached: true);
        }
    }

    /// <summary>True when a sky of that look name exists.</summary>
    public static bool Has(string weatherName) => skies.ContainsKey(weatherName);
}
