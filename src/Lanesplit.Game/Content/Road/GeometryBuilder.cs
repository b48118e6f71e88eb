using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Road;

/// <summary>
/// Collects coloured triangles for one merged mesh of a road piece (the road, its paint, its props, its ground): the
/// engine's mesh builder plus the shapes scenery needs (planar-mapped slabs, tapered posts and cones, lumps, height
/// fields). Faces are wound by their normals; callers never think about winding.
/// </summary>
public sealed class GeometryBuilder
{
    /// <summary>The underlying builder, for the engine's own shapes (spheres, cylinders, bevelled boxes).</summary>
    public readonly MeshBuilder Shapes = new();

    /// <summary>Colour of the vertices added next.</summary>
    public Color Color
    {
        get => Shapes.Color;
        set => Shapes.Color = value;
    }

    public int TriangleCount => Shapes.TriangleCount;

    public bool IsEmpty => Shapes.TriangleCount == 0;

    /// <summary>A flat four-cornered face; corners go round the face, uvs default to the corners' x/z over <paramref name="uvScale"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, float uvScale = 0f,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default)
    {
        if (uvScale > 0f)
        {
            uvA = PlanarUv(a, outward, uvScale);
            uvB = PlanarUv(b, outward, uvScale);
            uvC = PlanarUv(c, outward, uvScale);
            uvD = PlanarUv(d, outward, uvScale);
        }
        var n = Vector3.Normalize(outward);
        var i = AddVertex(a, n, uvA);
        AddVertex(b, n, uvB);
        AddVertex(c, n, uvC);
        AddVertex(d, n, uvD);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>A horizontal rectangle at height y facing up.</summary>
    public void FlatRect(float x0, float x1, float z0, float z1, float y, float uvScale = 0f) =>
        Quad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), Vector3.UnitY, uvScale);

    /// <summary>An axis-aligned box turned by <paramref name="yawDegrees"/> about its centre; the bottom is left open unless asked.</summary>
    public void Box(Vector3 center, Vector3 size, float yawDegrees = 0f, bool bottom = false, Color? top = null, float uvScale = 0f,
        bool topFace = true)
    {
        var h = size * 0.5f;
        var rotation = Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad);
        Vector3 P(float x, float y, float z) => center + Vector3.TransformNormal(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Vector3 N(float x, float y, float z) => Vector3.TransformNormal(new Vector3(x, y, z), rotation);
        var side = Color;
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), N(0, 0, 1), uvScale);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), N(0, 0, -1), uvScale);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), N(1, 0, 0), uvScale);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), N(-1, 0, 0), uvScale);
        if (top is { } topColor) Color = topColor;
        if (topFace) Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), N(0, 1, 0), uvScale);
        Color = side;
        if (bottom) Quad(P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), N(0, -1, 0), uvScale);
    }

    /// <summary>
    /// A vertical tapered prism (a post, a trunk, a cone when <paramref name="topRadius"/> is 0) with smooth sides.
    /// <paramref name="tilt"/> leans the top away from the base.
    /// </summary>
    public void Prism(Vector3 baseCenter, float baseRadius, float topRadius, float height, int sides, Vector3 tilt = default, bool cap = true,
        Color? topColor = null)
    {
        var baseColor = Color;
        var tipColor = topColor ?? baseColor;
        var topCenter = baseCenter + new Vector3(0f, height, 0f) + tilt;
        var slope = (baseRadius - topRadius) / MathF.Max(height, 1e-3f);
        var first = Shapes.VertexCount;
        for (var i = 0; i <= sides; i++)
        {
            var angle = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var normal = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            Color = baseColor;
            AddVertex(baseCenter + dir * baseRadius, normal, Vector2.Zero);
            Color = tipColor;
            AddVertex(topCenter + dir * topRadius, normal, Vector2.Zero);
        }
        Color = baseColor;
        // A pointed end meets in one vertex: each side is then one triangle, not a quad with a collapsed edge.
        for (var i = 0; i < sides; i++)
        {
            var a = first + 2 * i;
            if (topRadius > 0f) Triangle(a, a + 1, a + 3);
            if (baseRadius > 0f) Triangle(a, a + 3, a + 2);
        }
        if (!cap || topRadius <= 0f) return;
        Color = tipColor;
        var center = AddVertex(topCenter, Vector3.UnitY, Vector2.Zero);
        var ring = Shapes.VertexCount;
        for (var i = 0; i < sides; i++)
        {
            var angle = MathF.Tau * i / sides;
            AddVertex(topCenter + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * topRadius, Vector3.UnitY, Vector2.Zero);
        }
        for (var i = 0; i < sides; i++) Triangle(center, ring + i, ring + (i + 1) % sides);
        Color = baseColor;
    }

    /// <summary>A rough ball (bush, rock, snow lump): a low sphere squashed by <paramref name="scale"/>, each corner jittered by <paramref name="random"/>.</summary>
    public void Blob(Vector3 center, Vector3 scale, Random random, float roughness = 0.15f, int rings = 4, int segments = 6)
    {
        var first = Shapes.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s < segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var jitter = r == 0 || r == rings ? 1f : 1f + roughness * (2f * (float)random.NextDouble() - 1f);
                AddVertex(center + dir * scale * jitter, dir, Vector2.Zero);
            }
        }
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = first + r * segments + s;
                var b = first + r * segments + (s + 1) % segments;
                var c = a + segments;
                var d = b + segments;
                // The first and last rings close on the poles with one triangle per segment.
                if (r > 0) Triangle(a, b, d);
                if (r < rings - 1) Triangle(a, d, c);
            }
        }
    }

    /// <summary>
    /// A height field over a rectangle, <paramref name="cellsX"/> by <paramref name="cellsZ"/> cells, coloured per corner.
    /// Normals follow the slope; the texture repeats every <paramref name="uvScale"/> metres.
    /// </summary>
    public void HeightField(float x0, float x1, float z0, float z1, int cellsX, int cellsZ, Func<float, float, float> height,
        Func<float, float, float, Color> color, float uvScale)
    {
        var first = Shapes.VertexCount;
        var dx = (x1 - x0) / cellsX;
        var dz = (z1 - z0) / cellsZ;
        for (var j = 0; j <= cellsZ; j++)
        {
            for (var i = 0; i <= cellsX; i++)
            {
                var x = x0 + i * dx;
                var z = z0 + j * dz;
                var y = height(x, z);
                var slopeX = height(x + 0.5f, z) - height(x - 0.5f, z);
                var slopeZ = height(x, z + 0.5f) - height(x, z - 0.5f);
                var normal = Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
                Color = color(x, y, z);
                AddVertex(new Vector3(x, y, z), normal, new Vector2(x / uvScale, z / uvScale));
            }
        }
        var row = cellsX + 1;
        for (var j = 0; j < cellsZ; j++)
        {
            for (var i = 0; i < cellsX; i++)
            {
                var a = first + j * row + i;
                Triangle(a, a + row, a + row + 1);
                Triangle(a, a + row + 1, a + 1);
            }
        }
    }

    /// <summary>The collected triangles as a static mesh.</summary>
    public Mesh ToMesh(string name) => Shapes.ToMesh(name);

    private int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => Shapes.AddVertex(position, normal, uv);

    private void Triangle(int a, int b, int c) => Shapes.AddFacing(a, b, c);

    private static Vector2 PlanarUv(Vector3 p, Vector3 outward, float scale)
    {
        var n = Vector3.Abs(outward);
        if (n.Y >= n.X && n.Y >= n.Z) return new Vector2(p.X / scale, p.Z / scale);
        if (n.X >= n.Z) return new Vector2(p.Z / scale, p.Y / scale);
        return new Vector2(p.X / scale, p.Y / scale);
    }
}
