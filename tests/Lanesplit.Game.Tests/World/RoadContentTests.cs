/*
 * Builds the road of a location and checks its pieces: their size, far models, matching ends and
 * crossroads, and that riding over them allocates nothing. BuildPreview loads the preview scene
 * for a chosen location, time and direction, while the detail level test calls RoadContent.Build
 * itself to pass its own quality filter. The tests of pieces walk terrain.roadGroups, where each
 * group has a starting piece, inner pieces and an ending piece.
 */
using Lanesplit.Engine;
using Lanesplit.Engine.Physics;
using Lanesplit.Game.Content.Road;
using Lanesplit.Game.Core;
using Lanesplit.Game.Traffic;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Tests.World;

/// <summary>
/// Tests in one xUnit collection do not run at the same time. These share the static SceneManager,
/// where a scene loaded by one test would replace that of another.
/// </summary>
[Collection(WholeProcess.Name)]
public class RoadContentTests
{
    private static (EngineHost host, TerrainManager terrain) BuildPreview(Location location, TimeOfDay time, DifficultyMode direction)
    {
        var host = new EngineHost(new ManualClock());
        // The choice must be provided before LoadNow, so that it is there when the scene is built.
        // The single frame afterwards lets the scene start before a test looks at it.
        SceneManager.ProvideToEveryScene(new RoadPreviewChoice(location, time, direction));
        RoadPreviewScene.Register();
        SceneManager.LoadNow(RoadPreviewScene.SceneName);
        host.Step(1f / 60f);
        return (host, SceneManager.Active.FindComponent<TerrainManager>()!);
    }

    [Theory]
    [InlineData(Location.Highway, TimeOfDay.Noon, DifficultyMode.TwoWay)]
    [InlineData(Location.Desert, TimeOfDay.Night, DifficultyMode.OneWay)]
    [InlineData(Location.City, TimeOfDay.Evening, DifficultyMode.TwoWay)]
    [InlineData(Location.Winter, TimeOfDay.Night, DifficultyMode.TwoWay)]
    public void Every_location_builds_pieces_of_sane_size_and_few_draw_calls(Location location, TimeOfDay time, DifficultyMode direction)
    {
        var (_, terrain) = BuildPreview(location, time, direction);
        var renderers = new List<MeshRenderer>();
        var farModels = 0;
        foreach (var group in terrain.roadGroups)
        {
            foreach (var piece in group.innerRoadParts.Append(group.startingRoadPart!).Append(group.endingRoadPart!))
            {
                // The list is reused, so it is emptied to count the triangles and renderers of
                // each piece alone.
                renderers.Clear();
                piece.GetComponentsInChildren(renderers);
                var triangles = renderers.Sum(r => r.Mesh!.TriangleCount);
                Assert.InRange(triangles, 500, 6000);
                // Each renderer stands for at least one draw call, so this range is what keeps the
                // calls few.
                Assert.InRange(renderers.Count, 3, 7);
                // A triangle without area costs the rasteriser nearly what a drawn one does and shows nothing.
                Assert.All(renderers, r => Assert.Equal(0, ZeroAreaTriangles(r.Mesh!)));
                // From afar the props are fewer triangles over the same ground: nothing left out of the far model.
                if (piece.FindChild("props")?.GetComponent<MeshRenderer>() is { FarMesh: { } far } props)
                {
                    farModels++;
                    Assert.InRange(far.TriangleCount, 1, props.Mesh!.TriangleCount - 1);
                    Assert.True(System.Numerics.Vector3.Distance(far.BoundsMin, props.Mesh.BoundsMin) <= FarModel.Tolerance);
                    Assert.True(System.Numerics.Vector3.Distance(far.BoundsMax, props.Mesh.BoundsMax) <= FarModel.Tolerance);
                }
                // The road surface spans the whole piece so pieces meet without a seam.
                var asphalt = renderers.Single(r => r.GameObject.Name == "asphalt").Mesh!;
                // A piece is 90 long and centred on its own origin, so its surface must run from
                // -45 to 45.
                Assert.Equal(-45f, asphalt.BoundsMin.Z, 3);
                Assert.Equal(45f, asphalt.BoundsMax.Z, 3);
            }
        }
        Assert.NotNull(terrain.tunnelObject);
        // Pieces without a far model are passed over above, so this count keeps the test from
        // succeeding with hardly any compared.
        Assert.True(farModels >= 8, $"{farModels} pieces with far props");
    }

    private static int ZeroAreaTriangles(Mesh mesh)
    {
        var count = 0;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            // The cross product of two edges is twice the triangle's area in length. Its square
            // below 1e-12 means a length below 1e-6, so an area under half a millionth counts as
            // none.
            var cross = System.Numerics.Vector3.Cross(mesh.Positions[mesh.Indices[i + 1]] - a, mesh.Positions[mesh.Indices[i + 2]] - a);
            if (cross.LengthSquared() < 1e-12f) count++;
        }
        return count;
    }

    [Fact]
    public void Groups_the_detail_level_forbids_are_never_built()
    {
        var host = new EngineHost(new ManualClock());
        // Only groups that the filter lets through at low quality are built; for the desert these
        // are the open road and the tunnel, in that order.
        var terrain = RoadContent.Build(host.Scene, Location.Desert, false, RoadLayout.For(Location.Desert, DifficultyMode.TwoWay),
            quality => quality == GraphicsQuality.Low);
        Assert.Equal(new[] { "open", "tunnel" }, terrain.roadGroups.Select(g => g.groupName));
        // Looks through the scene too, since a group could be missing from the list and still have
        // had its objects made.
        Assert.DoesNotContain(host.Scene.Objects, o => o.Name.StartsWith("scenic", StringComparison.Ordinal));
    }

    [Fact]
    public void City_crossroads_let_the_bike_lean_on_the_kerb_across_the_whole_street()
    {
        var (_, terrain) = BuildPreview(Location.City, TimeOfDay.Noon, DifficultyMode.TwoWay);
        var areas = new List<CrossroadDetector>();
        foreach (var group in terrain.roadGroups)
        {
            foreach (var piece in group.innerRoadParts) piece.GetComponentsInChildren(areas);
        }
        Assert.NotEmpty(areas);
        // The area reaches halfExtents.X to either side, so it has to exceed the distance to both
        // borders. The left border lies at a negative x, hence the minus sign.
        Assert.All(areas, area => Assert.True(area.halfExtents.X > terrain.GetRightBorder() && area.halfExtents.X > -terrain.GetLeftBorder()));
    }

    [Theory]
    [InlineData(Location.Highway, DifficultyMode.OneWay)]
    [InlineData(Location.Desert, DifficultyMode.TwoWay)]
    [InlineData(Location.City, DifficultyMode.OneWay)]
    [InlineData(Location.Winter, DifficultyMode.TwoWay)]
    public void Any_piece_meets_any_piece_that_may_follow_it_without_a_seam_in_the_ground(Location location, DifficultyMode direction)
    {
        var (_, terrain) = BuildPreview(location, TimeOfDay.Noon, direction);
        // The ends of pieces are open country, or the hill around the tunnel; every end of one kind must be the same.
        var ends = new Dictionary<bool, SortedDictionary<float, (float y, Color color)>>();
        var checkedEnds = 0;
        foreach (var group in terrain.roadGroups)
        {
            // Only a group with the tunnel has hill ends: its starting piece goes from open
            // country to hill, its inner pieces are hill at both ends, and its ending piece goes
            // back to open country. In other groups every end is open.
            var pieces = new List<(GameObject piece, bool hillAtStart, bool hillAtEnd)> { (group.startingRoadPart!, false, group.hasTunnel) };
            pieces.AddRange(group.innerRoadParts.Select(p => (p, group.hasTunnel, group.hasTunnel)));
            pieces.Add((group.endingRoadPart!, group.hasTunnel, false));
            foreach (var (piece, hillAtStart, hillAtEnd) in pieces)
            {
                // The far model of the land meets its neighbours as the near one does: either may lie beside either.
                var renderer = piece.FindChild("ground")!.GetComponent<MeshRenderer>()!;
                // OfType drops the null of a piece that has no far model, so only its near mesh is
                // checked.
                foreach (var ground in new[] { renderer.Mesh!, renderer.FarMesh }.OfType<Mesh>())
                {
                    foreach (var (z, hill) in new[] { (-45f, hillAtStart), (45f, hillAtEnd) })
                    {
                        // The outline of one end: height and colour by x, with x rounded to two
                        // decimals and height to three so that float noise does not count. Sorting
                        // by x makes the order of the vertices irrelevant.
                        var profile = new SortedDictionary<float, (float, Color)>();
                        for (var i = 0; i < ground.Positions.Length; i++)
                        {
                            var p = ground.Positions[i];
                            if (MathF.Abs(p.Z - z) < 1e-3f) profile[MathF.Round(p.X, 2)] = (MathF.Round(p.Y, 3), ground.Colors[i]);
                        }
                        Assert.NotEmpty(profile);
                        // The first end of each kind becomes the pattern that later ones must
                        // equal, whether they come from a start or an end, a near or a far mesh.
                        if (!ends.TryGetValue(hill, out var expected)) ends[hill] = profile;
                        else Assert.Equal(expected, profile);
                        checkedEnds++;
                    }
                }
            }
        }
        // Both kinds of end must have turned up. Each mesh gives two ends, so 40 of them take at
        // least 20 meshes.
        Assert.Equal(2, ends.Count);
        Assert.True(checkedEnds >= 40, $"{checkedEnds} ends");
    }

    [Theory]
    // Turbine rotors and the flowing river; revolving signs; running signs and crossroads laid for the first time.
    [InlineData(Location.Highway, TimeOfDay.Noon)]
    [InlineData(Location.Desert, TimeOfDay.Night)]
    [InlineData(Location.City, TimeOfDay.Night)]
    public void Riding_the_built_road_allocates_nothing_per_frame(Location location, TimeOfDay time)
    {
        var (host, terrain) = BuildPreview(location, time, DifficultyMode.TwoWay);
        // Long enough for every kind of piece, the tunnel and the train to have come by once.
        host.Run(3000);
        // The count covers this thread only and starts after the first 3000 frames, so what is
        // allocated once, when something first appears, is left out.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(3000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Makes sure that the road was really ridden, as standing still would allocate nothing
        // either.
        Assert.True(terrain.targetZ > 3000f);
    }
}
