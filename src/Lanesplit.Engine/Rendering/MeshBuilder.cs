using System.Numerics;

namespace Lanesplit.Engine;

/// <summary>
/// Builds meshes from simple shapes. Every shape goes through <see cref="Matrix"/> (place, turn, scale it) and takes
/// <see cref="Color"/> as its vertex colour. Triangles wind so that cross(b - a, c - a) points out of the surface.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();
    private Matrix4x4 matrix = Matrix4x4.Identity;
    private Matrix4x4 normalMatrix = Matrix4x4.Identity;

    /// <summary>Vertex colour of the shapes added next.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Transform applied to the shapes added next.</summary>
    public Matrix4x4 Matrix
    {
        get => matrix;
        set
        {
            matrix = value;
            // Normals follow the inverse transpose so non-uniform scale keeps them perpendicular.
            normalMatrix = Matrix4x4.Invert(value, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
        }
    }

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Sets the colour of the next shapes; returns the builder for chaining.</summary>
    public MeshBuilder WithColor(Color color)
    {
        Color = color;
        return this;
    }

    /// <summary>Sets the transform of the next shapes; returns the builder for chaining.</summary>
    public MeshBuilder WithMatrix(Matrix4x4 transform)
    {
        Matrix = transform;
        return this;
    }

    /// <summary>Adds one vertex (through the current matrix and colour) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(Vector3.Transform(position, matrix));
        var n = Vector3.TransformNormal(normal, normalMatrix);
        normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        colors.Add(Color);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of three vertex indices as given (see <see cref="AddFacing"/> to orient it).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a flat polygon (convex, corners in order around it) facing <paramref name="normal"/>.</summary>
    public MeshBuilder Face(ReadOnlySpan<Vector3> corners, Vector3 normal)
    {
        if (corners.Length < 3) return this;
        var first = positions.Count;
        for (var i = 0; i < corners.Length; i++)
        {
            var uv = corners.Length == 4 ? QuadUv(i) : Vector2.Zero;
            AddVertex(corners[i], normal, uv);
        }
        for (var i = 1; i + 1 < corners.Length; i++) AddFacing(first, first + i, first + i + 1);
        return this;
    }

    private static Vector2 QuadUv(int corner) => corner switch
    {
        0 => new Vector2(0f, 1f),
        1 => new Vector2(1f, 1f),
        2 => new Vector2(1f, 0f),
        _ => new Vector2(0f, 0f),
    };

    /// <summary>A one-sided rectangle at <paramref name="center"/> spanning ±right and ±up; it faces cross(right, up).</summary>
    public MeshBuilder Quad(Vector3 center, Vector3 halfRight, Vector3 halfUp)
    {
        var normal = Vector3.Normalize(Vector3.Cross(halfRight, halfUp));
        Span<Vector3> c = stackalloc Vector3[4];
        c[0] = center - halfRight - halfUp;
        c[1] = center + halfRight - halfUp;
        c[2] = center + halfRight + halfUp;
        c[3] = center - halfRight + halfUp;
        return Face(c, normal);
    }

    /// <summary>An axis-aligned box with flat faces.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size) => BevelledBox(center, size, 0f);

    /// <summary>A box whose edges are cut at 45 degrees by <paramref name="bevel"/> metres (0 gives a plain box).</summary>
    public MeshBuilder BevelledBox(Vector3 center, Vector3 size, float bevel)
    {
        var half = Vector3.Abs(size) * 0.5f;
        bevel = Math.Clamp(bevel, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(bevel);
        // Point of the corner with signs s, pushed out along one axis.
        Vector3 P(Vector3 s, int axis) => center + s * inner + bevel * s * Axis(axis);
        Span<Vector3> c = stackalloc Vector3[4];
        for (var axis = 0; axis < 3; axis++)
        {
            var u = Axis((axis + 1) % 3);
            var v = Axis((axis + 2) % 3);
            // A bevel as deep as half the box leaves the faces across that depth no width: they are left out.
            if (Vector3.Dot(inner, u) <= 0f || Vector3.Dot(inner, v) <= 0f) continue;
            foreach (var side in Signs)
            {
                var n = Axis(axis) * side;
                c[0] = P(n - u - v, axis);
                c[1] = P(n + u - v, axis);
                c[2] = P(n + u + v, axis);
                c[3] = P(n - u + v, axis);
                Face(c, n);
            }
        }
        if (bevel <= 0f) return this;
        // Edge strips: along axis e, between the faces of the two other axes.
        for (var e = 0; e < 3; e++)
        {
            if (Vector3.Dot(inner, Axis(e)) <= 0f) continue;
            var a = (e + 1) % 3;
            var b = (e + 2) % 3;
            foreach (var sa in Signs)
            {
                foreach (var sb in Signs)
                {
                    var across = Axis(a) * sa + Axis(b) * sb;
                    c[0] = P(across - Axis(e), a);
                    c[1] = P(across + Axis(e), a);
                    c[2] = P(across + Axis(e), b);
                    c[3] = P(across - Axis(e), b);
                    Face(c, Vector3.Normalize(across));
                }
            }
        }
        Span<Vector3> tri = stackalloc Vector3[3];
        foreach (var sx in Signs)
        {
            foreach (var sy in Signs)
            {
                foreach (var sz in Signs)
                {
                    var s = new Vector3(sx, sy, sz);
                    tri[0] = P(s, 0);
                    tri[1] = P(s, 1);
                    tri[2] = P(s, 2);
                    Face(tri, Vector3.Normalize(s));
                }
            }
        }
        return this;
    }

    private static readonly float[] Signs = { -1f, 1f };

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>An upright cylinder centred at <paramref name="center"/>.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, int segments = 16, bool caps = true) =>
        Cylinder(center - new Vector3(0f, height * 0.5f, 0f), center + new Vector3(0f, height * 0.5f, 0f), radius, radius, segments, caps);

    /// <summary>A cylinder or cone between two points (wheels, exhausts, poles, light cones); radii may differ per end.</summary>
    public MeshBuilder Cylinder(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int segments = 16, bool caps = true)
    {
        segments = Math.Max(3, segments);
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-6f) return this;
        var dir = axis / length;
        Perpendiculars(dir, out var u, out var v);
        // Side normals lean toward the narrow end of a cone.
        var slope = (radiusFrom - radiusTo) / length;
        var first = positions.Count;
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var radial = u * MathF.Cos(angle) + v * MathF.Sin(angle);
            var normal = Vector3.Normalize(radial + dir * slope);
            AddVertex(from + radial * radiusFrom, normal, new Vector2((float)i / segments, 1f));
            AddVertex(to + radial * radiusTo, normal, new Vector2((float)i / segments, 0f));
        }
        for (var i = 0; i < segments; i++)
        {
            var a = first + i * 2;
            AddFacing(a, a + 2, a + 3);
            AddFacing(a, a + 3, a + 1);
        }
        if (caps)
        {
            Disc(from, -dir, u, v, radiusFrom, segments);
            Disc(to, dir, u, v, radiusTo, segments);
        }
        return this;
    }

    private void Disc(Vector3 center, Vector3 normal, Vector3 u, Vector3 v, float radius, int segments)
    {
        if (radius <= 0f) return;
        var hub = AddVertex(center, normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var (sin, cos) = MathF.SinCos(angle);
            AddVertex(center + (u * cos + v * sin) * radius, normal, new Vector2(0.5f + 0.5f * cos, 0.5f - 0.5f * sin));
        }
        for (var i = 0; i < segments; i++) AddFacing(hub, hub + 1 + i, hub + 2 + i);
    }

    /// <summary>
    /// Adds a triangle wound to face the way its vertex normals point, so shapes stay right side out under any
    /// matrix, mirrored ones included.
    /// </summary>
    public void AddFacing(int a, int b, int c)
    {
        var facing = Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), normals[a] + normals[b] + normals[c]);
        if (facing < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    private static void Perpendiculars(Vector3 dir, out Vector3 u, out Vector3 v)
    {
        var helper = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, dir));
        v = Vector3.Cross(dir, u);
    }

    /// <summary>A UV sphere.</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var first = positions.Count;
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            var (sinP, cosP) = MathF.SinCos(polar);
            for (var s = 0; s <= segments; s++)
            {
                var azimuth = MathF.Tau * s / segments;
                var (sinA, cosA) = MathF.SinCos(azimuth);
                var n = new Vector3(sinP * cosA, cosP, sinP * sinA);
                AddVertex(center + n * radius, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = first + r * row + s;
                if (r > 0) AddFacing(a, a + 1, a + row);
                if (r < rings - 1) AddFacing(a + 1, a + row + 1, a + row);
            }
        }
        return this;
    }

    /// <summary>A flat grid on the ground (normal up), <paramref name="cellsX"/> by <paramref name="cellsZ"/>; uvs repeat every <paramref name="uvTile"/> metres.</summary>
    public MeshBuilder Plane(Vector3 center, Vector2 size, int cellsX = 1, int cellsZ = 1, float uvTile = 0f)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        var first = positions.Count;
        for (var z = 0; z <= cellsZ; z++)
        {
            for (var x = 0; x <= cellsX; x++)
            {
                var fx = (float)x / cellsX;
                var fz = (float)z / cellsZ;
                var p = center + new Vector3((fx - 0.5f) * size.X, 0f, (fz - 0.5f) * size.Y);
                var uv = uvTile > 0f ? new Vector2(fx * size.X / uvTile, fz * size.Y / uvTile) : new Vector2(fx, fz);
                AddVertex(p, Vector3.UnitY, uv);
            }
        }
        var row = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var a = first + z * row + x;
                AddFacing(a, a + row, a + 1);
                AddFacing(a + 1, a + row, a + row + 1);
            }
        }
        return this;
    }

    /// <summary>
    /// A 2D outline in the x/y plane (either winding, may be concave, no holes) pushed out along z from -depth/2 to
    /// +depth/2, with flat sides and capped ends: side profiles of fairings, car bodies, signs.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float depth, bool caps = true)
    {
        var count = outline.Length;
        if (count < 3) return this;
        var pts = new Vector2[count];
        outline.CopyTo(pts);
        if (SignedArea(pts) < 0f) Array.Reverse(pts);
        var front = depth * 0.5f;
        Span<Vector3> c = stackalloc Vector3[4];
        for (var i = 0; i < count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % count];
            var edge = b - a;
            if (edge.LengthSquared() < 1e-12f) continue;
            // Counter-clockwise outline: the outside is to the right of each edge.
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0f));
            c[0] = new Vector3(a, -front);
            c[1] = new Vector3(b, -front);
            c[2] = new Vector3(b, front);
            c[3] = new Vector3(a, front);
            Face(c, n);
        }
        if (!caps) return this;
        var triangles = Triangulate(pts);
        foreach (var z in Signs)
        {
            var normal = new Vector3(0f, 0f, z);
            var first = positions.Count;
            foreach (var p in pts) AddVertex(new Vector3(p, z * front), normal, p);
            for (var t = 0; t < triangles.Count; t += 3)
            {
                AddFacing(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
            }
        }
        return this;
    }

    /// <summary>
    /// Turns a profile of (radius, height) points about the y axis: wheels' tyres, lamps, helmets, bottles.
    /// </summary>
    public MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, int segments = 16)
    {
        if (profile.Length < 2) return this;
        segments = Math.Max(3, segments);
        var first = positions.Count;
        var count = profile.Length;
        // Outward direction of the profile at each point, averaged from its neighbouring segments.
        var bend = new Vector2[count];
        var winding = ProfileWinding(profile) < 0f ? -1f : 1f;
        for (var i = 0; i < count; i++)
        {
            var prev = profile[Math.Max(0, i - 1)];
            var next = profile[Math.Min(count - 1, i + 1)];
            var t = next - prev;
            var n = new Vector2(t.Y, -t.X) * winding;
            bend[i] = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitX;
        }
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            for (var i = 0; i < count; i++)
            {
                var p = profile[i];
                var normal = new Vector3(bend[i].X * cos, bend[i].Y, bend[i].X * sin);
                AddVertex(new Vector3(p.X * cos, p.Y, p.X * sin), normal, new Vector2((float)s / segments, (float)i / (count - 1)));
            }
        }
        for (var s = 0; s < segments; s++)
        {
            for (var i = 0; i + 1 < count; i++)
            {
                var a = first + s * count + i;
                var b = a + count;
                AddFacing(a, b, a + 1);
                AddFacing(a + 1, b, b + 1);
            }
        }
        return this;
    }

    // Sign telling which side of a (radius, height) profile faces away from the axis: positive when it runs upward.
    private static float ProfileWinding(ReadOnlySpan<Vector2> profile)
    {
        var sum = 0f;
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            var a = profile[i];
            var b = profile[i + 1];
            // Area swept between the segment and the axis: positive when the outline runs upward away from it.
            sum += (b.Y - a.Y) * (a.X + b.X);
        }
        return sum;
    }

    /// <summary>Appends another mesh through a transform, multiplying its vertex colours by <paramref name="tint"/>.</summary>
    public MeshBuilder Merge(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        var saved = matrix;
        var savedColor = Color;
        Matrix = transform * saved;
        var first = positions.Count;
        var colour = tint ?? Color.White;
        for (var i = 0; i < mesh.Positions.Length; i++)
        {
            Color = (i < mesh.Colors.Length ? mesh.Colors[i] : Color.White) * colour;
            var normal = i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY;
            var uv = i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero;
            AddVertex(mesh.Positions[i], normal, uv);
        }
        // A mirroring transform turns the faces inside out; swap the winding to keep them facing out.
        var mirrored = matrix.GetDeterminant() < 0f;
        for (var i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            if (mirrored) AddTriangle(first + mesh.Indices[i], first + mesh.Indices[i + 2], first + mesh.Indices[i + 1]);
            else AddTriangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
        }
        Matrix = saved;
        Color = savedColor;
        return this;
    }

    /// <summary>Appends everything built so far by another builder.</summary>
    public MeshBuilder Merge(MeshBuilder other, Matrix4x4 transform, Color? tint = null) => Merge(other.ToMesh(), transform, tint);

    /// <summary>Copies the shapes into a new mesh (the builder may go on and build more).</summary>
    public Mesh ToMesh(string name = "mesh")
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

    /// <summary>Empties the builder and resets its matrix and colour.</summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
        Matrix = Matrix4x4.Identity;
        Color = Color.White;
    }

    private static float SignedArea(Vector2[] pts)
    {
        var area = 0f;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }

    /// <summary>Ear-clipping triangulation of a counter-clockwise simple polygon; returns corner indices in threes.</summary>
    internal static List<int> Triangulate(Vector2[] pts)
    {
        var result = new List<int>((pts.Length - 2) * 3);
        var remaining = new List<int>(pts.Length);
        for (var i = 0; i < pts.Length; i++) remaining.Add(i);
        var guard = pts.Length * pts.Length;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var ia = remaining[(i + remaining.Count - 1) % remaining.Count];
                var ib = remaining[i];
                var ic = remaining[(i + 1) % remaining.Count];
                if (!IsEar(pts, remaining, ia, ib, ic)) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // A degenerate outline (collinear or self-touching corners) has no ear left: fan the rest.
            if (!clipped) break;
        }
        for (var i = 1; i + 1 < remaining.Count; i++)
        {
            result.Add(remaining[0]);
            result.Add(remaining[i]);
            result.Add(remaining[i + 1]);
        }
        return result;
    }

    private static bool IsEar(Vector2[] pts, List<int> remaining, int ia, int ib, int ic)
    {
        var a = pts[ia];
        var b = pts[ib];
        var c = pts[ic];
        if (Cross(b - a, c - b) <= 0f) return false;
        foreach (var k in remaining)
        {
            if (k == ia || k == ib || k == ic) continue;
            var p = pts[k];
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f) return false;
        }
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
