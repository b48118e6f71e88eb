using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Content.Road;

/// <summary>
/// The materials of one run's road and scenery. Every piece shares them, so a piece costs one draw call per material
/// kind it uses however much it holds.
/// </summary>
public sealed class RoadMaterials
{
    public RoadMaterials(bool isNight)
    {
        IsNight = isNight;
        Asphalt = new Material("road.asphalt") { Texture = RoadTextures.Asphalt };
        // Road paint is retro-reflective: after dark it catches the headlights and stays readable far ahead.
        Paint = new Material("road.paint") { Emissive = isNight ? new Color(0.12f, 0.12f, 0.11f) : Color.Black };
        Props = new Material("road.props");
        Ground = new Material("road.ground") { Texture = RoadTextures.Ground };
        Facade = isNight
            ? new Material("road.facadeNight") { Texture = RoadTextures.FacadeNight, Unlit = true }
            : new Material("road.facadeDay") { Texture = RoadTextures.FacadeDay };
        Glow = new Material("road.glow") { Unlit = true };
        Pools = new Material("road.pools")
        {
            Texture = RoadTextures.LightPool, Unlit = true, Blend = BlendMode.Additive, Color = new Color(0.55f, 0.45f, 0.3f),
        };
        Water = new Material("road.water") { Texture = RoadTextures.Water };
        Ticker = new Material("road.ticker") { Texture = RoadTextures.Ticker, Unlit = true };
        Tunnel = new Material("road.tunnel") { Texture = RoadTextures.Ground };
        Drift = new Material("road.drift") { Texture = RoadTextures.SnowDrift, Blend = BlendMode.Transparent };
    }

    /// <summary>Texture widths per second the river flows by: about 0.6 m/s over ripples 6 m long.</summary>
    public const float WaterFlow = 0.1f;

    /// <summary>Texture widths per second the sign text runs: 1.5 m/s over a panel 7.2 m to the repeat.</summary>
    public const float TickerRun = 0.2f;

    /// <summary>Texture widths per second powder snow blows over the ice: 1.6 m/s over wisps 16 m to the repeat.</summary>
    public const float DriftBlow = 0.1f;

    public bool IsNight { get; }
    public Material Asphalt { get; }
    public Material Paint { get; }
    public Material Props { get; }
    public Material Ground { get; }
    public Material Facade { get; }

    /// <summary>Surfaces that give light: lamp heads after dark, tunnel lights, lit train windows.</summary>
    public Material Glow { get; }

    /// <summary>Soft light added onto the road under each lamp after dark.</summary>
    public Material Pools { get; }

    /// <summary>Flowing river water; it scrolls across the road.</summary>
    public Material Water { get; }

    /// <summary>Running LED signs on shopfronts, lit day and night.</summary>
    public Material Ticker { get; }

    /// <summary>The tunnel's walls and ceiling, lit by the tunnel's own baked light.</summary>
    public Material Tunnel { get; }

    /// <summary>Powder snow blowing over a frozen river.</summary>
    public Material Drift { get; }
}

/// <summary>One builder per material kind for a single object (a road piece, the tunnel, the train).</summary>
public sealed class PieceMeshes
{
    public readonly GeometryBuilder Asphalt = new();
    public readonly GeometryBuilder Paint = new();
    /// <summary>Props, with a far model too (see <see cref="FarModel"/>).</summary>
    public readonly GeometryBuilder Props = new(withFarModel: true);
    /// <summary>The land, with a far model too.</summary>
    public readonly GeometryBuilder Ground = new(withFarModel: true);
    public readonly GeometryBuilder Facade = new();
    /// <summary>Lamp heads, lit windows and road studs, with a far model too.</summary>
    public readonly GeometryBuilder Glow = new(withFarModel: true);
    public readonly GeometryBuilder Pools = new();
    public readonly GeometryBuilder Water = new();
    public readonly GeometryBuilder Ticker = new();
    public readonly GeometryBuilder Drift = new();

    /// <summary>Surfaces that glow after dark and are plain props by day.</summary>
    public GeometryBuilder Lamps(bool isNight) => isNight ? Glow : Props;

    public int TriangleCount =>
        Asphalt.TriangleCount + Paint.TriangleCount + Props.TriangleCount + Ground.TriangleCount + Facade.TriangleCount +
        Glow.TriangleCount + Pools.TriangleCount + Water.TriangleCount + Ticker.TriangleCount + Drift.TriangleCount;

    /// <summary>Creates the object in the scene with one child renderer per material kind that holds anything.</summary>
    public GameObject Finish(Scene scene, string name, RoadMaterials materials)
    {
        var root = scene.Create(name);
        Attach(root, Ground, materials.Ground, "ground");
        Attach(root, Asphalt, materials.Asphalt, "asphalt");
        Attach(root, Paint, materials.Paint, "paint");
        Attach(root, Props, materials.Props, "props");
        Attach(root, Facade, materials.Facade, "facade");
        Attach(root, Glow, materials.Glow, "glow");
        Attach(root, Pools, materials.Pools, "pools");
        Scroll(Attach(root, Water, materials.Water, "water"), RoadMaterials.WaterFlow);
        Scroll(Attach(root, Ticker, materials.Ticker, "ticker"), RoadMaterials.TickerRun);
        Scroll(Attach(root, Drift, materials.Drift, "drift"), RoadMaterials.DriftBlow);
        return root;
    }

    private static GameObject? Attach(GameObject root, GeometryBuilder builder, Material material, string part)
    {
        if (builder.IsEmpty) return null;
        var child = root.CreateChild(part);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.ToMesh(root.Name + "." + part);
        renderer.Material = material;
        if (builder.Far is { } far && far.TriangleCount < builder.TriangleCount)
        {
            renderer.FarMesh = far.ToMesh(root.Name + "." + part + ".far");
            renderer.FarFrom = FarModel.From;
        }
        return child;
    }

    /// <summary>Slides the texture of a surface along its u axis; every piece's copy shares the material's clock.</summary>
    private static void Scroll(GameObject? surface, float speed)
    {
        if (surface == null) return;
        var scroll = surface.AddComponent<SetScrollSpeed>();
        scroll.speed = speed;
        scroll.scrollAxis = Vector2.UnitX;
    }
}
