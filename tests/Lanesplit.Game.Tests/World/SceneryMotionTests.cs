/*
 * Runs small scenery components in a bare engine host with a manual clock and compares the state
 * they leave with worked numbers. Each test builds its objects in the host's scene, steps the host
 * a known number of frames, then reads transforms, timers, materials or light map fields. Renderer
 * makes the objects that need a mesh, and TurnedDegrees measures rotation. The pause test changes
 * the static Time.TimeScale and two tests depend on shared materials or allocation counts, so the
 * class sits in a shared test collection.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.World;

namespace Lanesplit.Game.Tests.World;

/// <summary>The small moving parts of the scenery: spinning rotors and signs, scrolling surfaces, shared light maps.</summary>
[Collection(WholeProcess.Name)]
public class SceneryMotionTests
{
    private readonly EngineHost host = new(new ManualClock());

    private Scene Scene => host.Scene;

    private MeshRenderer Renderer(string name, Material? material = null)
    {
        var renderer = Scene.Create(name).AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>Degrees the object's right axis has swung round its own up axis, which must itself stay put.</summary>
    private static float TurnedDegrees(Transform transform, Vector3 upBefore, Vector3 rightBefore)
    {
        // The cross product along the up axis gives the sine and the dot product the cosine, so
        // Atan2 yields a signed angle. Negative results gain 360: a turn of 190 degrees reads as
        // -170 and returns 190. Values just below zero are left alone, so rounding noise does not
        // turn into nearly 360. Full turns are lost.
        Assert.True(Vector3.Distance(upBefore, transform.Up) < 1e-4f, "the spin axis moved");
        var right = transform.Right;
        var degrees = MathF.Atan2(Vector3.Dot(Vector3.Cross(rightBefore, right), upBefore), Vector3.Dot(rightBefore, right)) / MathUtil.Deg2Rad;
        return degrees < -1e-3f ? degrees + 360f : degrees;
    }

    /// <summary>
    /// The rotor rows imply 150 degrees a second: 30 frames of 1/60 s last 0.5 s and give 75. The
    /// sign rows imply 2 degrees a frame, so ten frames give 20 at either frame length.
    /// </summary>
    [Theory]
    // kind, frames, seconds per frame, turned degrees; the rotor keeps to the clock, the sign to the frame count.
    [InlineData("rotor", 30, 1f / 60f, 75f)]
    [InlineData("rotor", 10, 0.1f, 150f)]
    [InlineData("sign", 10, 1f / 60f, 20f)]
    [InlineData("sign", 10, 0.1f, 20f)]
    public void Rotors_turn_by_the_second_and_signs_by_the_frame_about_their_own_tilted_axis(string kind, int frames, float dt, float expected)
    {
        var part = Scene.Create(kind);
        // Tilted the way a turbine's rotor faces the road: its vertical axis lies along the road.
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        if (kind == "rotor") part.AddComponent<WindMillRotator>().rotatorTrans = part.Transform;
        else part.AddComponent<Rotate>();
        // Taken after the tilt and before the first step, because the turn is measured against
        // them. A component that spun about the world's vertical would move this tilted up axis
        // and fail in TurnedDegrees.
        var (up, right) = (part.Transform.Up, part.Transform.Right);
        for (var i = 0; i < frames; i++) host.Step(dt);
        Assert.Equal(expected, TurnedDegrees(part.Transform, up, right), 2);
    }

    [Fact]
    public void A_paused_game_stops_the_rotors_and_a_rotor_without_a_target_does_nothing()
    {
        var rotor = Scene.Create("rotor");
        rotor.AddComponent<WindMillRotator>().rotatorTrans = rotor.Transform;
        Scene.Create("loose").AddComponent<WindMillRotator>();
        // The time scale is static, so it is put back to 1 before the assertion; a failing
        // assertion then cannot leave later tests paused.
        Time.TimeScale = 0f;
        host.Run(30);
        Time.TimeScale = 1f;
        Assert.Equal(Quaternion.Identity, rotor.Transform.LocalRotation);
    }

    [Fact]
    public void Thousands_of_small_turns_keep_the_rotation_unit_length()
    {
        var sign = Scene.Create("sign").AddComponent<Rotate>();
        // Each turn builds on the last rotation, so rounding errors pile up over 20,000 frames.
        // Drift in length or in the spin axis would show here.
        sign.speed = 0.7f;
        host.Run(20000);
        Assert.Equal(1f, sign.Transform.LocalRotation.Length(), 4);
        Assert.True(Vector3.Distance(Vector3.UnitY, sign.Transform.Up) < 1e-4f);
    }

    [Theory]
    // speed, flipped, frames of 0.1 s, what the timer gains on its start value
    [InlineData(0.5f, false, 3, 0.15f)]
    [InlineData(0.5f, true, 3, -0.15f)]
    [InlineData(-2f, false, 1, -0.2f)]
    [InlineData(-2f, true, 1, 0.2f)]
    [InlineData(0f, false, 5, 0f)]
    public void The_scroll_timer_follows_speed_and_direction_and_reaches_the_material(float speed, bool flip, int frames, float expected)
    {
        var material = new Material("water");
        var scroll = Renderer("river", material).GameObject.AddComponent<SetScrollSpeed>();
        scroll.speed = speed;
        scroll.flipDirection = flip;
        scroll.scrollAxis = new Vector2(1f, 0f);
        scroll.timer = 1f;
        host.Run(frames, 0.1f);
        // The rows hold the gain, and the timer starts at 1. Speed -2 over one 0.1 s frame ends at
        // 0.8; flipped it ends at 1.2, whose texture offset wraps to 0.2.
        expected += 1f;
        Assert.Equal(expected, scroll.timer, 4);
        Assert.Equal(expected, material.GetFloat(SetScrollSpeed.TimerProperty), 4);
        // The texture repeats: the offset is the timer's fraction, in 0..1.
        Assert.Equal(expected - MathF.Floor(expected), material.UvOffset.X, 4);
        Assert.Equal(0f, material.UvOffset.Y);
    }

    [Fact]
    public void A_material_shared_by_many_renderers_moves_once_per_frame_and_a_piece_shown_again_catches_up()
    {
        var material = new Material("ticker");
        var scrolls = new List<SetScrollSpeed>();
        for (var i = 0; i < 3; i++)
        {
            var scroll = Renderer("building" + i, material).GameObject.AddComponent<SetScrollSpeed>();
            scroll.speed = 0.2f;
            scrolls.Add(scroll);
        }
        host.Step(0.1f);
        // One frame adds 0.2 * 0.1 = 0.02. If each of the three components advanced the shared
        // material, it would read 0.06.
        Assert.Equal(0.02f, material.GetFloat(SetScrollSpeed.TimerProperty), 5);
        Assert.All(scrolls, s => Assert.Equal(0.02f, s.timer, 5));

        // The first renderer of the frame is hidden for a while; the others carry the clock on, and when it is back
        // it goes on from their time rather than its own.
        scrolls[0].GameObject.SetActive(false);
        host.Run(4, 0.1f);
        scrolls[0].GameObject.SetActive(true);
        host.Step(0.1f);
        // Six frames have passed in all, giving 6 * 0.02 = 0.12. Had the returning component
        // resumed from its own 0.02, the material would have jumped back to 0.04.
        Assert.Equal(0.12f, material.GetFloat(SetScrollSpeed.TimerProperty), 5);
        Assert.All(scrolls, s => Assert.Equal(0.12f, s.timer, 5));
    }

    [Fact]
    public void A_scrolling_surface_first_shown_during_a_ride_costs_no_memory()
    {
        var river = Renderer("river", new Material("water")).GameObject;
        river.AddComponent<SetScrollSpeed>().speed = 0.1f;
        river.SetActive(false);
        var sign = Scene.Create("sign").AddComponent<Rotate>();
        // This run warms up the host and the sign while the river is still hidden. The river's
        // first visible frame therefore falls inside the measured stretch, along with both
        // activations.
        host.Run(10);
        sign.GameObject.SetActive(false);
        host.Run(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        river.SetActive(true);
        sign.GameObject.SetActive(true);
        host.Run(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_scroller_without_a_renderer_or_material_only_keeps_its_timer()
    {
        // This object has no renderer at all, while the next has a renderer with a null material.
        // Both timers must still gain 1 * 0.1 in each of two frames.
        var bare = Scene.Create("bare").AddComponent<SetScrollSpeed>();
        bare.speed = 1f;
        var empty = Renderer("empty").GameObject.AddComponent<SetScrollSpeed>();
        empty.speed = 1f;
        host.Run(2, 0.1f);
        Assert.Equal(0.2f, bare.timer, 5);
        Assert.Equal(0.2f, empty.timer, 5);
    }

    /// <summary>
    /// The three placements differ, so the one a renderer ends with shows which source it came
    /// from.
    /// </summary>
    private static readonly Vector4 OverrideData = new(0.5f, 0.5f, 0.5f, 0f);
    private static readonly Vector4 ConnectedData = new(0.5f, 0.5f, 0f, 0.5f);
    private static readonly Vector4 StoredData = new(0.25f, 1f, 0.75f, 0f);

    /// <summary>
    /// Three light maps exist, so stored indices 3 and -5 are out of range and end as -1, though
    /// the stored placement is still applied. Asking for an override that is not set falls through
    /// to the connected renderer.
    /// </summary>
    [Theory]
    // use override, override there, connected there, stored index: the index and placement the renderer ends with
    [InlineData(true, true, true, 0, 2)]
    [InlineData(false, true, true, 0, 1)]
    [InlineData(true, false, true, 0, 1)]
    [InlineData(true, false, false, 0, 0)]
    [InlineData(false, false, false, 0, 0)]
    [InlineData(false, false, false, 3, -1)]
    [InlineData(false, false, false, -5, -1)]
    public void A_connection_takes_the_override_then_the_connected_renderer_then_its_own_data(bool useOverride, bool hasOverride,
        bool hasConnected, int storedIndex, int expected)
    {
        var lightmaps = Scene.GetService<RenderSettings>().Lightmaps;
        for (var i = 0; i < 3; i++) lightmaps.Add(new Texture("lightmap" + i, 4, 4));
        var overrideRenderer = Renderer("override");
        overrideRenderer.LightmapIndex = 2;
        overrideRenderer.LightmapScaleOffset = OverrideData;
        var connected = Renderer("connected");
        connected.LightmapIndex = 1;
        connected.LightmapScaleOffset = ConnectedData;
        var own = Renderer("own");
        var connection = own.GameObject.AddComponent<LightmapConnection>();
        connection.useoverrideObject = useOverride;
        if (hasOverride) connection.overrideObject = overrideRenderer;
        if (hasConnected) connection.AddRendererConnection(connected);
        // Stored data is present in every row, so the override and the connected renderer are
        // shown to win over it.
        connection.AddData(storedIndex, StoredData);
        host.Step(0f);
        Assert.Equal(expected, own.LightmapIndex);
        var expectedData = expected switch { 2 => OverrideData, 1 => ConnectedData, _ => StoredData };
        Assert.Equal(expectedData, own.LightmapScaleOffset);
    }

    [Fact]
    public void Sections_that_start_before_the_one_they_follow_still_get_its_light_map()
    {
        Scene.GetService<RenderSettings>().Lightmaps.Add(new Texture("tunnel", 4, 4));
        // Created (and so started) first, but following a renderer whose own light map comes from stored data.
        var follower = Renderer("section1");
        var first = Renderer("section0");
        // The follower gets no stored data of its own, so index 0 with StoredData can reach it
        // only through the renderer it follows.
        follower.GameObject.AddComponent<LightmapConnection>().AddRendererConnection(first);
        first.GameObject.AddComponent<LightmapConnection>().AddData(0, StoredData);
        // Two renderers following each other settle instead of chasing one another for ever.
        var a = Renderer("a");
        var b = Renderer("b");
        var toB = a.GameObject.AddComponent<LightmapConnection>();
        toB.AddRendererConnection(b);
        toB.AddData(0, StoredData);
        var toA = b.GameObject.AddComponent<LightmapConnection>();
        toA.AddRendererConnection(a);
        toA.AddData(-1, ConnectedData);
        host.Step(0f);
        Assert.Equal((0, StoredData), (follower.LightmapIndex, follower.LightmapScaleOffset));
        // Both end on -1, the index stored for b, although a has a valid stored index 0.
        Assert.Equal(-1, b.LightmapIndex);
        Assert.Equal(-1, a.LightmapIndex);
    }
}
