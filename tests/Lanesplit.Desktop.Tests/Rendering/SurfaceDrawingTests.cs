/*
 * Draws small scenes through SceneRig and checks scrolling textures and light maps by the pixels
 * read back, by the running count of surface copies written, or by the bytes allocated. Each test
 * does its device work inside gpu.Run, because the rig must be made, used and disposed on the
 * device's thread, and hands back plain values to assert on afterwards. Draw is needed before At,
 * since it fills the pixels At reads; Render is enough where only counts or allocations matter.
 * Name and the Assert helpers turn colours into comparable results.
 */
using System.Numerics;
using Lanesplit.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Lanesplit.Desktop.Tests.Rendering;

/// <summary>Scrolling and light-mapped surfaces as the desktop renderer draws them, read back from the real device.</summary>
[Collection(GpuCollection.Name)]
public sealed class SurfaceDrawingTests(GpuDevice gpu)
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color White = Color.White;
    /// <summary>
    /// A light map's value is doubled when applied, so this grey leaves a surface's colour as it
    /// is, and white doubles it.
    /// </summary>
    private static readonly Color MidGrey = new(0.5f, 0.5f, 0.5f);

    // Band centres across the picture: a quad's uv 0.14, 0.39, 0.64 and 0.89.
    private static readonly float[] Columns = [0.14f, 0.39f, 0.64f, 0.89f];

    [Theory]
    [InlineData(true, 0f, "RGBW")]
    [InlineData(true, 0.25f, "GBWR")]
    [InlineData(true, 1.25f, "GBWR")] // whole turns look the same on a repeating texture
    [InlineData(true, -0.75f, "GBWR")]
    [InlineData(true, 4000000.25f, "GBWR")] // after a long ride: added as it stands, the uvs would land on quarter steps
    [InlineData(false, 0.25f, "GBWW")] // a clamped texture slides off and holds its edge
    [InlineData(false, 1.25f, "WWWW")]
    public void Scrolling_material_slides_its_texture_across_the_surface(bool repeat, float offset, string expected)
    {
        // Four bands are each a quarter of the uv range wide, so an offset of 0.25 moves the
        // picture by one band: the first column reads 0.14 + 0.25 = 0.39, which is green. With
        // -0.75 it reads -0.61, which wraps to the same 0.39. Clamped at 1.25, even the first
        // column reads 1.39, past the end, so white fills the row.
        var seen = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            rig.AddQuad(new Material("water") { Texture = SceneRig.Bands(repeat, Red, Green, Blue, White), Unlit = true, UvOffset = new Vector2(offset, 0f) });
            rig.Draw();
            return string.Concat(Columns.Select(x => Name(rig.At(x))));
        });

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Scrolling_surface_is_rewritten_only_when_its_offset_changes()
    {
        var writes = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            var water = new Material("water") { Texture = SceneRig.Bands(true, Red, Green), Unlit = true, UvOffset = new Vector2(0.25f, 0f) };
            var mesh = SceneRig.QuadMesh();
            // Two renderers of one mesh and material share one scrolled copy; still textures and plain surfaces need none.
            rig.AddQuad(water, mesh: mesh);
            // The shared mesh stays 2 × 2 here; only the object moves back, so placement in the
            // world must not call for a second copy.
            rig.AddQuad(water, mesh: mesh).Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            rig.AddQuad(new Material("still") { Texture = SceneRig.Bands(true, Blue) }, 3f);
            rig.AddQuad(new Material("plain") { UvOffset = new Vector2(0.5f, 0f) }, 4f);

            var counts = new List<int>();
            void Frame()
            {
                // SurfaceWrites is a running total for the rig, so a frame that writes nothing
                // repeats the number before it.
                rig.Render();
                counts.Add(rig.Resources.SurfaceWrites);
            }
            Frame();
            Frame();
            water.UvOffset += new Vector2(1f, 0f); // the same picture
            Frame();
            water.UvOffset = new Vector2(0.5f, 0f);
            Frame();
            Frame();
            // Marking the mesh changed must refresh the scrolled copy even though the offset is
            // the same, or edited geometry would be drawn from an old copy.
            mesh.MarkChanged();
            Frame();
            return counts;
        });

        // The first frame writes the copy and the second reuses it. Moving from 0.25 to 1.25 is a
        // whole turn and writes nothing, 0.5 writes again, the repeat does not, and the marked
        // mesh brings the third write.
        Assert.Equal([1, 1, 1, 2, 2, 3], writes);
    }

    [Fact]
    public void Light_mapped_copies_are_written_once_for_each_mesh_and_placement()
    {
        var writes = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            rig.Settings.Lightmaps.Add(SceneRig.Bands(false, White));
            var mesh = SceneRig.QuadMesh();
            var material = new Material("slab");
            MeshRenderer Slab(float distance, Vector4 placement)
            {
                var slab = rig.AddQuad(material, distance, mesh);
                slab.LightmapIndex = 0;
                slab.LightmapScaleOffset = placement;
                return slab;
            }
            // The first two slabs share mesh and placement and so one copy; the third differs only
            // in its x offset and needs its own, which makes two writes.
            Slab(1f, new Vector4(0.5f, 1f, 0f, 0f));
            Slab(2f, new Vector4(0.5f, 1f, 0f, 0f));
            var third = Slab(3f, new Vector4(0.5f, 1f, 0.5f, 0f));

            var counts = new List<int>();
            for (var i = 0; i < 3; i++)
            {
                rig.Render();
                counts.Add(rig.Resources.SurfaceWrites);
            }
            // The third slab now takes the placement of the other two, whose copy already exists,
            // so the total stays at 2.
            third.LightmapScaleOffset = new Vector4(0.5f, 1f, 0f, 0f);
            rig.Render();
            counts.Add(rig.Resources.SurfaceWrites);
            return counts;
        });

        Assert.Equal([2, 2, 2, 2], writes);
    }

    [Theory]
    [InlineData(1f, 1f, 0f, 0f, false, 102, 204)] // the whole atlas: grey panel on the left, white on the right
    [InlineData(0.5f, 1f, 0f, 0f, false, 102, 102)] // the left panel only
    [InlineData(0.5f, 1f, 0.5f, 0f, false, 204, 204)] // the right panel only
    [InlineData(1f, 1f, 0f, 0f, true, 204, 102)] // the mesh's own light-map uvs run right to left
    public void Light_map_is_placed_by_the_renderers_scale_and_offset(float scaleX, float scaleY, float offsetX, float offsetY, bool ownLightmapUvs, int left, int right)
    {
        // The colour is 0.4 × light map × 2: the grey panel gives 0.4 (102) and the white one 0.8
        // (204). The atlas is read at uv × scale + offset, so with scale 0.5 the right column
        // lands at 0.89 × 0.5 = 0.445, still in the grey half, and an offset of 0.5 moves the left
        // one to 0.57, in the white half.
        var (seenLeft, seenRight) = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            rig.Settings.Lightmaps.Add(SceneRig.Bands(false, MidGrey, White));
            var mesh = SceneRig.QuadMesh();
            // Tiled surface uvs must not move the light map when the mesh has light-map uvs of its own.
            mesh.Uvs = mesh.Uvs.Select(uv => uv * 3f).ToArray();
            // The surface uvs are three times too large by now, so both branches divide by 3. The
            // first leaves them tiled and gives the light map mirrored uvs, where 0.14 reads 0.86;
            // the second puts them back to 0..1, as they must serve the light map too.
            if (ownLightmapUvs) mesh.LightmapUvs = mesh.Uvs.Select(uv => new Vector2(1f - uv.X / 3f, uv.Y / 3f)).ToArray();
            else mesh.Uvs = mesh.Uvs.Select(uv => uv / 3f).ToArray();
            mesh.MarkChanged();
            var slab = rig.AddQuad(new Material("slab") { Color = new Color(0.4f, 0.4f, 0.4f) }, mesh: mesh);
            slab.LightmapIndex = 0;
            slab.LightmapScaleOffset = new Vector4(scaleX, scaleY, offsetX, offsetY);
            rig.Draw();
            return (rig.At(0.14f), rig.At(0.89f));
        });

        AssertGrey(left, seenLeft);
        AssertGrey(right, seenRight);
    }

    [Fact]
    public void Light_mapped_colour_multiplies_every_factor_adds_emissive_and_takes_the_fog()
    {
        // The near quad at 1 m lies before the fog's start at 10 m and shows the pure surface
        // colour; the far one at 40 m lies past its end at 30 m but still inside the camera's 50 m
        // range.
        var (near, far) = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            rig.Settings.Lightmaps.Add(SceneRig.Bands(false, new Color(0.5f, 0.25f, 1f)));
            rig.Settings.Exposure = 0.8f;
            rig.Settings.FogColor = new Color(0.25f, 0.5f, 0.75f);
            rig.Settings.FogStart = 10f;
            rig.Settings.FogEnd = 30f;
            rig.Settings.FogEnabled = true;
            var material = new Material("sign")
            {
                Color = new Color(0.5f, 0.8f, 1f),
                Texture = SceneRig.Bands(true, new Color(1f, 0.5f, 0.8f)),
                Emissive = new Color(0.25f, 0f, 0f),
            };
            var mesh = SceneRig.QuadMesh();
            // One colour per vertex, all alike, so the factor is the same wherever the quad is
            // sampled.
            mesh.Colors = [.. Enumerable.Repeat(new Color(1f, 1f, 0.5f), mesh.Positions.Length)];
            mesh.MarkChanged();
            var sign = rig.AddQuad(material, mesh: mesh);
            sign.LightmapIndex = 0;
            rig.Draw();
            var nearColour = rig.At(0.5f);

            // A quad of 40 times the size at 40 m fills the picture again, so the centre still
            // samples the sign. This mesh has no vertex colours set, which cannot matter where
            // only fog is left.
            sign.Mesh = SceneRig.QuadMesh(40f);
            sign.Transform.LocalPosition = new Vector3(0f, 0f, 40f);
            rig.Draw();
            return (nearColour, rig.At(0.5f));
        });

        // Vertex colour × material × texture × light map × 2, all × exposure; emissive × exposure on top.
        AssertColour((
            1f * 0.5f * 1f * (0.5f * 2f) * 0.8f + 0.25f * 0.8f,
            1f * 0.8f * 0.5f * (0.25f * 2f) * 0.8f,
            0.5f * 1f * 0.8f * (1f * 2f) * 0.8f), near);
        // Beyond the fog's end only the fog is left, at the scene's exposure (emissive fades out with the light).
        AssertColour((0.25f * 0.8f, 0.5f * 0.8f, 0.75f * 0.8f), far);
    }

    [Theory]
    [InlineData(1, false, false)] // past the end of the list
    [InlineData(-2, false, false)]
    [InlineData(0, true, false)] // the slot holds no texture
    [InlineData(0, false, true)] // a placement that is not a number
    public void An_unusable_light_map_draws_the_surface_in_the_scenes_light(int index, bool missingTexture, bool badPlacement)
    {
        var (reference, seen) = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            rig.Settings.Lightmaps.Add(missingTexture ? null! : SceneRig.Bands(false, White));
            var slab = rig.AddQuad(new Material("slab") { Color = new Color(0.4f, 0.4f, 0.4f) });
            // The reference is drawn before any light map is assigned, in the same rig, so the
            // second picture can differ only through the unusable light map.
            rig.Draw();
            var unmapped = rig.At(0.5f);
            slab.LightmapIndex = index;
            if (badPlacement) slab.LightmapScaleOffset = new Vector4(float.NaN, 1f, 0f, 0f);
            rig.Draw();
            return (unmapped, rig.At(0.5f));
        });

        AssertGrey(51, reference); // ambient 0.5 × 0.4; a white light map would have made it 204
        Assert.Equal(reference, seen);
    }

    [Theory]
    [InlineData(BlendMode.Transparent, false)]
    [InlineData(BlendMode.Transparent, true)]
    [InlineData(BlendMode.Additive, false)]
    [InlineData(BlendMode.Additive, true)]
    public void Scrolling_and_light_mapped_surfaces_still_blend_over_what_is_behind_them(BlendMode blend, bool lightmapped)
    {
        // Both modes must reach the same colour over red: blending gives 0.5 × white + 0.5 × red =
        // (1, 0.5, 0.5), and adding gives (1.5, 0.5, 0.5), capped at 1. The white texture and
        // mid-grey light map change nothing, so a pane drawn without blending, or hidden by the
        // wall, stands out.
        var seen = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            rig.Settings.Lightmaps.Add(SceneRig.Bands(false, MidGrey));
            // Half-strength white either way: alpha 0.5 blended, or 0.5 added.
            var glass = new Material("glass")
            {
                Blend = blend,
                Unlit = true,
                Color = blend == BlendMode.Additive ? MidGrey : new Color(1f, 1f, 1f, 0.5f),
                Texture = SceneRig.Bands(true, White),
                UvOffset = lightmapped ? Vector2.Zero : new Vector2(0.3f, 0f),
            };
            // Made first, drawn last: it must still land over the wall behind it.
            var pane = rig.AddQuad(glass);
            if (lightmapped) pane.LightmapIndex = 0;
            rig.AddQuad(new Material("wall") { Color = Red, Unlit = true }, 2f);
            rig.Draw();
            return rig.At(0.5f);
        });

        AssertColour((1f, 0.5f, 0.5f), seen);
    }

    [Fact]
    public void Frames_with_scrolling_and_light_mapped_surfaces_allocate_nothing_after_warm_up()
    {
        // The counter covers the calling thread only, so both readings are taken in here, on the
        // thread that draws.
        var allocated = gpu.Run(() =>
        {
            using var rig = new SceneRig(gpu.Device);
            rig.Settings.Lightmaps.Add(SceneRig.Bands(false, MidGrey, White));
            rig.Settings.FogEnabled = true;
            var water = new Material("water") { Texture = SceneRig.Bands(true, Blue, White) };
            var sign = new Material("sign") { Texture = SceneRig.Bands(true, Red, Green), Emissive = new Color(0.2f, 0.1f, 0f) };
            var glass = new Material("glass") { Texture = SceneRig.Bands(true, White), Color = new Color(1f, 1f, 1f, 0.4f), Blend = BlendMode.Transparent };
            var mesh = SceneRig.QuadMesh(4f);
            rig.AddQuad(water, 4f, mesh);
            rig.AddQuad(water, 5f, mesh);
            rig.AddQuad(glass, 3f, mesh);
            rig.AddQuad(sign, 6f, mesh).LightmapIndex = 0;
            var slab = rig.AddQuad(new Material("slab"), 7f, mesh);
            slab.LightmapIndex = 0;
            slab.LightmapScaleOffset = new Vector4(0.5f, 1f, 0.5f, 0f);
            rig.Scene.Create("Lamp").AddComponent(new Light { Kind = LightKind.Point, Range = 10f });

            void Frame(int i)
            {
                // Offsets move in every frame, so the scrolled copies have to be rewritten while
                // measuring; with still offsets the test would only prove that reuse is free.
                water.UvOffset = new Vector2(0f, i * 0.013f);
                sign.UvOffset = new Vector2(i * -0.021f, 0f);
                glass.UvOffset = new Vector2(i * 0.007f, i * 0.003f);
                rig.Render();
            }
            // The first 30 frames may allocate while buffers and caches are set up. The next 300
            // are measured, so even one small allocation per frame would show.
            for (var i = 0; i < 30; i++) Frame(i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 30; i < 330; i++) Frame(i);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// A channel counts as lit above 200. Any other mix, such as yellow or a blend of two bands,
    /// becomes '?' and fails the string comparison.
    /// </summary>
    private static char Name(XnaColor c) => (c.R > 200, c.G > 200, c.B > 200) switch
    {
        (true, false, false) => 'R',
        (false, true, false) => 'G',
        (false, false, true) => 'B',
        (true, true, true) => 'W',
        _ => '?',
    };

    private static void AssertGrey(int expected, XnaColor seen) => AssertColour((expected / 255f, expected / 255f, expected / 255f), seen);

    /// <summary>
    /// Expected channels are fractions from 0 to 1, turned into bytes before comparing. Each may be
    /// off by 3 levels for rounding on the device: 0.6 becomes 153 and accepts 150 to 156. Alpha is
    /// not compared.
    /// </summary>
    private static void AssertColour((float R, float G, float B) expected, XnaColor seen)
    {
        var wanted = new XnaColor(expected.R, expected.G, expected.B);
        var close = Math.Abs(wanted.R - seen.R) <= 3 && Math.Abs(wanted.G - seen.G) <= 3 && Math.Abs(wanted.B - seen.B) <= 3;
        Assert.True(close, $"expected about {wanted}, saw {seen}");
    }
}
