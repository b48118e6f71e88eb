using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Content.Weather;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;

namespace Lanesplit.Game.World;

/// <summary>
/// The effects that follow the rider: speed streaks, sparks where the bike scrapes a border, rain with splashes and
/// drops on the lens or snow as the weather says, thunder in the rain, and after dark a patch of headlight on the road.
/// Rain, splashes and thunder rest inside tunnels.
/// </summary>
public sealed class EffectManager : Component
{
    private RunSession runSession = null!;
    private RunSession RunSession => runSession;

    protected override void OnCreated()
    {
        runSession = RunSession.Of(Scene);
        profile = Profile.Of(Scene);
        if (playThunder == null || setRainSound == null)
        {
            var audio = AudioManager.Of(Scene);
            playThunder ??= audio.PlayThunder;
            setRainSound ??= on =>
            {
                if (on) audio.PlayRain(); else audio.StopRain();
            };
        }
    }

    private Profile profile = null!;
    private GameStateManager GameStateManager => profile.GameStateManager;
    private Globals Globals => profile.Globals;

    public const float TunnelRainEmission = 0f, OpenRainEmission = 5000f;
    public const float OpenLensEmission = 10f;
    public const float OpenSnowEmission = 200f;

    /// <summary>How fast the drops slide on the lens per unit of their start speed.</summary>
    public const float LensSpeedScale = 0.004f;

    public Func<GameObject> rainTemplate = () => EffectTemplates.Rain(6f);
    public Func<GameObject> cameraRainLensTemplate = EffectTemplates.LensDrops;
    public Func<GameObject> snowTemplate = EffectTemplates.Snow;
    public ParticleSystem? cameraRainLensParticles, rainSplashParticles, rainParticles;
    public Transform? rainTrans;
    public Vector3 rainShiftVec = new(0f, 6f, 40f);
    public Transform? snowTrans;
    public Vector3 snowShiftVec = new(0f, 8f, 50f);
    public ParticleSystem? snowParticles;
    public Func<GameObject> lightCastTemplate = EffectTemplates.LightCast;
    public Transform? lightCastTrans;
    public GameObject? scrapeEffect;
    public Transform? scrapeEffectTrans;
    public ParticleSystem? scrapeEffectParticles;
    public Transform? scrapeParentTrans;
    public GameObject? speedEffect;
    public Transform? speedEffectTrans;
    public ParticleSystem? speedEffectParticles;
    public bool isParentOnRight = true;
    public MotorMover? motorMover;
    public Transform? motorTrans;
    public Vector3 forwardVec = Vector3.UnitZ, upVec = Vector3.UnitY;
    public bool isNight;
    public bool isMotorInTunnel;
    public float thunderTimer;
    public float thunderInterval = 10f;

    /// <summary>Start speed of the lens drops, from the bike's speed.</summary>
    public float lensDropStartSpeed;

    /// <summary>Seconds of game time until a thunder clap that is due; below zero when none is.</summary>
    public float thunderSoundDelay = -1f;

    /// <summary>Thunder draws; runs with a seed hand in their own.</summary>
    public Random random = new();

    /// <summary>Flashes the screen for a lightning strike; the HUD's flash when the scene has a HUD.</summary>
    public Action? thunderFlash;

    /// <summary>Where the thunder is heard; the audio controller unless a test hands in its own.</summary>
    public Action playThunder = null!;

    /// <summary>Starts and stops the rain's sound; the audio controller unless a test hands in its own.</summary>
    public Action<bool> setRainSound = null!;

    private TerrainManager? terrain;

    /// <summary>Light patch offset to the side per degree of handlebar turn.</summary>
    public const float LightCastSideShift = 0.1f;

    public static readonly Vector3 ScrapeRotationRight = new(0f, 160f, 180f), ScrapeRotationLeft = new(0f, -160f, 180f);

    /// <summary>Where the sparks come from when the bike has no "ScrapePos" of its own: low beside the front wheel.</summary>
    public static readonly Vector3 DefaultScrapePosition = new(0.38f, 0.08f, 0.55f);

    /// <summary>After the bike and the road in each fixed step.</summary>
    public override int UpdateOrder => 200;

    /// <summary>Splash emission per second at a speed: fewer the faster the bike, none from 150 km/h.</summary>
    public static float SplashEmission(float kmh) => Math.Clamp(1500f - 10f * kmh, 0f, 1500f);

    /// <summary>Splash lifetime at a speed, from 0.3 s down to 0.1 s at 40 km/h and above.</summary>
    public static float SplashLifetime(float kmh) => Math.Clamp(0.5f - 0.01f * kmh, 0.1f, 0.3f);

    /// <summary>Speed streaks per second while the run is on.</summary>
    public static float StreakEmission(float kmh, bool running) => running ? (int)(0.2f * kmh) : 0f;

    /// <summary>Speed streaks show above the lowest detail and never in the rain.</summary>
    public static bool HasSpeedStreaks(GraphicsQuality quality, bool isRaining) => quality != GraphicsQuality.Low && !isRaining;

    protected override void OnStarted()
    {
        terrain = Scene.FindComponent<TerrainManager>();
        if (thunderFlash == null && Scene.FindComponent<InGameHUDManager>() is { } hud) thunderFlash = hud.AnimateThunder;
        motorMover = Scene.FindWithTag("Motor")?.GetComponent<MotorMover>();
        motorTrans = motorMover?.Transform;
        if (motorTrans == null) return;
        MountSparks(motorTrans);
        if (HasSpeedStreaks(Globals.graphicsQuality, RunSession.isRaining))
        {
            speedEffect = Place(EffectTemplates.SpeedStreaks(), StreakPosition());
            speedEffectTrans = speedEffect.Transform;
            speedEffectParticles = speedEffect.GetComponent<ParticleSystem>();
        }
        isNight = GameStateManager.timeOfDay != TimeOfDay.Noon;
        // Lamps and headlights are lit with the scene's simple lights, which cannot draw a cone of light on the road,
        // so the patch stands in for the beam at every detail level after dark.
        if (isNight) lightCastTrans = Place(lightCastTemplate(), motorTrans.Position).Transform;
        if (RunSession.isRaining) StartRain();
        else if (RunSession.isSnowing) StartSnow();
        thunderInterval = random.Next(4, 20);
    }

    private void MountSparks(Transform bike)
    {
        scrapeParentTrans = bike.FindDeep("ScrapePos");
        if (scrapeParentTrans == null)
        {
            scrapeParentTrans = bike.GameObject.CreateChild("ScrapePos").Transform;
            scrapeParentTrans.LocalPosition = DefaultScrapePosition;
        }
        scrapeEffect = EffectTemplates.Sparks();
        scrapeEffectTrans = scrapeEffect.Transform;
        scrapeEffectTrans.SetParent(scrapeParentTrans, false);
        scrapeEffectTrans.LocalPosition = Vector3.Zero;
        scrapeEffectTrans.LocalEulerAngles = ScrapeRotationRight;
        scrapeEffectTrans.LocalScale = Vector3.One;
        scrapeEffectParticles = scrapeEffect.GetComponent<ParticleSystem>();
        scrapeEffectParticles?.Stop();
        isParentOnRight = true;
    }

    private void StartRain()
    {
        var rain = Place(rainTemplate(), motorTrans!.Position + rainShiftVec);
        rainTrans = rain.Transform;
        rainParticles = rain.GetComponent<ParticleSystem>();
        rainSplashParticles = rainTrans.GetChild(0)?.GameObject.GetComponent<ParticleSystem>();
        rainParticles?.Prewarm(0.8f);
        var lens = cameraRainLensTemplate();
        var camera = Scene.FindWithTag("MainCamera")?.Transform;
        lens.Transform.SetParent(camera, false);
        lens.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        Scene.Add(lens);
        cameraRainLensParticles = lens.Transform.GetChild(0)?.GameObject.GetComponent<ParticleSystem>();
        setRainSound(true);
    }

    private void StartSnow()
    {
        var snow = Place(snowTemplate(), motorTrans!.Position + snowShiftVec);
        snowTrans = snow.Transform;
        snowParticles = snow.GetComponent<ParticleSystem>();
        snowParticles?.Prewarm(6f);
    }

    private GameObject Place(GameObject template, Vector3 position)
    {
        template.Transform.LocalPosition = position;
        if (template.Scene == null) Scene.Add(template);
        return template;
    }

    private Vector3 StreakPosition() => motorTrans!.Position + 50f * forwardVec + 2f * upVec;

    protected override void OnFrame()
    {
        if (lightCastTrans == null || motorMover == null) return;
        var turn = motorMover.handleRotateAmount;
        var p = motorTrans!.Position;
        lightCastTrans.LocalPosition = new Vector3(p.X + LightCastSideShift * turn, 0.3f, p.Z + 6f);
        lightCastTrans.LocalEulerAngles = new Vector3(0f, turn, 0f);
    }

    protected override void OnFixedStep()
    {
        if (motorMover == null) return;
        var kmh = motorMover.GetSpeedKmh();
        if (speedEffectParticles != null)
        {
            speedEffectTrans!.LocalPosition = StreakPosition();
            speedEffectParticles.EmissionRate = StreakEmission(kmh, RunSession.gameState == GameState.Running);
        }
        UpdateSparks();
        var inTunnel = terrain?.isMotorInTunnel ?? false;
        if (inTunnel != isMotorInTunnel)
        {
            isMotorInTunnel = inTunnel;
            ApplyTunnel(inTunnel);
        }
        if (rainTrans != null) StepRain(kmh, inTunnel);
        else if (snowTrans != null) snowTrans.LocalPosition = motorTrans!.Position + snowShiftVec;
        StepThunderSound();
    }

    private void UpdateSparks()
    {
        if (scrapeEffectParticles == null) return;
        var left = motorMover!.isScrapingLeft;
        if (!left && !motorMover.isScrapingRight)
        {
            if (scrapeEffectParticles.IsPlaying) scrapeEffectParticles.Stop();
            return;
        }
        var onRight = !left;
        if (onRight != isParentOnRight)
        {
            isParentOnRight = onRight;
            var p = scrapeParentTrans!.LocalPosition;
            scrapeParentTrans.LocalPosition = p with { X = onRight ? MathF.Abs(p.X) : -MathF.Abs(p.X) };
            scrapeEffectTrans!.LocalEulerAngles = onRight ? ScrapeRotationRight : ScrapeRotationLeft;
        }
        if (!scrapeEffectParticles.IsPlaying) scrapeEffectParticles.Play();
    }

    private void ApplyTunnel(bool inTunnel)
    {
        if (rainTrans != null)
        {
            setRainSound(!inTunnel);
            if (cameraRainLensParticles != null) cameraRainLensParticles.EmissionRate = inTunnel ? 0f : OpenLensEmission;
            if (rainParticles != null) rainParticles.EmissionRate = inTunnel ? TunnelRainEmission : OpenRainEmission;
        }
        else if (snowParticles != null)
        {
            snowParticles.EmissionRate = inTunnel ? 0f : OpenSnowEmission;
        }
    }

    private void StepRain(float kmh, bool inTunnel)
    {
        rainTrans!.LocalPosition = motorTrans!.Position + rainShiftVec;
        lensDropStartSpeed = -0.066f * kmh;
        if (cameraRainLensParticles != null)
        {
            var s = lensDropStartSpeed * LensSpeedScale;
            cameraRainLensParticles.SpeedRange = new Vector2(s, s);
        }
        if (rainSplashParticles == null) return;
        if (inTunnel)
        {
            rainSplashParticles.EmissionRate = 0f;
            rainSplashParticles.LifetimeRange = new Vector2(0.1f, 0.1f);
            return;
        }
        rainSplashParticles.EmissionRate = SplashEmission(kmh);
        var life = SplashLifetime(kmh);
        rainSplashParticles.LifetimeRange = new Vector2(life, life);
        // Lightning also waits in the dim zones at the tunnel's mouths and while the bike's light is still fading: the
        // flash remembers the scene's light when it starts and hands that back at its end, which would leave the tunnel
        // too bright or the open road too dark.
        if (terrain is { isMotorInTunnelShadow: true } || motorMover!.TunnelLight < 0.999f) return;
        thunderTimer += Time.DeltaTime;
        if (thunderTimer <= thunderInterval) return;
        thunderTimer = 0f;
        thunderInterval = random.Next(10, 30);
        thunderSoundDelay = 0.8f + 1.4f * random.NextSingle();
        thunderFlash?.Invoke();
    }

    /// <summary>The clap follows its flash after a moment; it is dropped when the bike is in a tunnel or the run is over.</summary>
    private void StepThunderSound()
    {
        if (thunderSoundDelay < 0f) return;
        thunderSoundDelay -= Time.DeltaTime;
        if (thunderSoundDelay >= 0f) return;
        if (terrain is { isMotorInTunnel: true } || RunSession.gameState != GameState.Running) return;
        playThunder();
    }
}
