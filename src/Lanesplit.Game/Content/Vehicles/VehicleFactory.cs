using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Physics;
using Lanesplit.Game.Traffic;

namespace Lanesplit.Game.Content.Vehicles;

/// <summary>
/// Makes traffic vehicles: one scene object per vehicle with its painted body, details, wheels, the lamps the driver
/// switches ("stop_left", "shortlight_right", "signal_left", …), a blob shadow, a light pool on the road and a
/// <see cref="TrafficMover"/> sized to the model.
/// </summary>
public static class VehicleFactory
{
    /// <summary>Tag of every traffic vehicle; the bike's contact test looks for it.</summary>
    public const string VehicleTag = "TrafficVehicle";

    // The weather tints the traffic's materials for the run, so each game has its own.
    private static Materials M => EngineContext.Current.Get<Materials>();

    private static Material Details => M.details ??= new Material("vehicleDetails");

    private static Material TailLamp => M.tailLamp ??= LampMaterial("tailLamp", new Color(0.85f, 0.06f, 0.05f), 1.1f);

    private static Material BrakeLamp => M.brakeLamp ??= LampMaterial("brakeLamp", new Color(1f, 0.1f, 0.07f), 2.2f);

    private static Material HeadLamp => M.headLamp ??= LampMaterial("headLamp", new Color(1f, 0.97f, 0.88f), 2.4f);

    private static Material SignalLamp => M.signalLamp ??= LampMaterial("signalLamp", new Color(1f, 0.55f, 0.05f), 2.2f);

    private static Material Glow => M.glow ??= GlowMaterial("lampGlow", new Color(1f, 0.95f, 0.8f, 0.55f));

    private static Material TailGlow => M.tailGlow ??= GlowMaterial("tailGlow", new Color(1f, 0.12f, 0.08f, 0.35f));

    private static Material BrakeGlow => M.brakeGlow ??= GlowMaterial("brakeGlow", new Color(1f, 0.15f, 0.1f, 0.7f));

    private static Material GlowMaterial(string name, Color color) =>
        new(name) { Color = color, Texture = VehicleTextures.Glow, Blend = BlendMode.Additive, Unlit = true };

    private static Material Shadow => M.shadow ??= ShadowMaterial("vehicleShadow", VehicleTextures.Shadow, 0.6f);

    private static Material ShadowSoft => M.shadowSoft ??= ShadowMaterial("vehicleShadowSoft", VehicleTextures.ShadowSoft, 0.7f);

    /// <summary>Colour of the headlight pool on the road.</summary>
    public static readonly Color LightPoolColor = new(1f, 0.93f, 0.78f);

    private static Material LightPool => M.lightPool ??= new Material("lightPool")
    {
        Color = LightPoolColor.WithAlpha(0f), Texture = VehicleTextures.Glow, Blend = BlendMode.Additive, Unlit = true,
    };

    private static Material Rain => M.rain ??= new Material("rainReflection")
    {
        Color = new Color(1f, 1f, 1f, 0.35f), Texture = VehicleTextures.Glow, Blend = BlendMode.Additive, Unlit = true,
    };

    private static Material LampMaterial(string name, Color color, float strength) =>
        new(name) { Color = color, Emissive = color * strength, Unlit = true };

    // Mirrored shadows (negative x scale) flip the winding, so they are drawn from both sides.
    private static Material ShadowMaterial(string name, Texture texture, float darkness) =>
        new(name) { Color = new Color(0f, 0f, 0f, darkness), Texture = texture, Blend = BlendMode.Transparent, Unlit = true, DoubleSided = true };

    private static Material Paint(Color color)
    {
        var paints = M.paints;
        if (!paints.TryGetValue(color, out var m))
        {
            m = new Material("paint") { Color = color };
            // A sheen on the paint picks the body out against the road.
            m.SetFloat("Specular", 0.35f);
            m.SetFloat("SpecularPower", 24f);
            paints[color] = m;
        }
        return m;
    }

    /// <summary>A template that makes one vehicle of a kind in a paint, in normal or high detail.</summary>
    public static TrafficTemplate Template(VehicleKind kind, Color paint, bool highDetail) =>
        new(kind.Name, () => Build(kind, paint, highDetail));

    /// <summary>The templates of a run's pool: <see cref="VehicleKinds.PoolMix"/> with the paints of each kind in turn.</summary>
    public static List<TrafficTemplate> PoolTemplates(bool highDetail)
    {
        var result = new List<TrafficTemplate>(VehicleKinds.PoolSize);
        foreach (var (kind, count) in VehicleKinds.PoolMix)
        {
            for (var i = 0; i < count; i++) result.Add(Template(kind, kind.Paints[i % kind.Paints.Length], highDetail));
        }
        return result;
    }

    /// <summary>Builds one vehicle object (not yet in a scene).</summary>
    public static GameObject Build(VehicleKind kind, Color paint, bool highDetail)
    {
        var model = VehicleModel.For(kind, highDetail);
        var root = new GameObject(kind.Name) { Tag = VehicleTag };
        AddPart(root, "body", model.Paint, Paint(paint));
        AddPart(root, "details", model.Details, Details, model.FarDetails);
        foreach (var (name, mesh) in model.Lamps)
        {
            var material = name.StartsWith("stop", StringComparison.Ordinal) ? BrakeLamp
                : name.StartsWith("backlight", StringComparison.Ordinal) ? TailLamp
                : name.StartsWith("signal", StringComparison.Ordinal) ? SignalLamp
                : HeadLamp;
            var lamp = AddPart(root, name, mesh, material);
            // One halo mesh covers both lamps of a pair, so it hangs under the left one (they switch together).
            if (name == "shortlight_left") AddPart(lamp, "glow", model.HeadGlows, Glow);
            else if (name == "backlight_left") AddPart(lamp, "glow", model.RearGlows, TailGlow);
            else if (name == "stop_left") AddPart(lamp, "glow", model.RearGlows, BrakeGlow);
        }

        var shadowSize = new Vector3(kind.Width + 0.35f, 0f, kind.Length + 0.4f);
        AddPart(root, "shadow", GroundQuad(kind.Name + "Shadow", shadowSize), Shadow).Transform.LocalPosition = new Vector3(0.22f, 0.02f, 0.3f);
        var mover = new TrafficMover
        {
            hornType = kind.HornType,
            halfWidth = kind.HalfWidth,
            frontLength = kind.FrontLength,
            wheelRadiusForHighGfx = kind.WheelRadius,
            lightColor = LightPoolColor,
        };
        if (highDetail)
        {
            AddPart(root, "shadowHigh", GroundQuad(kind.Name + "ShadowHigh", shadowSize * 1.15f), ShadowSoft).Transform.LocalPosition =
                new Vector3(0.35f, 0.021f, 0.45f);
            for (var i = 0; i < model.WheelHubs.Count; i++)
            {
                var wheel = AddPart(root, "wheel" + i, model.Wheel!, Details, model.FarWheel);
                wheel.Transform.LocalPosition = model.WheelHubs[i];
                mover.wheelsForHighGfx.Add(wheel.Transform);
            }
            var rainLights = AddPart(root, "rain_lights", model.RainReflections, Rain);
            rainLights.SetActive(false);
            mover.lightsForHighGfx.Add(rainLights);
        }
        var pool = AddPart(root, "tr_light_ground", GroundQuad(kind.Name + "LightPool", new Vector3(kind.Width * 2.2f, 0f, 16f)), LightPool);
        pool.Transform.LocalPosition = new Vector3(0f, 0.03f, kind.FrontLength + 7f);
        // The body the bike collides with: the whole vehicle from the road up.
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, kind.Height * 0.5f, 0f), Size = new Vector3(kind.Width, kind.Height, kind.Length) });
        root.AddComponent(mover);
        return root;
    }

    private sealed class Materials
    {
        public readonly Dictionary<Color, Material> paints = new();
        public Material? details, tailLamp, brakeLamp, headLamp, signalLamp, glow, tailGlow, brakeGlow, shadow, shadowSoft, lightPool, rain;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Mesh> groundQuads = new(StringComparer.Ordinal);

    private static Mesh GroundQuad(string name, Vector3 size)
    {
        if (!groundQuads.TryGetValue(name, out var mesh))
        {
            mesh = new MeshBuilder().Quad(Vector3.Zero, new Vector3(0f, 0f, size.Z * 0.5f), new Vector3(size.X * 0.5f, 0f, 0f)).ToMesh(name);
            mesh = groundQuads.GetOrAdd(name, mesh);
        }
        return mesh;
    }

    private static GameObject AddPart(GameObject parent, string name, Mesh mesh, Material material, Mesh? farMesh = null)
    {
        var part = parent.CreateChild(name);
        part.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, FarMesh = farMesh, FarFrom = VehicleModel.FarFrom });
        return part;
    }
}
