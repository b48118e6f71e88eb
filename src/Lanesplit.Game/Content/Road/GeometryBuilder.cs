using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Road;

/// <summary>
/// Collects coloured triangles for one merged mesh of a road piece (the road, its paint, its props, its ground): the
/// engine's mesh builder plus the shapes scenery needs (planar-mapped slabs, tapered posts and cones, lumps, height
/// fields). Faces are wound by their normals; callers never think about winding. A builder made with a far model
/// (<see cref="Far"/>) adds every shape to that one too, as <see cref="FarModel"/> says it may look from afar.
/// </summary>
public sealed class GeometryBuilder
{
    /// <summary>
    /// The underlying builder, for the engine's own shapes (spheres, cylinders, bevelled boxes). What is added to it
    /// directly stays out of the far model.
    /// </summary>
    public readonly MeshBuilder Shapes = new();

    public GeometryBuilder(bool withFarModel = false) => Far = withFarModel ? new GeometryBuilder() : null;

    /// <summary>The same things as they may look from afar; null when this builder keeps no far model.</summary>
    public GeometryBuilder? Far { get; }

    /// <summary>Colour of the vertices added next.</summary>
    public Color Color
    {
        get => Shapes.Color;
        set
        {
            Shapes.Color = value;
            if (Far != null) Far.Color = value;
        }
    }

    /// <summary>Transform of the shapes added next (a roof slab tilted into place).</summary>
    public Matrix4x4 Matrix
    {
        get => Shapes.Matrix;
        set
        {
            Shapes.Matrix = value;
            if (Far != null) Far.Matrix = value;
        }
    }

    public int TriangleCount => Shapes.TriangleCount;

    public bool IsEmpty => Shapes.TriangleCount == 0;

    /// <summary>A flat four-cornered face; corners go round the face, uvs default to the corners' x/z over <paramref name="uvScale"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, float uvScale = 0f,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default, Vector2 uvD = default)
    {
        Far?.AddQuad(a, b, c, d, outward, uvScale, uvA, uvB, uvC, uvD);
        AddQuad(a, b, c, d, outward, uvScale, uvA, uvB, uvC, uvD);
    }

    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, float uvScale,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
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

    /// <summary>A horizontal rectangle at height y facing up; a small one (a road stud) is left out of the far model.</summary>
    public void FlatRect(float x0, float x1, float z0, float z1, float y, float uvScale = 0f)
    {
        if (FarModel.ShowsTop(new Vector3(x1 - x0, 0f, z1 - z0))) Far?.AddQuad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), Vector3.UnitY, uvScale, default, default, default, default);
        AddQuad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), Vector3.UnitY, uvScale, default, default, default, default);
    }

    /// <summary>An axis-aligned box turned by <paramref name="yawDegrees"/> about its centre; the bottom is left open unless asked.</summary>
    public void Box(Vector3 center, Vector3 size, float yawDegrees = 0f, bool bottom = false, Color? top = null, float uvScale = 0f,
        bool topFace = true)
    {
        Far?.AddBox(center, size, yawDegrees, bottom, top, uvScale, topFace && FarModel.ShowsTop(size));
        AddBox(center, size, yawDegrees, bottom, top, uvScale, topFace);
    }

    /// <summary>
    /// Equal boxes every <paramref name="spacing"/> metres along z from <paramref name="first"/> while short of
    /// <paramref name="endZ"/> (sleepers, fence posts). Their faces run together from afar, so the far model holds
    /// one long box over the whole row in their place.
    /// </summary>
    public void BoxRow(Vector3 first, Vector3 size, float spacing, float endZ, Color? top = null)
    {
        var last = first.Z;
        for (var z = first.Z; z < endZ; z += spacing)
        {
            AddBox(first with { Z = z }, size, 0f, false, top, 0f, true);
            last = z;
        }
        var length = last - first.Z + size.Z;
        Far?.AddBox(first with { Z = first.Z + (length - size.Z) * 0.5f }, size with { Z = length }, 0f, false, top, 0f, true);
    }

    private void AddBox(Vector3 center, Vector3 size, float yawDegrees, bool bottom, Color? top, float uvScale, bool topFace)
    {
        var h = size * 0.5f;
        var rotation = Matrix4x4.CreateRotationY(yawDegrees * MathUtil.Deg2Rad);
        Vector3 P(float x, float y, float z) => center + Vector3.TransformNormal(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Vector3 N(float x, float y, float z) => Vector3.TransformNormal(new Vector3(x, y, z), rotation);
        var side = Shapes.Color;
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), N(0, 0, 1), uvScale, default, default, default, default);
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), N(0, 0, -1), uvScale, default, default, default, default);
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), N(1, 0, 0), uvScale, default, default, default, default);
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), N(-1, 0, 0), uvScale, default, default, default, default);
        if (top is { } topColor) Shapes.Color = topColor;
        if (topFace) AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), N(0, 1, 0), uvScale, default, default, default, default);
        Shapes.Color = side;
        if (bottom) AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), N(0, -1, 0), uvScale, default, default, default, default);
    }

    /// <summary>
    /// A vertical tapered prism (a post, a trunk, a cone when <paramref name="topRadius"/> is 0) with smooth sides.
    /// <paramref name="tilt"/> leans the top away from the base.
    /// </summary>
    public void Prism(Vector3 baseCenter, float baseRadius, float topRadius, float height, int sides, Vector3 tilt = default, bool cap = true,
        Color? topColor = null)
    {
        Far?.AddPrism(baseCenter, baseRadius, topRadius, height, FarModel.Sides(sides, MathF.Max(baseRadius, topRadius)), tilt, cap, topColor);
        AddPrism(baseCenter, baseRadius, topRadius, height, sides, tilt, cap, topColor);
    }

    private void AddPrism(Vector3 baseCenter, float baseRadius, float topRadius, float height, int sides, Vector3 tilt, bool cap, Color? topColor)
    {
        var baseColor = Shapes.Color;
        var tipColor = topColor ?? baseColor;
        var topCenter = baseCenter + new Vector3(0f, height, 0f) + tilt;
        var slope = (baseRadius - topRadius) / MathF.Max(height, 1e-3f);
        var first = Shapes.VertexCount;
        for (var i = 0; i <= sides; i++)
        {
            var angle = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var normal = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            Shapes.Color = baseColor;
            AddVertex(baseCenter + dir * baseRadius, normal, Vector2.Zero);
            Shapes.Color = tipColor;
            AddVertex(topCenter + dir * topRadius, normal, Vector2.Zero);
        }
        Shapes.Color = baseColor;
        // A pointed end meets in one vertex: each side is then one triangle, not a quad with a collapsed edge.
        for (var i = 0; i < sides; i++)
        {
            var a = first + 2 * i;
            if (topRadius > 0f) Triangle(a, a + 1, a + 3);
            if (baseRadius > 0f) Triangle(a, a + 3, a + 2);
        }
        if (!cap || topRadius <= 0f) return;
        Shapes.Color = tipColor;
        var center = AddVertex(topCenter, Vector3.UnitY, Vector2.Zero);
        var ring = Shapes.VertexCount;
        for (var i = 0; i < sides; i++)
        {
            var angle = MathF.Tau * i / sides;
            AddVertex(topCenter + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * topRadius, Vector3.UnitY, Vector2.Zero);
        }
        for (var i = 0; i < sides; i++) Triangle(center, ring + i, ring + (i + 1) % sides);
        Shapes.Color = baseColor;
    }

    /// <summary>A cylinder or cone between two points (a pole, a sign's disc), as the engine's builder makes it.</summary>
    public void Cylinder(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int segments, bool caps = true)
    {
        Far?.Shapes.Cylinder(from, to, radiusFrom, radiusTo, FarModel.Sides(segments, MathF.Max(radiusFrom, radiusTo)), caps);
        Shapes.Cylinder(from, to, radiusFrom, radiusTo, segments, caps);
    }

    /// <summary>A rough ball (bush, rock, snow lump): a low sphere squashed by <paramref name="scale"/>, each corner jittered by <paramref name="random"/>.</summary>
    public void Blob(Vector3 center, Vector3 scale, Random random, float roughness = 0.15f, int rings = 4, int segments = 6)
    {
        // A lump is a lump from afar too: the far model takes the same one, corners jittered alike.
        Span<float> jitter = stackalloc float[(rings + 1) * segments];
        for (var i = 0; i < jitter.Length; i++)
        {
            var r = i / segments;
            jitter[i] = r == 0 || r == rings ? 1f : 1f + roughness * (2f * (float)random.NextDouble() - 1f);
        }
        Far?.AddBlob(center, scale, jitter, rings, segments);
        AddBlob(center, scale, jitter, rings, segments);
    }

    private void AddBlob(Vector3 center, Vector3 scale, ReadOnlySpan<float> jitter, int rings, int segments)
    {
        var first = Shapes.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s < segments; s++)
            {
                var theta = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(center + dir * scale * jitter[r * segments + s], dir, Vector2.Zero);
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
        var row = cellsX + 1;
        Span<GroundPoint> points = stackalloc GroundPoint[row * (cellsZ + 1)];
        var dx = (x1 - x0) / cellsX;
        var dz = (z1 - z0) / cellsZ;
        var level = true;
        for (var j = 0; j <= cellsZ; j++)
        {
            for (var i = 0; i <= cellsX; i++)
            {
                var x = x0 + i * dx;
                var z = z0 + j * dz;
                var y = height(x, z);
                if (j > 0) level &= MathF.Abs(y - points[i].Position.Y) < 1e-3f;
                var slopeX = height(x + 0.5f, z) - height(x - 0.5f, z);
                var slopeZ = height(x, z + 0.5f) - height(x, z - 0.5f);
                points[j * row + i] = new GroundPoint(new Vector3(x, y, z), Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ)), color(x, y, z));
            }
        }
        AddGrid(points, cellsX, cellsZ, 1, uvScale);
        // Ground that keeps its height along z (a verge, a flat town) is drawn from afar exactly by its first and last
        // rows alone, which meet the pieces on either side and the rows beside them vertex for vertex. Its colours, in
        // rows under a pixel high from there, blend into one.
        Far?.AddGrid(points, cellsX, cellsZ, level ? cellsZ : 1, uvScale);
    }

    private readonly record struct GroundPoint(Vector3 Position, Vector3 Normal, Color Color);

    /// <summary>Every <paramref name="rowStep"/>th row of a height field's points (the last among them), in cells.</summary>
    private void AddGrid(ReadOnlySpan<GroundPoint> points, int cellsX, int cellsZ, int rowStep, float uvScale)
    {
        var first = Shapes.VertexCount;
        var row = cellsX + 1;
        var rows = 0;
        for (var j = 0; j <= cellsZ; j += rowStep, rows++)
        {
            for (var i = 0; i < row; i++)
            {
                var p = points[j * row + i];
                Shapes.Color = p.Color;
                AddVertex(p.Position, p.Normal, new Vector2(p.Position.X / uvScale, p.Position.Z / uvScale));
            }
        }
        for (var j = 0; j + 1 < rows; j++)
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
