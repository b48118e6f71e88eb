/*
 * Builds each gate from boxes in code: the public methods differ only in name, accent colour and
 * chequering, and one shared routine fills three mesh builders and hangs each on its own child
 * object with its own material. The gate is centred on its own origin along z, and the caller gets
 * the root object back to place.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Scenes;

/// <summary>The checkpoint gate and the finish line of distance missions, spanning the whole road.</summary>
public static class RunSceneGates
{
    /// <summary>A gantry of two posts and a lit beam with a painted line across the road.</summary>
    public static GameObject CheckPoint(RoadLayout road) => Gate("CheckPoint", road, new Color(1f, 0.72f, 0.1f), checkered: false);

    /// <summary>A gantry with a chequered banner and a chequered line across the road.</summary>
    public static GameObject FinishLine(RoadLayout road) => Gate("FinishLine", road, Color.White, checkered: true);

    private static GameObject Gate(string name, RoadLayout road, Color accent, bool checkered)
    {
        // The posts stand 0.4 outside the road borders, so the lane surface between them stays
        // clear.
        var left = road.LeftBorder - 0.4f;
        var right = road.RightBorder + 0.4f;
        var width = right - left;
        var frame = new MeshBuilder().WithColor(new Color(0.2f, 0.21f, 0.24f));
        frame.Box(new Vector3(left, 3f, 0f), new Vector3(0.35f, 6f, 0.35f));
        frame.Box(new Vector3(right, 3f, 0f), new Vector3(0.35f, 6f, 0.35f));
        var banner = new MeshBuilder();
        var line = new MeshBuilder();
        // Truncating and then dividing the width evenly leaves no gap at the right post: a width
        // of 10 gives 13 cells of about 0.77 each. A width under 0.75 gives no cells, hence an
        // empty banner and line.
        var cells = (int)(width / 0.75f);
        for (var i = 0; i < cells; i++)
        {
            var x = left + (i + 0.5f) * width / cells;
            var dark = checkered && i % 2 == 0;
            banner.WithColor(dark ? new Color(0.05f, 0.05f, 0.05f) : accent).Box(new Vector3(x, 5.6f, 0f), new Vector3(width / cells, 0.8f, 0.2f));
            for (var row = 0; row < 2; row++)
            {
                // Adding the row shifts the pattern by one cell, so cell 0 is dark in row 0 and
                // light in row 1.
                var cellDark = checkered ? (i + row) % 2 == 0 : false;
                line.WithColor(cellDark ? new Color(0.06f, 0.06f, 0.06f) : accent).Box(new Vector3(x, 0.005f, (row - 0.5f) * 0.6f), new Vector3(width / cells, 0.01f, 0.6f));
            }
        }
        var gate = new GameObject(name);
        Add(gate, "Frame", frame, new Material(name + "Frame"));
        Add(gate, "Banner", banner, new Material(name + "Banner") { Emissive = accent * 0.25f });
        Add(gate, "Line", line, new Material(name + "Line"));
        return gate;
    }

    private static void Add(GameObject gate, string name, MeshBuilder mesh, Material material)
    {
        var renderer = gate.CreateChild(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh.ToMesh(gate.Name + name);
        renderer.Material = material;
    }
}
