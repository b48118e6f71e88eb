/*
 * Checks MeshBuilder by geometry instead of stored vertex lists: signed volume against a formula,
 * and triangle winding against vertex normals. Shapes gives the theory a name, an expected volume
 * and a relative tolerance, and Build turns that name into a mesh, so a new shape needs an entry
 * in both. The remaining tests look at triangle counts, bounds, UVs and the colours of merged
 * parts.
 */
using System.Numerics;

namespace Lanesplit.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    // Signed volume by the divergence theorem: positive only when a closed surface winds outward everywhere.
    private static float Volume(Mesh m)
    {
        var v = 0f;
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            // Each triangle and the origin span a tetrahedron of signed volume a·(b×c)/6. On a
            // closed surface the parts outside the solid cancel, so a box centred at (1, 2, 3)
            // still gives 24.
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return v;
    }

    private static void AssertWindingMatchesNormals(Mesh m)
    {
        for (var i = 0; i < m.Indices.Length; i += 3)
        {
            int a = m.Indices[i], b = m.Indices[i + 1], c = m.Indices[i + 2];
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // A sliver has no dependable facing. The limit on the squared cross product skips
            // triangles with an area below about 5e-6.
            if (face.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(face, m.Normals[a] + m.Normals[b] + m.Normals[c]) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    /// <summary>
    /// Counter-clockwise outline of area 2*1 + 1*2 = 4, concave at (1, 1), so a plain fan from an
    /// arbitrary corner may not fill it correctly.
    /// </summary>
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3) };

    /// <summary>
    /// Tight tolerances go with formulas for the actual faceted solid: the 32-sided cylinder has a
    /// base area of 16 * sin(tau/32) = 3.121, not pi. The cone and sphere are compared with the
    /// smooth solid, which facets always undercut, and need 4 to 5 percent.
    /// </summary>
    public static TheoryData<string, float, float> Shapes() => new()
    {
        { "box", 24f, 0.001f },
        // Each edge loses a prism of b*b/2 along its inner length, each corner keeps a b*b*b/6 tetrahedron of its cube.
        { "bevelled", 24f - 4f * (1.6f + 2.6f + 3.6f) * 0.02f - 8f * 5f / 6f * 0.008f, 0.001f },
        // A slab bevelled through half its thickness: a ridge along its edge, where its side faces had no width.
        { "bevelledThrough", 0.06f * 0.4f * 0.5f - 4f * (0.34f + 0.44f) * 0.00045f - 8f * 5f / 6f * 0.000027f, 0.001f },
        { "cylinder", 0.5f * 32 * MathF.Sin(MathF.Tau / 32) * 2f, 0.001f },
        { "cone", MathF.PI / 3f * 2f, 0.05f },
        { "sphere", 4f / 3f * MathF.PI, 0.04f },
        { "extrudeL", 4f * 0.5f, 0.001f },
        { "extrudeLReversed", 4f * 0.5f, 0.001f },
        { "lathe", 0.5f * 24 * MathF.Sin(MathF.Tau / 24) * 2f, 0.001f },
        { "latheDownward", 0.5f * 24 * MathF.Sin(MathF.Tau / 24) * 2f, 0.001f },
        { "mirroredMerge", 24f, 0.001f },
        { "rotatedBox", 24f, 0.001f },
    };

    private static Mesh Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(new Vector3(1, 2, 3), new Vector3(2, 3, 4)); break;
            case "bevelled": b.BevelledBox(Vector3.Zero, new Vector3(2, 3, 4), 0.2f); break;
            // The bevel of 0.03 is exactly half of the 0.06 thickness, so the bevels from both
            // sides meet.
            case "bevelledThrough": b.BevelledBox(new Vector3(0.5f, 0.6f, 0.5f), new Vector3(0.06f, 0.4f, 0.5f), 0.03f); break;
            case "cylinder": b.Cylinder(new Vector3(0, 5, 0), 1f, 2f, 32); break;
            case "cone": b.Cylinder(Vector3.Zero, new Vector3(2, 0, 0), 1f, 0f, 48); break;
            case "sphere": b.Sphere(new Vector3(3, 0, 0), 1f, 32, 20); break;
            case "extrudeL": b.Extrude(LShape, 0.5f); break;
            // Reversing the outline makes it clockwise; the extrusion must still wind outward and
            // give a positive volume. The downward lathe profile below tests the same for a turned
            // shape.
            case "extrudeLReversed": b.Extrude(LShape.Reverse().ToArray(), 0.5f); break;
            case "lathe": b.Lathe(new Vector2[] { new(0, 0), new(1, 0), new(1, 2), new(0, 2) }, 24); break;
            case "latheDownward": b.Lathe(new Vector2[] { new(0, 2), new(1, 2), new(1, 0), new(0, 0) }, 24); break;
            case "mirroredMerge":
                var box = new MeshBuilder().Box(Vector3.Zero, new Vector3(2, 3, 4)).ToMesh();
                // A scale of -1 on one axis mirrors the box and turns its winding inside out.
                // Unless Merge reverses the triangles, the volume comes out as -24.
                b.Merge(box, Matrix4x4.CreateScale(-1f, 1f, 1f));
                break;
            case "rotatedBox":
                // System.Numerics applies the left matrix first, so the box turns about the origin
                // and is then moved by 4.
                b.WithMatrix(Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(4, 0, 0)).Box(Vector3.Zero, new Vector3(2, 3, 4));
                break;
        }
        return b.ToMesh(shape);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_wind_outward_and_enclose_their_volume(string shape, float volume, float tolerance)
    {
        var mesh = Build(shape);
        AssertWindingMatchesNormals(mesh);
        // The winding check compares triangles only with their own normals, so a solid with both
        // reversed would pass it. The volume would then be negative, and a missing face would
        // usually shift it too.
        Assert.InRange(Volume(mesh), volume * (1f - tolerance), volume * (1f + tolerance));
        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Positions.Length, mesh.Colors.Length);
        Assert.Equal(mesh.Positions.Length, mesh.Uvs.Length);
    }

    [Fact]
    public void Bevel_cuts_every_edge_and_corner()
    {
        var mesh = Build("bevelled");
        // Two triangles for each of 6 faces and 12 edges plus one for each of 8 corners: 12 + 24 +
        // 8 = 44.
        Assert.Equal(6 * 2 + 12 * 2 + 8, mesh.TriangleCount);
        Assert.Equal(new Vector3(-1, -1.5f, -2), mesh.BoundsMin);
        // No vertex sits on a sharp corner any more.
        Assert.DoesNotContain(mesh.Positions, p => Vector3.Distance(Vector3.Abs(p), new Vector3(1, 1.5f, 2)) < 0.01f);
        // Cut through half the thickness, the faces across it would have no width: they are not made at all.
        var through = Build("bevelledThrough");
        // With no width left in x, the four faces spanning x and the four edges along x vanish.
        // That leaves 2 faces, 8 edges and 8 corners: 4 + 16 + 8 = 28.
        Assert.Equal(2 * 2 + 8 * 2 + 8, through.TriangleCount);
        for (var i = 0; i < through.Indices.Length; i += 3)
        {
            var a = through.Positions[through.Indices[i]];
            Assert.True(Vector3.Cross(through.Positions[through.Indices[i + 1]] - a, through.Positions[through.Indices[i + 2]] - a).LengthSquared() > 1e-12f);
        }
    }

    [Fact]
    public void Plane_faces_up_with_tiled_uvs()
    {
        // 2 by 4 cells of two triangles give 16, and a tile of 5 puts the last UV at (10/5, 20/5)
        // = (2, 4).
        var mesh = new MeshBuilder().Plane(Vector3.Zero, new Vector2(10, 20), 2, 4, uvTile: 5f).ToMesh();
        Assert.Equal(16, mesh.TriangleCount);
        AssertWindingMatchesNormals(mesh);
        Assert.All(mesh.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector2(2, 4), mesh.Uvs[^1]);
    }

    [Fact]
    public void Merge_transforms_and_tints_the_copied_vertices()
    {
        var part = new MeshBuilder().WithColor(new Color(1f, 0.5f, 1f)).Box(Vector3.Zero, Vector3.One).ToMesh();
        var mesh = new MeshBuilder()
            .Box(Vector3.Zero, Vector3.One)
            .Merge(part, Matrix4x4.CreateTranslation(10, 0, 0), new Color(0.5f, 1f, 1f))
            .ToMesh();
        // A box has 24 vertices, four per face, so index 30 lies in the merged part and index 0 in
        // the untouched first box. The tint multiplies by channel: (1, 0.5, 1) * (0.5, 1, 1) =
        // (0.5, 0.5, 1).
        Assert.Equal(48, mesh.Positions.Length);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), mesh.BoundsMax);
        Assert.Equal(new Color(0.5f, 0.5f, 1f), mesh.Colors[30]);
        Assert.Equal(Color.White, mesh.Colors[0]);
    }

    [Fact]
    public void Quad_faces_along_the_cross_of_its_axes()
    {
        var mesh = new MeshBuilder().Quad(Vector3.Zero, Vector3.UnitX, Vector3.UnitY).ToMesh();
        AssertWindingMatchesNormals(mesh);
        Assert.Equal(Vector3.UnitZ, mesh.Normals[0]);
    }
}
