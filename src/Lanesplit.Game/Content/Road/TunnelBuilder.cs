using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Content.Scenery;

namespace Lanesplit.Game.Content.Road;

/// <summary>
/// The tunnel: a lit concrete tube through a hill, with portals at both ends. It is one object that the streamer moves
/// over the three inner pieces of a tunnel group; without it those pieces are a deep cutting.
/// </summary>
public static class TunnelBuilder
{
    /// <summary>Half the tunnel's length: it covers three pieces.</summary>
    public const float HalfLength = 135f;

    /// <summary>From the centre of the piece that brings the tunnel to the tunnel's centre: half that piece plus half the tunnel.</summary>
    public const float DistanceToStartingRoad = PieceContext.HalfLength + HalfLength;

    /// <summary>The lights dim over this stretch before each mouth.</summary>
    public const float ShadowLength = 25f;

    private const float CeilingHeight = 7.2f;
    /// <summary>The hill over the tube only bridges the gap between the rock faces of the cutting on either side.</summary>
    private const float PortalHalfWidth = 26f;
    private const float LightSpacing = TunnelTube.LampSpacing;
    private const int HillColumns = 8;

    public static GameObject Build(Scene scene, LocationScenery scenery, RoadCrossSection section, RoadMaterials materials)
    {
        var meshes = new PieceMeshes();
        var (left, right) = TunnelTube.Walls(section);
        Lights(meshes, left, right);
        foreach (var end in stackalloc[] { -1f, 1f }) Portal(meshes, scenery, left, right, end);
        Hill(meshes, scenery);
        var tunnel = meshes.Finish(scene, "Tunnel", materials);
        TunnelTube.For(section, scenery.Concrete).AddSections(tunnel, HalfLength, materials.Tunnel);
        return tunnel;
    }

    /// <summary>
    /// The lamp rows under the ceiling; the light they throw is baked into the tube and the road, and a warm glow
    /// under every other pair keeps the ride through the tube from looking flat.
    /// </summary>
    private static void Lights(PieceMeshes meshes, float left, float right)
    {
        meshes.Glow.Color = new Color(1f, 0.92f, 0.74f);
        meshes.Pools.Color = new Color(0.6f, 0.52f, 0.38f);
        for (var z = -HalfLength + LightSpacing / 2f; z < HalfLength; z += LightSpacing)
        {
            foreach (var x in stackalloc[] { left + TunnelTube.LampInset, right - TunnelTube.LampInset })
            {
                meshes.Glow.Box(new Vector3(x, TunnelTube.LampHeight + 0.07f, z), new Vector3(0.35f, 0.14f, 2.4f), bottom: true);
            }
            if ((int)((z + HalfLength) / LightSpacing) % 2 != 0) continue;
            const float y = 0.05f;
            var pool = (right - left) / 2f;
            meshes.Pools.Quad(new(left, y, z - 5f), new(left, y, z + 5f), new(right, y, z + 5f), new(right, y, z - 5f), Vector3.UnitY, 0f,
                new(0.5f - pool / 14f, 0f), new(0.5f - pool / 14f, 1f), new(0.5f + pool / 14f, 1f), new(0.5f + pool / 14f, 0f));
        }
    }

    /// <summary>The rock face around a mouth up to the hill's outline, a concrete frame round the opening, lamps above it.</summary>
    private static void Portal(PieceMeshes meshes, LocationScenery scenery, float left, float right, float end)
    {
        var props = meshes.Props;
        var z = end * HalfLength;
        var outward = new Vector3(0f, 0f, end);
        props.Color = scenery.HillRock;
        const int columns = HillColumns;
        for (var i = 0; i < columns; i++)
        {
            var x0 = -PortalHalfWidth + i * (2f * PortalHalfWidth / columns);
            var x1 = x0 + 2f * PortalHalfWidth / columns;
            // Around the opening the face starts above the ceiling; elsewhere at the ground.
            var overOpening = x1 > left && x0 < right;
            if (overOpening)
            {
                var a = MathF.Max(x0, left);
                var b = MathF.Min(x1, right);
                if (x0 < left) FaceColumn(props, x0, left, -2f, z, outward);
                if (x1 > right) FaceColumn(props, right, x1, -2f, z, outward);
                FaceColumn(props, a, b, CeilingHeight, z, outward);
            }
            else
            {
                FaceColumn(props, x0, x1, -2f, z, outward);
            }
        }
        props.Color = scenery.Concrete;
        const float frame = 1.2f;
        var frontZ = z + end * 0.6f;
        props.Box(new Vector3(left - frame / 2f, (CeilingHeight + frame) / 2f, frontZ), new Vector3(frame, CeilingHeight + frame, 1.2f));
        props.Box(new Vector3(right + frame / 2f, (CeilingHeight + frame) / 2f, frontZ), new Vector3(frame, CeilingHeight + frame, 1.2f));
        props.Box(new Vector3((left + right) / 2f, CeilingHeight + frame / 2f, frontZ), new Vector3(right - left + 2f * frame, frame, 1.2f));
        meshes.Glow.Color = new Color(1f, 0.85f, 0.55f);
        foreach (var x in stackalloc[] { left + 1.5f, right - 1.5f })
        {
            meshes.Glow.Box(new Vector3(x, CeilingHeight + 0.6f, frontZ + end * 0.62f), new Vector3(0.8f, 0.3f, 0.1f));
        }
    }

    /// <summary>One column of the portal face from <paramref name="bottom"/> up to the hill's outline.</summary>
    private static void FaceColumn(GeometryBuilder props, float x0, float x1, float bottom, float z, Vector3 outward) =>
        props.Quad(new(x0, bottom, z), new(x0, HillHeight(x0, z), z), new(x1, HillHeight(x1, z), z), new(x1, bottom, z), outward);

    /// <summary>Height of the hill over the tube.</summary>
    private static float HillHeight(float x, float z) =>
        CeilingHeight + 1.5f + 14f * (x / PortalHalfWidth) * (x / PortalHalfWidth) + 2.5f * (Noise.Fractal(x / 25f, z / 25f, 3, 91) + 0.5f);

    /// <summary>The hill over the tube, shaped like the land of the location.</summary>
    private static void Hill(PieceMeshes meshes, LocationScenery scenery)
    {
        meshes.Ground.HeightField(-PortalHalfWidth, PortalHalfWidth, -HalfLength, HalfLength, HillColumns, 18, HillHeight,
            (x, y, z) => Color.Lerp(scenery.GroundColor(x, y, z), scenery.HillRock, 0.25f), 8f);
    }
}
