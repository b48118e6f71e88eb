/*
 * Builds whole roads under a manual clock and checks what moves or has light of its own. The road
 * tests first call BuildAllInSight, which switches on the pieces and the tunnel, then gather
 * renderers or components; those about movement run a fixed number of frames, so the expected
 * angle or offset can be worked out beforehand. The seam test needs no road and reads the
 * texture's pixels directly.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Content.Road;
using Lanesplit.Game.Core;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Tests.World;

/// <summary>The moving and specially lit parts of the built road: turbine rotors, signs, flowing water, running text, the tunnel.</summary>
public class MovingSceneryTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own host
    /// and clock.
    /// </summary>
    private readonly EngineHost host = new(new ManualClock());

    /// <summary>A location's road with every piece and the tunnel in sight at once.</summary>
    private TerrainManager BuildAllInSight(Location location, bool isNight)
    {
        // The last argument accepts every graphics quality, so no group is left out for its detail
        // level.
        var terrain = RoadContent.Build(host.Scene, location, isNight, RoadLayout.For(location, DifficultyMode.TwoWay), static _ => true);
        // Steps of zero time run a frame before and after the pieces are switched on without
        // moving the clock; the scrolling test relies on its timer still being at zero afterwards.
        host.Step(0f);
        foreach (var group in terrain.roadGroups)
        {
            group.startingRoadPart!.SetActive(true);
            group.endingRoadPart!.SetActive(true);
            foreach (var piece in group.innerRoadParts) piece.SetActive(true);
        }
        terrain.tunnelObject!.SetActive(true);
        host.Step(0f);
        return terrain;
    }

    private List<T> All<T>() where T : class
    {
        var found = new List<T>();
        host.Scene.FindComponents(found);
        return found;
    }

    [Fact]
    public void Highway_turbines_have_rotors_of_one_shared_mesh_that_start_apart_and_spin_on_their_hubs()
    {
        BuildAllInSight(Location.Highway, isNight: false);
        var rotors = All<WindMillRotator>();
        // Two turbines stand on every feature piece, and there are three of them.
        Assert.True(rotors.Count >= 6, $"{rotors.Count} rotors");
        Assert.Single(rotors.Select(r => r.GetComponent<MeshRenderer>()!.Mesh).Distinct());
        // No two rotors may point the same way at the start, or the turbines would visibly turn in
        // step.
        Assert.Equal(rotors.Count, rotors.Select(r => r.Transform.Right).Distinct().Count());
        var before = rotors.Select(r => (up: r.Transform.Up, right: r.Transform.Right)).ToList();
        host.Run(30);
        for (var i = 0; i < rotors.Count; i++)
        {
            var t = rotors[i].Transform;
            // The hub looks down the road at the oncoming rider and stays so.
            Assert.True(Vector3.Distance(-Vector3.UnitZ, t.Up) < 1e-3f, $"hub axis {t.Up}");
            // The angle between the old and new right axis. Rounding can take the dot product
            // slightly past 1, where Acos gives NaN, hence the clamp. Thirty frames are half a
            // second, so 75 degrees means 150 a second.
            var turned = MathF.Acos(Math.Clamp(Vector3.Dot(before[i].right, t.Right), -1f, 1f)) / MathUtil.Deg2Rad;
            Assert.Equal(75f, turned, 1);
        }
    }

    [Fact]
    public void Desert_fuel_stops_carry_revolving_signs_that_turn_every_frame()
    {
        BuildAllInSight(Location.Desert, isNight: true);
        var signs = All<Rotate>();
        Assert.NotEmpty(signs);
        Assert.Single(signs.Select(s => s.GetComponent<MeshRenderer>()!.Mesh).Distinct());
        var before = signs.Select(s => s.Transform.Right).ToList();
        host.Run(10);
        for (var i = 0; i < signs.Count; i++)
        {
            var turned = MathF.Acos(Math.Clamp(Vector3.Dot(before[i], signs[i].Transform.Right), -1f, 1f)) / MathUtil.Deg2Rad;
            // Speed works out as degrees per frame here, so ten frames turn a sign by ten times
            // its value. The check only holds up to half a turn, since Acos never gives more than
            // 180 degrees.
            Assert.Equal(10f * signs[i].speed, turned, 1);
        }
    }

    [Theory]
    [InlineData(Location.Highway, "water", RoadMaterials.WaterFlow)]
    [InlineData(Location.City, "ticker", RoadMaterials.TickerRun)]
    [InlineData(Location.Winter, "drift", RoadMaterials.DriftBlow)]
    public void Scrolling_surfaces_of_many_pieces_share_one_material_that_moves_at_its_own_speed(Location location, string part, float speed)
    {
        BuildAllInSight(location, isNight: true);
        var surfaces = All<SetScrollSpeed>().Where(s => s.GameObject.Name == part).ToList();
        Assert.True(surfaces.Count >= 2, $"{surfaces.Count} {part} surfaces");
        var material = Assert.Single(surfaces.Select(s => s.GetComponent<MeshRenderer>()!.Material).Distinct())!;
        // One second, once per frame however many pieces show it.
        host.Run(60);
        Assert.Equal(speed, material.GetFloat(SetScrollSpeed.TimerProperty), 4);
        // The offset is the timer without its whole turns: 1.25 would give 0.25, and -0.25 would
        // give 0.75, because Floor rounds down.
        Assert.Equal(speed - MathF.Floor(speed), material.UvOffset.X, 4);
    }

    public static TheoryData<string> ScrollingTextures => new() { "water", "ticker", "snowDrift" };

    [Theory]
    [MemberData(nameof(ScrollingTextures))]
    public void A_scrolling_texture_runs_on_across_its_edges_without_a_seam(string name)
    {
        // Any name without an arm of its own falls through to the snow drift, so a texture added
        // to ScrollingTextures needs an arm here too.
        var texture = name switch { "water" => RoadTextures.Water, "ticker" => RoadTextures.Ticker, _ => RoadTextures.SnowDrift };
        // Adds up the differences of the four bytes packed in two pixels: 0 for equal pixels, at
        // most 4 * 255 = 1020. The casts to int come before the subtraction because unsigned
        // values would wrap below zero.
        float Step(int x0, int y0, int x1, int y1)
        {
            uint a = texture.Pixels[y0 * texture.Width + x0], b = texture.Pixels[y1 * texture.Width + x1];
            var sum = 0f;
            for (var shift = 0; shift < 32; shift += 8) sum += Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF));
            return sum;
        }
        float across = 0f, within = 0f, down = 0f, inside = 0f;
        for (var y = 0; y < texture.Height; y++)
        {
            // The last column and the first lie side by side once the texture repeats. Two
            // neighbouring columns in the middle show how much the picture changes in an ordinary
            // step.
            across += Step(texture.Width - 1, y, 0, y);
            within += Step(texture.Width / 2 - 1, y, texture.Width / 2, y);
        }
        for (var x = 0; x < texture.Width; x++)
        {
            down += Step(x, texture.Height - 1, x, 0);
            inside += Step(x, texture.Height / 2 - 1, x, texture.Height / 2);
        }
        // Stepping over an edge changes the picture no more than stepping over its middle does.
        Assert.True(across <= 1.5f * within + texture.Height, $"{across} across the side edge, {within} across the middle");
        // The added width allows a difference of one per pixel on average, so a texture that is
        // flat around its middle, where inside is 0, may still vary slightly at its edge.
        Assert.True(down <= 1.5f * inside + texture.Width, $"{down} across the top edge, {inside} across the middle");
    }

    [Fact]
    public void The_road_under_the_tunnel_shares_one_baked_light_and_the_open_road_keeps_the_daylight()
    {
        var terrain = BuildAllInSight(Location.Highway, isNight: false);
        var covered = new List<MeshRenderer>();
        var open = new List<MeshRenderer>();
        foreach (var group in terrain.roadGroups)
        {
            foreach (var piece in group.innerRoadParts.Append(group.startingRoadPart!).Append(group.endingRoadPart!))
            {
                // Only the inner pieces of the tunnel's group lie under it; its starting and
                // ending pieces count as open road.
                var road = (group.hasTunnel && group.innerRoadParts.Contains(piece)) ? covered : open;
                road.Add(piece.FindChild("asphalt")!.GetComponent<MeshRenderer>()!);
                road.Add(piece.FindChild("paint")!.GetComponent<MeshRenderer>()!);
                road.Add(piece.FindChild("props")!.GetComponent<MeshRenderer>()!);
            }
        }
        // Three inner pieces with three surfaces each: asphalt, paint and props.
        Assert.Equal(9, covered.Count);
        var index = Assert.Single(covered.Select(r => r.LightmapIndex).Distinct());
        Assert.InRange(index, 0, host.Scene.GetService<RenderSettings>().Lightmaps.Count - 1);
        // Every vertex needs its own place in the light map. An index of -1, checked next, means
        // that a renderer uses none.
        Assert.All(covered, r => Assert.Equal(r.Mesh!.Positions.Length, r.Mesh.LightmapUvs.Length));
        Assert.All(open, r => Assert.Equal(-1, r.LightmapIndex));
    }

    [Fact]
    public void The_tunnel_sections_share_the_light_map_it_registers_with_the_scene()
    {
        var terrain = BuildAllInSight(Location.Highway, isNight: false);
        var sections = new List<MeshRenderer>();
        terrain.tunnelObject!.GetComponentsInChildren(sections);
        // The tunnel object has other renderers below it as well; only those named as tube
        // sections are compared.
        sections.RemoveAll(r => !r.GameObject.Name.StartsWith("tube", StringComparison.Ordinal));
        Assert.Equal(5, sections.Count);
        var lightmaps = host.Scene.GetService<RenderSettings>().Lightmaps;
        var index = Assert.Single(sections.Select(s => s.LightmapIndex).Distinct());
        Assert.InRange(index, 0, lightmaps.Count - 1);
        var mesh = Assert.Single(sections.Select(s => s.Mesh).Distinct())!;
        Assert.Equal(mesh.Positions.Length, mesh.LightmapUvs.Length);
        Assert.All(mesh.LightmapUvs, uv => Assert.True(uv.X is >= 0f and <= 1f && uv.Y is >= 0f and <= 1f, $"{uv}"));

        // Round the tube the walls are brightest at each lamp and fall off between them, and the two ends of the
        // map match, so sections meet without a seam.
        var map = lightmaps[index];
        // Reads the lowest byte of a pixel, one colour channel, as a level from 0 to 1.
        float Level(int x, int y) => (map.Pixels[y * map.Width + x] & 0xFF) / 255f;
        float Brightest(int y) => Enumerable.Range(0, map.Width).Max(x => Level(x, y));
        // Rows of the map run along the tunnel and columns run round it. A lamp hangs at half the
        // section's length, so its row is half the map's height; half a lamp spacing further on
        // lies midway to the next lamp.
        var rowsPerMetre = map.Height / TunnelTube.SectionLength;
        var underLamp = (int)(TunnelTube.SectionLength / 2f * rowsPerMetre);
        var betweenLamps = (int)((TunnelTube.SectionLength / 2f + TunnelTube.LampSpacing / 2f) * rowsPerMetre);
        Assert.True(Brightest(underLamp) > Brightest(betweenLamps) + 0.1f, $"{Brightest(underLamp)} under a lamp, {Brightest(betweenLamps)} between");
        // The first and last rows are compared to one decimal only, which leaves room for small
        // differences in the baked light.
        for (var x = 0; x < map.Width; x++) Assert.Equal(Level(x, 0), Level(x, map.Height - 1), 1);
    }
}
