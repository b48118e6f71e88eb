/*
 * Builds the table of weather looks a run can use, keyed by location and time of day. Noon,
 * Evening and Night are iterators that hold the numbers and pass each row to Look, which derives
 * the remaining fields and asks FlarePosition for the glare's place. Callers either load a
 * WeatherManager with all three times through Fill, or enumerate a single time through For.
 * Nothing is cached: each enumeration constructs its looks again, so a change made to one returned
 * look does not carry over to the next enumeration.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Content.Weather;

/// <summary>
/// The weather looks of each location for noon, evening and night. Each look names its sky ("_Skybox/SkyboxMat_" +
/// name, see <see cref="Sky.SkyMaterials"/>); the looks with rain or snow are the grey, overcast ones.
/// </summary>
public static class WeatherPresets
{
    /// <summary>Distance of the lens flare ahead of the rider; the bike keeps it there.</summary>
    public const float FlareDistance = 20000f;

    /// <summary>Fills the three lists of <paramref name="manager"/> with the looks of <paramref name="location"/>.</summary>
    public static void Fill(WeatherManager manager, Location location)
    {
        // The lists are emptied in place, not replaced, so code holding a reference to one of them
        // sees the new looks. Without the clearing, a second call would append to the previous
        // location's looks and mix the two.
        manager.weatherList.Clear();
        manager.eveningWeatherList.Clear();
        manager.nightWeatherList.Clear();
        // AddRange runs the iterator to its end, so the looks are constructed here and not later.
        // Desert, City and Winter give 3 + 2 + 2 = 7 looks in all; the default branch gives 3 + 3
        // + 2 = 8, because its evening has one more.
        manager.weatherList.AddRange(Noon(location));
        manager.eveningWeatherList.AddRange(Evening(location));
        manager.nightWeatherList.AddRange(Night(location));
    }

    /// <summary>The looks of a location at a time of day.</summary>
    public static IEnumerable<World.Weather> For(Location location, TimeOfDay time) => time switch
    {
        TimeOfDay.Night => Night(location),
        TimeOfDay.Evening => Evening(location),
        _ => Noon(location),
    };

    /// <summary>
    /// As an iterator, it runs none of its body until the result is enumerated. Sun elevations here
    /// lie between 25 and 60 degrees. In each location's list the first look has no weather
    /// effects, and looks with effects end their fog nearer than those without: 380 against 700 and
    /// 480 in the desert. Keep that relation when adding a row, so that rain or snow comes with the
    /// shorter view.
    /// </summary>
    private static IEnumerable<World.Weather> Noon(Location location)
    {
        switch (location)
        {
            case Location.Desert:
                yield return Look("DesertClear", fog: new(0.9f, 0.82f, 0.68f), ambient: new(0.5f, 0.45f, 0.38f), tint: new(1f, 0.97f, 0.9f),
                    sun: new(1f, 0.95f, 0.82f), elevation: 55f, SunOrientation.Right, fogStart: 150f, fogEnd: 700f);
                yield return Look("DesertHaze", fog: new(0.86f, 0.74f, 0.58f), ambient: new(0.52f, 0.45f, 0.36f), tint: new(1f, 0.94f, 0.84f),
                    sun: new(1f, 0.9f, 0.72f), elevation: 40f, SunOrientation.Left, fogStart: 90f, fogEnd: 480f);
                // Looks with effects have to ask for them, since Look defaults to a flare and no
                // effects. Both flags are set here because they are independent: turning effects
                // on does not turn the flare off.
                yield return Look("DesertStorm", fog: new(0.6f, 0.58f, 0.56f), ambient: new(0.46f, 0.45f, 0.44f), tint: new(0.74f, 0.72f, 0.7f),
                    sun: new(0.95f, 0.93f, 0.9f), elevation: 60f, SunOrientation.Middle, fogStart: 60f, fogEnd: 380f, flare: false, effects: true);
                break;
            case Location.City:
                yield return Look("CityClear", fog: new(0.74f, 0.77f, 0.82f), ambient: new(0.44f, 0.45f, 0.49f), tint: new(1f, 1f, 1f),
                    sun: new(1f, 0.96f, 0.9f), elevation: 55f, SunOrientation.Right, fogStart: 90f, fogEnd: 500f);
                yield return Look("CitySmog", fog: new(0.76f, 0.74f, 0.68f), ambient: new(0.46f, 0.44f, 0.42f), tint: new(0.96f, 0.94f, 0.88f),
                    sun: new(1f, 0.92f, 0.8f), elevation: 45f, SunOrientation.Left, fogStart: 60f, fogEnd: 400f);
                yield return Look("CityOvercast", fog: new(0.6f, 0.62f, 0.65f), ambient: new(0.46f, 0.47f, 0.5f), tint: new(0.66f, 0.67f, 0.7f),
                    sun: new(0.9f, 0.92f, 0.95f), elevation: 60f, SunOrientation.Middle, fogStart: 50f, fogEnd: 360f, flare: false, effects: true);
                break;
            case Location.Winter:
                yield return Look("WinterClear", fog: new(0.86f, 0.89f, 0.95f), ambient: new(0.56f, 0.6f, 0.68f), tint: new(0.96f, 0.98f, 1f),
                    sun: new(1f, 0.97f, 0.92f), elevation: 25f, SunOrientation.Right, fogStart: 80f, fogEnd: 480f);
                yield return Look("WinterOvercast", fog: new(0.78f, 0.8f, 0.84f), ambient: new(0.58f, 0.6f, 0.64f), tint: new(0.88f, 0.9f, 0.94f),
                    sun: new(0.92f, 0.94f, 1f), elevation: 45f, SunOrientation.Middle, fogStart: 40f, fogEnd: 300f, flare: false, effects: true);
                // The shortest view in the table: fog starts at 25 and is complete at 220. Winter
                // is also the one location with two effects looks at noon, so two of its three
                // entries bring weather.
                yield return Look("WinterBlizzard", fog: new(0.84f, 0.86f, 0.9f), ambient: new(0.6f, 0.62f, 0.67f), tint: new(0.86f, 0.88f, 0.92f),
                    sun: new(0.9f, 0.93f, 1f), elevation: 50f, SunOrientation.Left, fogStart: 25f, fogEnd: 220f, flare: false, effects: true);
                break;
            // Catches each location without a case of its own. A value added to Location therefore
            // gets the highway looks silently, with no error, until it has a case in Noon, Evening
            // and Night alike.
            default:
                yield return Look("HighwayClear", fog: new(0.74f, 0.82f, 0.9f), ambient: new(0.43f, 0.45f, 0.49f), tint: new(1f, 1f, 1f),
                    sun: new(1f, 0.97f, 0.9f), elevation: 50f, SunOrientation.Right, fogStart: 120f, fogEnd: 620f);
                yield return Look("HighwayHazy", fog: new(0.8f, 0.82f, 0.82f), ambient: new(0.45f, 0.45f, 0.46f), tint: new(0.98f, 0.96f, 0.92f),
                    sun: new(1f, 0.94f, 0.84f), elevation: 35f, SunOrientation.Left, fogStart: 80f, fogEnd: 460f);
                yield return Look("HighwayOvercast", fog: new(0.62f, 0.65f, 0.68f), ambient: new(0.46f, 0.47f, 0.5f), tint: new(0.64f, 0.67f, 0.7f),
                    sun: new(0.9f, 0.92f, 0.95f), elevation: 60f, SunOrientation.Middle, fogStart: 50f, fogEnd: 360f, flare: false, effects: true);
                break;
        }
    }

    /// <summary>
    /// The low sun marks these rows: elevations run from 3 to 12 degrees, which puts the flare only
    /// about 1,050 to 4,250 units up, against at least 9,300 at noon.
    /// </summary>
    private static IEnumerable<World.Weather> Evening(Location location)
    {
        switch (location)
        {
            case Location.Desert:
                yield return Look("DesertSunset", fog: new(0.88f, 0.5f, 0.3f), ambient: new(0.42f, 0.28f, 0.24f), tint: new(1f, 0.78f, 0.6f),
                    sun: new(1f, 0.5f, 0.22f), elevation: 6f, SunOrientation.Right, fogStart: 90f, fogEnd: 520f);
                // The only look that has weather effects and keeps the default flare, so code
                // reading these flags can't take one as ruling out the other.
                yield return Look("DesertDusk", fog: new(0.62f, 0.38f, 0.36f), ambient: new(0.34f, 0.24f, 0.26f), tint: new(0.9f, 0.72f, 0.66f),
                    sun: new(1f, 0.44f, 0.26f), elevation: 3f, SunOrientation.Left, fogStart: 70f, fogEnd: 440f, effects: true);
                break;
            case Location.City:
                yield return Look("CitySunset", fog: new(0.72f, 0.46f, 0.44f), ambient: new(0.36f, 0.27f, 0.3f), tint: new(0.96f, 0.78f, 0.7f),
                    sun: new(1f, 0.56f, 0.34f), elevation: 7f, SunOrientation.Left, fogStart: 70f, fogEnd: 440f);
                yield return Look("CityDusk", fog: new(0.46f, 0.36f, 0.44f), ambient: new(0.3f, 0.25f, 0.32f), tint: new(0.84f, 0.72f, 0.76f),
                    sun: new(0.96f, 0.5f, 0.4f), elevation: 4f, SunOrientation.Right, fogStart: 50f, fogEnd: 380f, flare: false, effects: true);
                break;
            case Location.Winter:
                yield return Look("WinterSunset", fog: new(0.86f, 0.66f, 0.66f), ambient: new(0.44f, 0.36f, 0.42f), tint: new(0.98f, 0.84f, 0.82f),
                    sun: new(1f, 0.62f, 0.44f), elevation: 6f, SunOrientation.Right, fogStart: 70f, fogEnd: 440f);
                yield return Look("WinterDusk", fog: new(0.66f, 0.54f, 0.6f), ambient: new(0.38f, 0.36f, 0.46f), tint: new(0.84f, 0.8f, 0.9f),
                    sun: new(0.96f, 0.64f, 0.58f), elevation: 4f, SunOrientation.Middle, fogStart: 40f, fogEnd: 320f, flare: false, effects: true);
                break;
            default:
                yield return Look("HighwaySunset", fog: new(0.86f, 0.54f, 0.4f), ambient: new(0.4f, 0.29f, 0.28f), tint: new(1f, 0.8f, 0.66f),
                    sun: new(1f, 0.55f, 0.28f), elevation: 7f, SunOrientation.Right, fogStart: 80f, fogEnd: 480f);
                yield return Look("HighwayGoldenHour", fog: new(0.9f, 0.68f, 0.46f), ambient: new(0.42f, 0.33f, 0.27f), tint: new(1f, 0.86f, 0.7f),
                    sun: new(1f, 0.66f, 0.34f), elevation: 12f, SunOrientation.Left, fogStart: 90f, fogEnd: 520f);
                yield return Look("HighwayDusk", fog: new(0.5f, 0.38f, 0.42f), ambient: new(0.32f, 0.26f, 0.3f), tint: new(0.86f, 0.74f, 0.74f),
                    sun: new(0.98f, 0.5f, 0.36f), elevation: 3f, SunOrientation.Middle, fogStart: 50f, fogEnd: 380f, flare: false, effects: true);
                break;
        }
    }

    /// <summary>
    /// The sun fields describe the night's main light here, at 35 to 50 degrees. Each row passes
    /// flare: false, which must be repeated in a new row because the default is true.
    /// </summary>
    private static IEnumerable<World.Weather> Night(Location location)
    {
        // Shared by the desert, winter and default rows, so an edit here shifts all of those; the
        // city rows pass their own, less blue colour.
        var moon = new Color(0.55f, 0.62f, 0.85f);
        switch (location)
        {
            case Location.Desert:
                yield return Look("DesertNight", fog: new(0.07f, 0.06f, 0.09f), ambient: new(0.16f, 0.15f, 0.19f), tint: new(0.74f, 0.74f, 0.86f),
                    sun: moon, elevation: 40f, SunOrientation.Left, fogStart: 40f, fogEnd: 360f, flare: false);
                yield return Look("DesertNightCloudy", fog: new(0.07f, 0.065f, 0.08f), ambient: new(0.12f, 0.12f, 0.14f), tint: new(0.7f, 0.7f, 0.78f),
                    sun: moon, elevation: 50f, SunOrientation.Middle, fogStart: 30f, fogEnd: 300f, flare: false, effects: true);
                break;
            case Location.City:
                // The city's glow lights its own haze from below.
                yield return Look("CityNight", fog: new(0.17f, 0.12f, 0.1f), ambient: new(0.17f, 0.15f, 0.17f), tint: new(0.8f, 0.76f, 0.8f),
                    sun: new(0.7f, 0.66f, 0.8f), elevation: 45f, SunOrientation.Right, fogStart: 40f, fogEnd: 360f, flare: false);
                yield return Look("CityNightRain", fog: new(0.13f, 0.11f, 0.12f), ambient: new(0.15f, 0.14f, 0.17f), tint: new(0.74f, 0.72f, 0.78f),
                    sun: new(0.7f, 0.66f, 0.8f), elevation: 50f, SunOrientation.Middle, fogStart: 30f, fogEnd: 300f, flare: false, effects: true);
                break;
            case Location.Winter:
                // Snow throws the moonlight back: winter nights are the palest.
                yield return Look("WinterNight", fog: new(0.09f, 0.11f, 0.18f), ambient: new(0.17f, 0.19f, 0.27f), tint: new(0.78f, 0.82f, 0.96f),
                    sun: moon, elevation: 35f, SunOrientation.Right, fogStart: 40f, fogEnd: 340f, flare: false);
                yield return Look("WinterNightSnow", fog: new(0.12f, 0.13f, 0.18f), ambient: new(0.18f, 0.19f, 0.25f), tint: new(0.76f, 0.8f, 0.9f),
                    sun: moon, elevation: 45f, SunOrientation.Middle, fogStart: 25f, fogEnd: 240f, flare: false, effects: true);
                break;
            default:
                yield return Look("HighwayNight", fog: new(0.04f, 0.05f, 0.09f), ambient: new(0.12f, 0.13f, 0.19f), tint: new(0.72f, 0.76f, 0.9f),
                    sun: moon, elevation: 35f, SunOrientation.Right, fogStart: 35f, fogEnd: 340f, flare: false);
                yield return Look("HighwayNightCloudy", fog: new(0.06f, 0.065f, 0.08f), ambient: new(0.12f, 0.125f, 0.15f), tint: new(0.7f, 0.72f, 0.8f),
                    sun: moon, elevation: 50f, SunOrientation.Middle, fogStart: 30f, fogEnd: 300f, flare: false, effects: true);
                break;
        }
    }

    /// <summary>
    /// Turns one row into a look. The name also selects the sky, so renaming a row needs a matching
    /// sky material. The lower colour is the fog at 80 percent, so a fog red of 0.9 gives 0.72. The
    /// flare position is filled in even when the flare is off. Callers pass the side without a name
    /// after named arguments, which compiles only while those arguments stay in this parameter
    /// order.
    /// </summary>
    private static World.Weather Look(string name, Color fog, Color ambient, Color tint, Color sun, float elevation, SunOrientation side,
        float fogStart, float fogEnd, bool flare = true, bool effects = false) => new(name)
    {
        fogColor = fog,
        ambientColor = ambient,
        diffuseColor = tint,
        bottomColor = fog * 0.8f,
        hasLensFlare = flare,
        lensFlarePosition = FlarePosition(elevation, side),
        sunOrientation = side,
        hasWeatherEffects = effects,
        sunColor = sun,
        sunElevation = elevation,
        fogStart = fogStart,
        fogEnd = fogEnd,
    };

    /// <summary>Where the flare sits so that it lies on the line toward the sun, <see cref="FlareDistance"/> ahead.</summary>
    public static Vector3 FlarePosition(float elevation, SunOrientation side)
    {
        // A yaw of 180 degrees counts as straight ahead, so subtracting it leaves the sideways
        // angle: 180 gives no offset, while 210 would give 30 degrees and an x of about 11,547.
        var yaw = (WeatherManager.SunYaw(side) - 180f) * MathUtil.Deg2Rad;
        // Each tangent turns an angle into an offset at the forward distance: an elevation of 45
        // degrees gives a height of 20,000, and 60 gives about 34,641. Both angles must stay well
        // within 90 degrees of straight ahead, where the tangent grows without bound. Z stays 0
        // because the distance ahead is not part of this vector. Changing FlareDistance scales
        // both offsets and keeps the direction, but a flare of fixed size then looks larger or
        // smaller.
        return new Vector3(MathF.Tan(yaw) * FlareDistance, MathF.Tan(elevation * MathUtil.Deg2Rad) * FlareDistance, 0f);
    }
}
