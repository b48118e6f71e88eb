using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.World;

/// <summary>
/// One weather look of a run: sky, fog, ambient, the tint of the scenery, the sun's side, colour and height, the
/// lens flare, and whether rain or snow may fall with it.
/// </summary>
public sealed class Weather
{
    /// <summary>Suffix of the sky resource "_Skybox/SkyboxMat_" + name.</summary>
    public string weatherName;

    /// <summary>Fog colour; the bike's mirror takes it as its tint.</summary>
    public Color fogColor = new(1f, 1f, 1f, 1f);

    public Color ambientColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>Tint of the scenery's materials.</summary>
    public Color diffuseColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Sky colour below the horizon, also the sky camera's background.</summary>
    public Color bottomColor = new(0f, 0f, 0f, 1f);

    public bool hasLensFlare = true;

    /// <summary>Where the flare sits: x to the side, y up; the bike keeps it far ahead.</summary>
    public Vector3 lensFlarePosition;

    /// <summary>Sun side; traffic shadows fall away from it.</summary>
    public SunOrientation sunOrientation = SunOrientation.Middle;

    /// <summary>Rain (or snow in the winter) may fall with this look.</summary>
    public bool hasWeatherEffects;

    /// <summary>Hue of the sun (or the moon); the bike sets its brightness by the time of day.</summary>
    public Color sunColor = Color.White;

    /// <summary>Height of the sun above the horizon in degrees.</summary>
    public float sunElevation = 50f;

    /// <summary>Where the fog begins and where it hides everything, in metres.</summary>
    public float fogStart = 80f, fogEnd = 450f;

    public Weather(string weatherName) => this.weatherName = weatherName;
}

/// <summary>A sky look: the gradient from the zenith to the horizon.</summary>
public sealed record SkyMaterial(Color top, Color horizon);

/// <summary>Scene objects of a run scene that other parts look up: the sky, the sun and the lens flare.</summary>
public sealed class SceneObjectHolder : Component
{
    public Engine.Camera? skyCamera;
    public GameObject? skyObject;
    public Light? directionalLight;
    public GameObject? lensFlare;
    public GameObject? menuSparkle;
}
