/*
 * Checks which lights the picker chooses for a sphere in the scene, in what order and how bright.
 * Tests place lights with Add, which also collects them in a list, and Pick hands that list to a
 * new picker and returns the filled slots. Lights shine along their object's +z axis, so Add
 * rotates the object to aim them.
 */
using System.Numerics;
using Lanesplit.Desktop.Rendering;
using Lanesplit.Engine;

namespace Lanesplit.Desktop.Tests.Rendering;

public class LightPickerTests
{
    private readonly List<Light> lights = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so lights and scene start empty
    /// every time.
    /// </summary>
    private readonly Scene scene = new EngineHost(new ManualClock()).Scene;

    private Light Add(LightKind kind, float intensity, Vector3 position, Vector3? lookAlong = null, float range = 10f, float spotAngle = 40f)
    {
        var go = scene.Create(kind.ToString());
        go.Transform.LocalPosition = position;
        if (lookAlong is { } dir)
        {
            // Turn +z onto the wanted direction.
            var axis = Vector3.Cross(Vector3.UnitZ, dir);
            // For straight down the axis is +x and the angle 90°, which carries +z onto -y. The
            // clamp keeps rounding from pushing the dot product out of Acos's range, which would
            // give NaN.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, Vector3.Normalize(dir)), -1f, 1f));
            // Along ±z the cross product is zero and can't be normalised. For +z the angle is 0
            // and no turn is needed; for -z it is π, so a half turn about y does it.
            if (axis.LengthSquared() > 1e-6f) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
            else if (angle > 1f) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        var light = go.AddComponent(new Light { Kind = kind, Intensity = intensity, Range = range, SpotAngle = spotAngle, Color = Color.White });
        lights.Add(light);
        return light;
    }

    private LightSlot[] Pick(Vector3 centre, float radius, float exposure = 1f)
    {
        var picker = new LightPicker();
        picker.BeginFrame(lights, exposure);
        var slots = new LightSlot[LightPicker.MaxSlots];
        // Pick returns how many slots it filled; the unused rest is cut off so tests can count the
        // lights.
        return slots[..picker.Pick(centre, radius, slots)];
    }

    [Fact]
    public void A_sun_lights_everything_alike_scaled_by_exposure()
    {
        Add(LightKind.Directional, 0.8f, Vector3.Zero, -Vector3.UnitY);

        // The sphere is about 707 units out, far past the default range of 10, which must not
        // matter to a directional light.
        var far = Pick(new Vector3(500f, 0f, 500f), 1f, exposure: 1.5f);

        var sun = Assert.Single(far);
        Assert.Equal(-1f, sun.Direction.Y, 3);
        // Intensity 0.8 times exposure 1.5 is 1.2; the light is white, so one channel is enough to
        // check.
        Assert.Equal(1.2f, sun.Colour.X, 3);
    }

    [Fact]
    public void A_lamp_shines_from_its_side_only_on_what_it_reaches()
    {
        Add(LightKind.Directional, 0.3f, Vector3.Zero, -Vector3.UnitY);
        Add(LightKind.Point, 2f, new Vector3(-4f, 0f, 0f), range: 6f);

        var near = Pick(Vector3.Zero, 1f);
        Assert.Equal(2, near.Length);
        Assert.Equal(1f, near[0].Direction.X, 3); // strongest first: the lamp, shining towards +x
        Assert.True(near[0].Colour.X > near[1].Colour.X);

        // The lamp is 24 units from this centre, 23 from the sphere's edge, and reaches only 6.
        Assert.Single(Pick(new Vector3(20f, 0f, 0f), 1f)); // out of reach: the sun alone
        // The ground is far bigger than the lamp's pool: it must not light up as a whole.
        var ground = Pick(Vector3.Zero, 300f);
        Assert.True(ground.Length < 2 || ground[1].Colour.X < 0.01f);
    }

    [Fact]
    public void A_spot_lights_what_is_in_its_cone_and_not_what_is_behind_it()
    {
        Add(LightKind.Spot, 3f, Vector3.Zero, Vector3.UnitZ, range: 40f, spotAngle: 30f);

        Assert.Single(Pick(new Vector3(0f, 0f, 15f), 1f));
        Assert.Empty(Pick(new Vector3(0f, 0f, -15f), 1f));
        // About 15 units away and so within range, but some 82° off the spot's axis, well outside
        // its 30° cone.
        Assert.Empty(Pick(new Vector3(15f, 0f, 2f), 1f));
    }

    [Fact]
    public void With_more_lights_than_slots_the_three_strongest_win()
    {
        Add(LightKind.Directional, 0.2f, Vector3.Zero, -Vector3.UnitY);
        Add(LightKind.Directional, 0.9f, Vector3.Zero, -Vector3.UnitY);
        Add(LightKind.Directional, 0.5f, Vector3.Zero, -Vector3.UnitY);
        Add(LightKind.Directional, 0.7f, Vector3.Zero, -Vector3.UnitY);
        // A light of zero intensity is in the list too and must not take a slot.
        lights.Add(scene.Create("off").AddComponent(new Light { Intensity = 0f }));

        var picked = Pick(Vector3.Zero, 1f);

        // The order counts as well: strongest first, with the 0.2 light dropped. At exposure 1 a
        // white light's red channel equals its intensity.
        Assert.Equal(new[] { 0.9f, 0.7f, 0.5f }, picked.Select(s => MathF.Round(s.Colour.X, 3)));
    }
}
