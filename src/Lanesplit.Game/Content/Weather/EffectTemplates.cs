using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Weather;

/// <summary>
/// The particle effects and glows of a run, made in code: rain with its splashes, drops on the lens, snow, speed
/// streaks, border sparks, the headlight patch and the sun's flare. Each template is a fresh object; the materials
/// are shared so the weather can tint them once.
/// </summary>
public static class EffectTemplates
{
    private const int TextureSize = 32;

    private static Texture? streak, softDot, drop, spark, flare, pool;
    // The look of the run tints the particles' materials, so each game has its own.
    private static Materials M => EngineContext.Current.Get<Materials>();

    /// <summary>Materials of the weather particles, which the look of the run tints.</summary>
    public static IEnumerable<Material> TintedMaterials()
    {
        yield return RainMaterial;
        yield return SplashMaterial;
        yield return DropMaterial;
        yield return SnowMaterial;
        yield return DustMaterial;
    }

    private static Texture Streak => streak ??= Make("fx.streak", (u, v) =>
    {
        // A thin vertical line, fading toward both ends.
        var across = MathF.Max(0f, 1f - MathF.Abs(u) * 6f);
        var along = MathF.Max(0f, 1f - MathF.Abs(v));
        return across * along;
    });

    private static Texture SoftDot => softDot ??= Make("fx.dot", (u, v) =>
    {
        var d = MathF.Max(0f, 1f - MathF.Sqrt(u * u + v * v));
        return d * d;
    });

    private static Texture Drop => drop ??= Make("fx.drop", (u, v) =>
    {
        // A bead of water: clear in the middle, a bright rim and a glint up to one side.
        var r = MathF.Sqrt(u * u + v * v);
        var rim = MathF.Max(0f, 1f - MathF.Abs(r - 0.75f) * 5f);
        var glint = MathF.Max(0f, 1f - MathF.Sqrt((u + 0.3f) * (u + 0.3f) + (v + 0.3f) * (v + 0.3f)) * 5f);
        return r > 1f ? 0f : 0.18f + 0.5f * rim + glint;
    });

    private static Texture Spark => spark ??= Make("fx.spark", (u, v) =>
    {
        var d = MathF.Max(0f, 1f - MathF.Sqrt(u * u + v * v) * 1.3f);
        return MathF.Min(1f, d * d * 2f);
    });

    private static Texture Flare => flare ??= Make("fx.flare", (u, v) =>
    {
        // A bright core, a wide halo and faint rays.
        var r = MathF.Sqrt(u * u + v * v);
        var core = MathF.Exp(-r * r * 60f);
        var halo = MathF.Max(0f, 1f - r) * 0.35f;
        var rays = MathF.Max(0f, 1f - MathF.Abs(u) * 30f) * MathF.Max(0f, 1f - r) * 0.3f + MathF.Max(0f, 1f - MathF.Abs(v) * 30f) * MathF.Max(0f, 1f - r) * 0.3f;
        return MathF.Min(1f, core + halo * halo * 2f + rays);
    });

    private static Texture Pool => pool ??= Make("fx.pool", (u, v) =>
    {
        // Brightest a little ahead of the wheel, fading toward the far end of the beam.
        var d = MathF.Sqrt(u * u * 1.6f + (v + 0.15f) * (v + 0.15f));
        var f = MathF.Max(0f, 1f - d);
        return f * f * (3f - 2f * f);
    });

    private static Material RainMaterial => M.rainMaterial ??= Additive("fx.rain", Streak);
    private static Material SplashMaterial => M.splashMaterial ??= Additive("fx.splash", SoftDot);
    private static Material DropMaterial => M.dropMaterial ??= new Material("fx.lensDrop") { Texture = Drop, Blend = BlendMode.Transparent, Unlit = true, NoFog = true };
    private static Material SnowMaterial => M.snowMaterial ??= new Material("fx.snow") { Texture = SoftDot, Blend = BlendMode.Transparent, Unlit = true };
    private static Material DustMaterial => M.dustMaterial ??= Additive("fx.dust", SoftDot);
    private static Material SparkMaterial => M.sparkMaterial ??= Additive("fx.spark", Spark);

    /// <summary>The rain volume; its first child throws the splashes on the road below it.</summary>
    public static GameObject Rain(float heightAboveRoad)
    {
        var root = new GameObject("Rain");
        var rain = root.AddComponent(new ParticleSystem
        {
            MaxParticles = 3000, EmissionRate = 5000f, LifetimeRange = new(0.3f, 0.5f), SpeedRange = new(17f, 21f),
            SizeRange = new(0.4f, 0.6f), Direction = new Vector3(0.04f, -1f, -0.12f), SpreadAngle = 2f,
            ShapeBox = new Vector3(14f, 4f, 42f), RandomRotation = false, StartColor = new Color(0.42f, 0.45f, 0.5f, 1f),
            EndColor = new Color(1f, 1f, 1f, 0.6f), Material = RainMaterial,
        });
        rain.SetSeed(11);
        var splashes = root.CreateChild("Splashes");
        splashes.Transform.LocalPosition = new Vector3(0f, 0.05f - heightAboveRoad, -22f);
        var splash = splashes.AddComponent(new ParticleSystem
        {
            MaxParticles = 700, EmissionRate = 1500f, LifetimeRange = new(0.3f, 0.3f), SpeedRange = new(0.8f, 1.8f),
            SizeRange = new(0.06f, 0.14f), Direction = Vector3.UnitY, SpreadAngle = 35f, ShapeBox = new Vector3(9f, 0f, 28f),
            Gravity = new Vector3(0f, -9.81f, 0f), StartColor = new Color(0.5f, 0.52f, 0.56f, 1f), SizeOverLife = new(0.6f, 1.4f),
            Material = SplashMaterial,
        });
        splash.SetSeed(12);
        return root;
    }

    /// <summary>Drops running down the lens: mounted in front of the camera; its first child holds the drops.</summary>
    public static GameObject LensDrops()
    {
        var root = new GameObject("CameraRainLens");
        var drops = root.CreateChild("Drops").AddComponent(new ParticleSystem
        {
            MaxParticles = 64, EmissionRate = 10f, LifetimeRange = new(1.2f, 2.4f), SpeedRange = new(0f, 0f),
            SizeRange = new(0.008f, 0.022f), Direction = Vector3.UnitY, SpreadAngle = 8f, SimulationSpace = SimulationSpace.Local,
            ShapeBox = new Vector3(0.3f, 0.17f, 0f), StartColor = new Color(0.85f, 0.9f, 1f, 0.5f),
            EndColor = new Color(1f, 1f, 1f, 0f), Material = DropMaterial,
        });
        drops.SetSeed(13);
        return root;
    }

    /// <summary>The snow volume around the rider.</summary>
    public static GameObject Snow()
    {
        var root = new GameObject("Snow");
        var snow = root.AddComponent(new ParticleSystem
        {
            MaxParticles = 2400, EmissionRate = 200f, LifetimeRange = new(6f, 9f), SpeedRange = new(1.1f, 1.8f),
            SizeRange = new(0.3f, 0.55f), Direction = new Vector3(0.15f, -1f, 0f), SpreadAngle = 25f, ShapeBox = new Vector3(12f, 6f, 45f),
            RotationSpeedRange = new(-1f, 1f), StartColor = new Color(0.74f, 0.76f, 0.82f, 1f), EndColor = new Color(1f, 1f, 1f, 0.7f),
            Material = SnowMaterial,
        });
        snow.SetSeed(14);
        return root;
    }

    /// <summary>Dust and bugs rushing at the rider: the sense of speed.</summary>
    public static GameObject SpeedStreaks()
    {
        var root = new GameObject("SpeedEffect");
        var streaks = root.AddComponent(new ParticleSystem
        {
            MaxParticles = 200, EmissionRate = 0f, LifetimeRange = new(0.5f, 0.8f), SpeedRange = new(55f, 75f),
            SizeRange = new(0.03f, 0.07f), Direction = -Vector3.UnitZ, SpreadAngle = 4f, ShapeBox = new Vector3(7f, 2.5f, 2f),
            StartColor = new Color(0.5f, 0.5f, 0.48f, 1f), EndColor = new Color(1f, 1f, 1f, 0.2f), Material = DustMaterial,
        });
        streaks.SetSeed(15);
        return root;
    }

    /// <summary>Sparks thrown back and up where the bike scrapes the border; they ride along with the bike.</summary>
    public static GameObject Sparks()
    {
        var root = new GameObject("ScrapeEffect");
        var sparks = root.AddComponent(new ParticleSystem
        {
            MaxParticles = 240, EmissionRate = 260f, LifetimeRange = new(0.18f, 0.4f), SpeedRange = new(3f, 7f),
            SizeRange = new(0.025f, 0.05f), Direction = new Vector3(0f, -0.35f, 1f), SpreadAngle = 22f, SimulationSpace = SimulationSpace.Local,
            Gravity = new Vector3(0f, -9.81f, 0f), StartColor = new Color(1f, 0.78f, 0.35f, 1f), EndColor = new Color(1f, 0.3f, 0.05f, 0f),
            SizeOverLife = new(1f, 0.4f), Material = SparkMaterial,
        });
        sparks.SetSeed(16);
        sparks.Stop();
        return root;
    }

    /// <summary>A flat patch of headlight on the road ahead of the bike.</summary>
    public static GameObject LightCast()
    {
        var root = new GameObject("LightCast");
        root.AddComponent(new Billboard
        {
            Texture = Pool, Mode = BillboardMode.Flat, Blend = BlendMode.Additive, Size = new Vector2(4.2f, 11f),
            Color = new Color(0.62f, 0.58f, 0.48f, 1f),
        });
        return root;
    }

    /// <summary>The sun's glare, drawn far ahead of the rider where the sun stands.</summary>
    public static GameObject LensFlare()
    {
        var root = new GameObject("LensFlare");
        root.AddComponent(new Billboard
        {
            Texture = Flare, Mode = BillboardMode.FaceCamera, Blend = BlendMode.Additive, Size = new Vector2(5200f, 5200f),
            Color = new Color(1f, 0.9f, 0.7f, 1f), NoFog = true,
        });
        return root;
    }

    private static Material Additive(string name, Texture texture) =>
        new(name) { Texture = texture, Blend = BlendMode.Additive, Unlit = true };

    /// <summary>A white texture whose opacity is <paramref name="shape"/> of (u, v) in −1..1.</summary>
    private static Texture Make(string name, Func<float, float, float> shape)
    {
        var texture = new Texture(name, TextureSize, TextureSize) { Repeat = false };
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var v = Math.Clamp(shape((x + 0.5f) / TextureSize * 2f - 1f, (y + 0.5f) / TextureSize * 2f - 1f), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, v));
            }
        }
        texture.MarkChanged();
        return texture;
    }

    private sealed class Materials
    {
        public Material? rainMaterial, splashMaterial, dropMaterial, snowMaterial, dustMaterial, sparkMaterial;
    }
}
