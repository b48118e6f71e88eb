using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>Triangle mesh as plain arrays. Static meshes are uploaded once; change <see cref="Version"/> to re-upload.</summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Positions { get; set; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>Per-vertex colour, multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    public Vector2[] Uvs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Light-map coordinates (0..1 over the surface); empty means the light map follows <see cref="Uvs"/>.</summary>
    public Vector2[] LightmapUvs { get; set; } = Array.Empty<Vector2>();

    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>Vertices change often; the backend keeps a dynamic buffer.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Raised whenever the arrays were changed so the backend re-uploads them.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsMin { get; private set; }

    public Vector3 BoundsMax { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after changing the arrays: recomputes bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        if (Positions.Length > 0)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in Positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            BoundsMin = min;
            BoundsMax = max;
        }
        Version++;
    }

    /// <summary>Fills <see cref="Normals"/> with flat-shaded-per-vertex averages of the triangle normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[Positions.Length];
        for (var i = 0; i + 2 < Indices.Length; i += 3)
        {
            var a = Indices[i]; var b = Indices[i + 1]; var c = Indices[i + 2];
            var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            normals[a] += n; normals[b] += n; normals[c] += n;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        Normals = normals;
    }
}
