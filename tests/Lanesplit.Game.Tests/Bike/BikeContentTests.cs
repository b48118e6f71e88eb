/*
 * Builds each bike's model and measures the real mesh vertices against the numbers the game rides
 * with, such as contact box, gearing and camera view. The theories run once per catalogue bike by
 * template name, and each builds its own model with BikeModelBuilder. The last test instead loads
 * the templates through Resources, which needs them registered first.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Cameras;
using Lanesplit.Game.Content.Bikes;

namespace Lanesplit.Game.Tests.Bike;

/// <summary>Every catalogue bike's in-run template: a complete cockpit whose size is the size the drive model uses.</summary>
public class BikeContentTests
{
    /// <summary>
    /// World-space box around every mesh vertex under the root. It starts from inverted extremes so
    /// that the first vertex sets both ends; a root without renderers would hand those extremes
    /// back unchanged.
    /// </summary>
    private static (Vector3 min, Vector3 max) Bounds(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            foreach (var p in r.Mesh!.Positions)
            {
                var w = Vector3.Transform(p, r.Transform.WorldMatrix);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    public static IEnumerable<object[]> Bikes()
    {
        // Test data is gathered before a test object exists, so no constructor can have prepared
        // the catalogue. Only the names are passed on, and each test looks its bike up again.
        MotorManager.ResetCatalogue();
        foreach (var bike in MotorManager.motorProperties) yield return new object[] { bike.templateName };
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Each_template_is_a_whole_cockpit_sized_like_its_contact_box(string templateName)
    {
        var bike = MotorManager.motorProperties.Find(b => b.templateName == templateName)!;
        var root = BikeModelBuilder.Build(bike);
        var mover = root.GetComponent<MotorMover>()!;
        var (min, max) = Bounds(root);
        // Forward is +Z from the root, so the foremost vertex has to lie at frontLength, within
        // 0.05.
        Assert.Equal(mover.frontLength, max.Z, 0.05f);
        Assert.InRange(mover.halfWidth, 0.3f, 0.5f);
        // Vertices may reach at most 0.2 beyond the box: a half width of 0.4 allows X up to 0.6.
        Assert.True(mover.halfWidth >= max.X - 0.2f, "the widest part the traffic can touch sticks out of the contact box");
        // The lowest vertex rests on the road at height 0.
        Assert.Equal(0f, min.Y, 0.01f);
        Assert.True(mover.backLength > 0.8f);

        Assert.NotNull(root.FindChild("HeadAnchor"));
        Assert.NotNull(root.GetComponent<CameraMover>()!.parentTrans);
        Assert.True(mover.hasAnalogSpeedIndicator || mover.hasDigitalSpeedIndicator);
        Assert.True(mover.hasDigitalGearIndicator);
        Assert.NotNull(mover.leftHandAnimator);
        Assert.NotNull(mover.rightHandAnimator);
        Assert.NotNull(mover.spotLightScript);
        Assert.Contains("_Mirror", mover.mirrorMat!.Name);
        Assert.NotEmpty(mover.materialsToBeChanged);
        Assert.Equal(bike.colorDefault, root.FindChild("Body")!.GetComponent<MeshRenderer>()!.Material!.Color);
        // The bars turn with the lean, taking the hands, the fork and the front wheel with them.
        Assert.Same(mover.handleWheelTrans, root.FindChild("Steering")!.Transform);
        Assert.Same(mover.handleWheelTrans, mover.leftHandAnimator!.Transform.Parent);
    }

    [Theory]
    [MemberData(nameof(Bikes))]
    public void The_engine_seat_and_rear_wheel_lie_wholly_out_of_the_riders_view(string templateName)
    {
        // So the view leaves the whole chassis out of the rider's own frames, up to full speed at the usual field of view.
        var bike = MotorManager.motorProperties.Find(b => b.templateName == templateName)!;
        var root = BikeModelBuilder.Build(bike);
        var chassis = root.FindChild("Chassis")!.GetComponent<MeshRenderer>()!.Mesh!;
        // Takes world positions into the rider's eye space, where +Z is ahead and -Y is below.
        Matrix4x4.Invert(root.FindChild("HeadAnchor")!.Transform.WorldMatrix, out var toEye);
        // The lower edge of the view falls by this much per unit of depth. The largest possible
        // speed is passed in to get the field of view at full speed.
        var halfView = MathF.Tan(0.5f * CameraMover.FieldOfViewFor(float.MaxValue) * MathUtil.Deg2Rad);
        // The three low bits of i pick the minimum or maximum on each axis: i = 5 gives maximum X,
        // minimum Y and maximum Z.
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? chassis.BoundsMin.X : chassis.BoundsMax.X,
                (i & 2) == 0 ? chassis.BoundsMin.Y : chassis.BoundsMax.Y,
                (i & 4) == 0 ? chassis.BoundsMin.Z : chassis.BoundsMax.Z);
            var seen = Vector3.Transform(corner, toEye);
            // A corner is hidden when it is behind the eye or below the view's lower edge. With a
            // 90 degree view halfView is 1, so a corner 1 ahead must be more than 1 below the eye.
            Assert.True(seen.Z <= 0f || -seen.Y > seen.Z * halfView, $"{templateName}: {corner} shows at {seen}");
        }
    }

    [Fact]
    public void Each_gearbox_reaches_close_to_the_red_line_in_top_gear_at_the_fastest_the_bike_can_be_made()
    {
        foreach (var bike in MotorManager.motorProperties)
        {
            var ratios = BikeModelBuilder.Gearbox(bike);
            // Top speed with every power upgrade bought, on the line GetTopSpeedKmh follows: a
            // power of 100 gives 90 + 84 = 174 km/h.
            var topKmh = 0.9f * (bike.powerBase + bike.powerUpgradeMax * MotorProperties.perUpgradeIncrement) + 84f;
            // Revs in the last gear at that speed. The factors multiply to 16.5, so 174 km/h with
            // a ratio of 1 would give 2871, and the builder has to choose the last ratio to land
            // within 1 of its target.
            var rpm = topKmh * 6f * ratios[^1] * 5.5f * 0.5f;
            Assert.Equal(BikeModelBuilder.TopGearRevShare * bike.maxEngineRpm, rpm, 1f);
            for (var i = 3; i < ratios.Length; i++) Assert.True(ratios[i] < ratios[i - 1]);
        }
    }

    [Fact]
    public void The_templates_are_registered_under_their_resource_names_and_the_styles_differ()
    {
        BikeModelBuilder.RegisterTemplates();
        var looks = new HashSet<string>();
        foreach (var bike in MotorManager.motorProperties)
        {
            var obj = Resources.Load<GameObject>(bike.TemplatePath);
            Assert.NotNull(obj);
            var (min, max) = Bounds(obj!);
            // Rounding to two decimals keeps float noise from counting as a new look. Bikes with
            // the same style and size fall together in the set.
            looks.Add($"{bike.bodyStyle}:{max.Y:F2}:{max.Z:F2}:{max.X:F2}");
        }
        Assert.True(looks.Count >= 6);
    }
}
