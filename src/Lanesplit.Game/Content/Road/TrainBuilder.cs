using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Road;

/// <summary>A train of a locomotive and carriages, built to stand on the railway beside the road; its front is at +z.</summary>
public static class TrainBuilder
{
    private const int Carriages = 5;
    private const float CarLength = 20f;
    private const float Gap = 1.2f;

    /// <summary>Rail top below the train's origin; the streamer sets the origin 1.3 m above the ground.</summary>
    private const float RailTop = -0.52f;

    /// <summary>Builds the train; <paramref name="livery"/> is the body colour and <paramref name="stripe"/> the band along it.</summary>
    public static GameObject Build(Scene scene, RoadMaterials materials, Color livery, Color stripe)
    {
        var meshes = new PieceMeshes();
        var z = 0f;
        Car(meshes, materials.IsNight, z - 9f, 18f, livery, stripe, locomotive: true);
        z -= 18f + Gap;
        for (var i = 0; i < Carriages; i++)
        {
            Car(meshes, materials.IsNight, z - CarLength / 2f, CarLength, livery, stripe, locomotive: false);
            z -= CarLength + Gap;
        }
        return meshes.Finish(scene, "Train", materials);
    }

    private static void Car(PieceMeshes meshes, bool isNight, float centerZ, float length, Color livery, Color stripe, bool locomotive)
    {
        var props = meshes.Props;
        var bottom = RailTop + 0.9f;
        const float height = 3.4f;
        const float width = 3f;
        props.Color = livery;
        props.Box(new Vector3(0f, bottom + height / 2f, centerZ), new Vector3(width, height, length), bottom: true,
            top: livery * 0.8f);
        props.Color = stripe;
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var x = side * (width / 2f + 0.01f);
            var n = new Vector3(side, 0f, 0f);
            props.Quad(new(x, bottom + 0.5f, centerZ - length / 2f), new(x, bottom + 0.85f, centerZ - length / 2f),
                new(x, bottom + 0.85f, centerZ + length / 2f), new(x, bottom + 0.5f, centerZ + length / 2f), n);
            // Windows: a dark band by day, a lit one after dark.
            var windows = meshes.Lamps(isNight);
            windows.Color = isNight ? new Color(1f, 0.88f, 0.6f) : new Color(0.16f, 0.2f, 0.26f);
            var from = centerZ - length / 2f + (locomotive ? length - 3.5f : 1.2f);
            var to = centerZ + length / 2f - 1.2f;
            windows.Quad(new(x, bottom + 1.5f, from), new(x, bottom + 2.5f, from), new(x, bottom + 2.5f, to), new(x, bottom + 1.5f, to), n);
            props.Color = stripe;
        }
        props.Color = new Color(0.15f, 0.15f, 0.16f);
        foreach (var end in stackalloc[] { -1f, 1f })
        {
            props.Box(new Vector3(0f, RailTop + 0.45f, centerZ + end * (length / 2f - 3f)), new Vector3(2.4f, 0.9f, 3.2f));
        }
        if (!locomotive) return;
        // The cab front: a dark windscreen and headlights.
        var front = centerZ + length / 2f + 0.01f;
        var lights = meshes.Lamps(true);
        lights.Color = new Color(1f, 0.95f, 0.8f);
        foreach (var x in stackalloc[] { -0.9f, 0.9f }) lights.Box(new Vector3(x, bottom + 0.9f, front), new Vector3(0.4f, 0.25f, 0.05f));
        props.Color = new Color(0.12f, 0.14f, 0.18f);
        props.Quad(new(-1.2f, bottom + 1.7f, front), new(-1.2f, bottom + 2.7f, front), new(1.2f, bottom + 2.7f, front), new(1.2f, bottom + 1.7f, front), Vector3.UnitZ);
    }
}
