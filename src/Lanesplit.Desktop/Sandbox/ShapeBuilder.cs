/*
 * Collects vertices and triangle indices for simple coloured shapes and turns them into a Mesh.
 * Positions, normals, colours and UVs are parallel lists that must grow together, because one
 * index refers to the same place in all four. The public Add methods append vertices and leave the
 * winding to AddTriangle, so several shapes can go into one mesh. Build copies the lists without
 * emptying them, so Clear must come before an unrelated mesh is begun.
 */
using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Sandbox;

/// <summary>Builds simple flat-coloured meshes (boxes, spheres, tiled ground) for the sandbox.</summary>
public sealed class ShapeBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    /// <summary>A quad with its front face towards <paramref name="normal"/>, whatever order the corners come in.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        // Indices count from the start of the whole list, so the offset is taken before this
        // quad's own corners are added.
        var start = positions.Count;
        foreach (var (p, uv) in new[] { (a, Vector2.Zero), (b, Vector2.UnitX), (c, Vector2.One), (d, Vector2.UnitY) })
        {
            positions.Add(p);
            normals.Add(normal);
            colors.Add(color);
            uvs.Add(uv);
        }
        // Both triangles share the diagonal from a to c, so the corners must follow the outline,
        // in either direction.
        AddTriangle(start, start + 1, start + 2, normal);
        AddTriangle(start, start + 2, start + 3, normal);
    }

    /// <summary>A box centred on <paramref name="centre"/>.</summary>
    public void AddBox(Vector3 centre, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Picks an axis that isn't parallel to the normal, as their cross product would
            // otherwise be zero. For n = +X, u is Y and v is Z, and multiplying by h scales each
            // to half the box's size.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = centre + n * h;
            var hu = u * h;
            var hv = v * h;
            AddQuad(c - hu - hv, c + hu - hv, c + hu + hv, c - hu + hv, n, color);
        }
    }

    /// <summary>A smooth sphere made of latitude rings.</summary>
    public void AddSphere(Vector3 centre, float radius, Color color, int rings = 16, int segments = 24)
    {
        var start = positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            // Runs from the bottom pole at r = 0 to the top pole at r = rings. Both loops include
            // their last value: the extra column repeats the first position so that U can reach 1
            // at the seam.
            var lat = MathF.PI * r / rings - MathF.PI / 2f;
            for (var s = 0; s <= segments; s++)
            {
                var lon = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                positions.Add(centre + n * radius);
                normals.Add(n);
                colors.Add(color);
                uvs.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                // A ring holds segments + 1 vertices, so b lies directly above a in the next ring.
                // The middle direction of the cell serves as the outward side for both triangles.
                var a = start + r * (segments + 1) + s;
                var b = a + segments + 1;
                var mid = Vector3.Normalize(positions[a] + positions[b + 1] - 2f * centre);
                AddTriangle(a, b, a + 1, mid);
                AddTriangle(a + 1, b, b + 1, mid);
            }
        }
    }

    /// <summary>A flat chequered ground of <paramref name="tiles"/> × <paramref name="tiles"/> squares at height 0.</summary>
    public void AddGround(float size, int tiles, Color light, Color dark)
    {
        var step = size / tiles;
        var origin = -size * 0.5f;
        for (var x = 0; x < tiles; x++)
        {
            for (var z = 0; z < tiles; z++)
            {
                var x0 = origin + x * step;
                var z0 = origin + z * step;
                // Tiles don't share vertices, because neighbours differ in colour and colour is
                // stored per vertex.
                AddQuad(new(x0, 0, z0), new(x0 + step, 0, z0), new(x0 + step, 0, z0 + step), new(x0, 0, z0 + step), Vector3.UnitY, (x + z) % 2 == 0 ? light : dark);
            }
        }
    }

    /// <summary>The finished mesh; the builder can be reused after <see cref="Clear"/>.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Positions = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Uvs = uvs.ToArray(),
            Indices = indices.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
    }

    // Front faces follow the engine's rule: the cross product of the first two edges points out of the face.
    private void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        // Swapping two corners reverses the winding. For corners (0,0,0), (1,0,0), (1,0,1) with
        // outward +Y the cross product is (0,-1,0), so b and c change places. A triangle without
        // area, as at a sphere's poles, gives about 0 and has no side to correct.
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
