/*
 * Checks the simplified far mesh that a GeometryBuilder makes beside its near one. Each row of
 * Shapes holds a description, an action that adds a shape to a builder, and the exact number of
 * triangles expected in the far mesh. The test runs the action once, takes both meshes from the
 * same builder and compares their triangle counts, bounds and colours.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Content.Road;

namespace Lanesplit.Game.Tests.World;

public class FarModelTests
{
    /// <summary>
    /// A prism of n sides counts n * 2 triangles for its walls and n for its top: the lamp post
    /// asked for with 6 sides must come out with 3, so 3 * 2 + 3 = 9. A box has 10 triangles
    /// without a bottom, 12 with one, and 8 when it loses its top as well.
    /// </summary>
    public static TheoryData<string, Action<GeometryBuilder>, int> Shapes => new()
    {
        { "a lamp post is as round on three sides", b => b.Prism(Vector3.Zero, 0.13f, 0.08f, 10f, 6), 3 * 2 + 3 },
        { "a turbine's tower keeps all of its", b => b.Prism(new Vector3(120f, 2f, 10f), 1.1f, 0.55f, 48f, 8), 8 * 2 + 8 },
        { "a row of sleepers becomes one long box", b => b.BoxRow(new Vector3(30f, 0.56f, -44.1f), new Vector3(2.5f, 0.12f, 0.26f), 1.8f, 45f), 10 },
        { "a fence post loses its top", b => b.Box(new Vector3(9.5f, 0.4f, 3f), new Vector3(0.14f, 0.8f, 0.14f)), 8 },
        { "a sign panel keeps its top", b => b.Box(new Vector3(12f, 3.1f, 10f), new Vector3(3.2f, 1.8f, 0.08f)), 10 },
        { "a lump is the same lump", b => b.Blob(new Vector3(20f, 0f, 5f), new Vector3(2f, 1f, 3f), new Random(5), 0.3f), 4 * 6 * 2 - 2 * 6 },
        { "a roof slab tilted into place", b =>
            {
                // Row vectors are used, so the slab is tilted about its own middle first and then
                // moved into place.
                b.Matrix = Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(60f, 6f, 10f);
                b.Box(Vector3.Zero, new Vector3(5.6f, 0.25f, 8f), bottom: true);
                b.Matrix = Matrix4x4.Identity;
            }, 12 },
        { "a sign's pole on three", b => b.Cylinder(new Vector3(10f, 0f, 0f), new Vector3(10f, 2.6f, 0f), 0.05f, 0.05f, 6, caps: false), 3 * 2 },
        { "a sign's disc keeps its roundness", b => b.Cylinder(new Vector3(10f, 2.6f, 0f), new Vector3(10f, 2.6f, -0.04f), 0.45f, 0.45f, 14), 14 * 2 + 2 * 14 },
        { "a road stud goes", b => b.FlatRect(-1.79f, -1.61f, 10f, 10.18f, 0.035f), 0 },
        { "a dash of paint stays", b => b.FlatRect(-1.8f, -1.6f, 10f, 13f, 0.025f), 2 },
        { "a level verge is one row of cells", b => b.HeightField(10f, 18f, -45f, 45f, 8, 9, (x, _) => -0.05f * x, Tint, 8f), 8 * 2 },
        { "hills keep their rows", b => b.HeightField(40f, 170f, -45f, 45f, 12, 9, (x, z) => 3f * MathF.Sin(z / 10f) + 0.01f * x, Tint, 8f), 12 * 9 * 2 },
    };

    /// <summary>
    /// The same colour as the builder's at every point, so the colour check below holds for height
    /// fields too.
    /// </summary>
    private static Color Tint(float x, float y, float z) => new(0.3f, 0.5f, 0.2f);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_far_model_of_a_shape_stays_within_the_tolerance_of_the_near_one(string shape, Action<GeometryBuilder> add, int farTriangles)
    {
        var builder = new GeometryBuilder(withFarModel: true) { Color = new Color(0.3f, 0.5f, 0.2f) };
        add(builder);
        var near = builder.ToMesh("near");
        var far = builder.Far!.ToMesh("far");

        Assert.True(farTriangles == far.TriangleCount, $"{shape}: {far.TriangleCount} triangles far, {near.TriangleCount} near");
        Assert.True(far.TriangleCount <= near.TriangleCount, shape);
        // An empty mesh has no bounds worth comparing; the road stud, with 0 triangles expected,
        // ends here.
        if (far.TriangleCount == 0) return;
        Assert.True(Vector3.Distance(near.BoundsMin, far.BoundsMin) <= FarModel.Tolerance, $"{shape}: {near.BoundsMin} / {far.BoundsMin}");
        Assert.True(Vector3.Distance(near.BoundsMax, far.BoundsMax) <= FarModel.Tolerance, $"{shape}: {near.BoundsMax} / {far.BoundsMax}");
        Assert.All(far.Colors, c => Assert.Equal(new Color(0.3f, 0.5f, 0.2f), c));
    }
}
