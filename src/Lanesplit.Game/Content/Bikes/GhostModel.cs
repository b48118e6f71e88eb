using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Content.Bikes;

/// <summary>
/// The ghost of a past ride: a bike with its rider crouched over the tank, one glassy surface that lets the road show
/// through and glows a little so it reads at night too. Its origin sits where an in-run bike's does, on the road
/// under the seat, so it takes the recorded poses as they are.
/// </summary>
public static class GhostModel
{
    /// <summary>How opaque the ghost is at its most visible.</summary>
    public const float Opacity = 0.42f;

    private static readonly Color Tint = new(0.62f, 0.86f, 1f);
    private static readonly Color Glow = new(0.16f, 0.3f, 0.42f);

    // Bike and rider, in the shades of one colour so the shapes read through the glass.
    private static readonly Color Frame = new(0.85f, 0.93f, 1f), Dark = new(0.55f, 0.65f, 0.78f), Suit = new(0.75f, 0.86f, 1f);

    private const float WheelRadius = 0.31f, RearHubZ = -0.62f, FrontHubZ = 0.86f;

    /// <summary>A new ghost object with its one renderer; the material is its own, so its opacity can be faded.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("Ghost");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Shape().ToMesh("GhostBike");
        renderer.Material = new Material("GhostGlass") { Color = Tint.WithAlpha(Opacity), Emissive = Glow, Blend = BlendMode.Transparent };
        return root;
    }

    private static MeshBuilder Shape()
    {
        var m = new MeshBuilder();
        foreach (var hubZ in stackalloc[] { RearHubZ, FrontHubZ })
        {
            var hub = new Vector3(0f, WheelRadius, hubZ);
            m.WithColor(Dark).Cylinder(hub - new Vector3(0.07f, 0f, 0f), hub + new Vector3(0.07f, 0f, 0f), WheelRadius, WheelRadius, 18);
        }
        // Tank, seat, tail, engine and the fork up to the bars.
        m.WithColor(Frame).BevelledBox(new Vector3(0f, 0.8f, 0.22f), new Vector3(0.34f, 0.22f, 0.5f), 0.06f);
        m.BevelledBox(new Vector3(0f, 0.82f, -0.62f), new Vector3(0.24f, 0.14f, 0.42f), 0.05f);
        m.WithColor(Dark).BevelledBox(new Vector3(0f, 0.78f, -0.28f), new Vector3(0.3f, 0.08f, 0.46f), 0.03f);
        m.BevelledBox(new Vector3(0f, 0.45f, 0.05f), new Vector3(0.32f, 0.32f, 0.46f), 0.05f);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            m.WithColor(Frame).Cylinder(new Vector3(side * 0.09f, 0.98f, 0.56f), new Vector3(side * 0.09f, WheelRadius, FrontHubZ), 0.03f, 0.035f, 8);
        }
        m.WithColor(Dark).Cylinder(new Vector3(-0.38f, 1f, 0.5f), new Vector3(0.38f, 1f, 0.5f), 0.02f, 0.02f, 8);

        // The rider: legs folded to the pegs, back bent over the tank, arms to the grips, a helmet.
        m.WithColor(Suit);
        foreach (var side in stackalloc[] { -1f, 1f })
        {
            var hip = new Vector3(side * 0.14f, 0.92f, -0.3f);
            var knee = new Vector3(side * 0.22f, 0.82f, 0.18f);
            var foot = new Vector3(side * 0.2f, 0.36f, -0.12f);
            m.Cylinder(hip, knee, 0.09f, 0.075f, 10);
            m.Cylinder(knee, foot, 0.07f, 0.055f, 10);
            var shoulder = new Vector3(side * 0.19f, 1.38f, 0.02f);
            var grip = new Vector3(side * 0.36f, 1f, 0.48f);
            m.Cylinder(shoulder, grip, 0.055f, 0.045f, 10);
        }
        m.Cylinder(new Vector3(0f, 0.98f, -0.32f), new Vector3(0f, 1.36f, 0f), 0.19f, 0.2f, 12);
        m.BevelledBox(new Vector3(0f, 1.36f, 0f), new Vector3(0.44f, 0.16f, 0.2f), 0.07f);
        m.WithColor(Frame).Sphere(new Vector3(0f, 1.56f, 0.12f), 0.15f, 14, 10);
        return m;
    }
}
