using Lanesplit.Engine;
using Lanesplit.Game.Core;

namespace Lanesplit.Game.Content.Vehicles;

/// <summary>How a vehicle's body is put together.</summary>
public enum VehicleStyle
{
    /// <summary>Bonnet, glass cabin and boot (or a hatch when the boot is short).</summary>
    Car,
    /// <summary>Short cab and an open load bed.</summary>
    Pickup,
    /// <summary>One tall box with a sloped nose.</summary>
    Van,
    /// <summary>Tall box with a band of windows along the sides.</summary>
    Minibus,
    /// <summary>Long box on two axles with full-length windows.</summary>
    Bus,
    /// <summary>Cab and a box trailer.</summary>
    Truck,
}

/// <summary>
/// One kind of traffic vehicle: its size, body proportions, horn and the paints it comes in. The origin is the middle
/// of the footprint on the road, so half the length is the distance to the front.
/// </summary>
public sealed record VehicleKind(
    string Name,
    VehicleStyle Style,
    float Length,
    float Width,
    float Height,
    float WheelRadius,
    HornType HornType,
    Color[] Paints)
{
    /// <summary>Height of the bonnet and boot line (cars) or of the window sill (boxes).</summary>
    public float BeltHeight { get; init; } = 0.85f;

    /// <summary>Length of the bonnet from the front bumper to the windscreen base.</summary>
    public float BonnetLength { get; init; } = 1.1f;

    /// <summary>Length of the boot from the rear bumper to the rear window base; short for hatchbacks.</summary>
    public float BootLength { get; init; } = 0.9f;

    /// <summary>Roof sign of a taxi.</summary>
    public bool HasRoofSign { get; init; }

    /// <summary>Number of axles; the rear ones of long vehicles carry twin tyres.</summary>
    public int Axles { get; init; } = 2;

    public float HalfWidth => Width * 0.5f;

    public float FrontLength => Length * 0.5f;
}

/// <summary>The kinds of vehicle that share the road with the rider.</summary>
public static class VehicleKinds
{
    private static Color Hex(string hex) => Color.FromHex(hex);

    private static readonly Color[] everydayPaints =
    {
        Hex("C8CCD0"), Hex("1F2A44"), Hex("8E1B1B"), Hex("F2F2EE"), Hex("2E2E30"), Hex("3F6E4A"), Hex("6B7A8F"), Hex("B5651D"),
    };

    public static readonly VehicleKind Compact = new("Compact", VehicleStyle.Car, 3.7f, 1.66f, 1.48f, 0.3f, HornType.Car,
        new[] { Hex("D7263D"), Hex("F4D35E"), Hex("5DA9E9"), Hex("F2F2EE"), Hex("7FB069") })
    { BeltHeight = 0.82f, BonnetLength = 0.8f, BootLength = 0.35f };

    public static readonly VehicleKind Hatchback = new("Hatchback", VehicleStyle.Car, 4.1f, 1.76f, 1.48f, 0.31f, HornType.Car,
        new[] { Hex("1D3557"), Hex("E63946"), Hex("C8CCD0"), Hex("2E2E30"), Hex("F77F00") })
    { BeltHeight = 0.84f, BonnetLength = 0.95f, BootLength = 0.3f };

    public static readonly VehicleKind Sedan = new("Sedan", VehicleStyle.Car, 4.75f, 1.82f, 1.45f, 0.32f, HornType.Car, everydayPaints)
    { BeltHeight = 0.86f, BonnetLength = 1.2f, BootLength = 1.0f };

    public static readonly VehicleKind Taxi = new("Taxi", VehicleStyle.Car, 4.7f, 1.8f, 1.47f, 0.32f, HornType.Car,
        new[] { Hex("F6C026"), Hex("F2B705") })
    { BeltHeight = 0.86f, BonnetLength = 1.15f, BootLength = 0.95f, HasRoofSign = true };

    public static readonly VehicleKind Suv = new("SUV", VehicleStyle.Car, 4.75f, 1.95f, 1.78f, 0.38f, HornType.Car,
        new[] { Hex("2E2E30"), Hex("F2F2EE"), Hex("4A5A3C"), Hex("7A1E22"), Hex("8A9097") })
    { BeltHeight = 1.08f, BonnetLength = 1.05f, BootLength = 0.25f };

    public static readonly VehicleKind Pickup = new("Pickup", VehicleStyle.Pickup, 5.35f, 1.95f, 1.85f, 0.4f, HornType.Car,
        new[] { Hex("B22222"), Hex("F2F2EE"), Hex("1F2A44"), Hex("A07D4A") })
    { BeltHeight = 1.1f, BonnetLength = 1.25f, BootLength = 1.9f };

    public static readonly VehicleKind Van = new("Van", VehicleStyle.Van, 5.1f, 2.0f, 2.35f, 0.36f, HornType.Car,
        new[] { Hex("F2F2EE"), Hex("D8DDE2"), Hex("2D5DA1"), Hex("C0392B") })
    { BeltHeight = 1.05f, BonnetLength = 0.7f };

    public static readonly VehicleKind Minibus = new("Minibus", VehicleStyle.Minibus, 6.4f, 2.1f, 2.6f, 0.38f, HornType.Bus,
        new[] { Hex("F2F2EE"), Hex("3D7EA6"), Hex("E9C46A") })
    { BeltHeight = 1.2f, BonnetLength = 0.6f };

    public static readonly VehicleKind Bus = new("Bus", VehicleStyle.Bus, 12f, 2.55f, 3.15f, 0.5f, HornType.Bus,
        new[] { Hex("2A9D8F"), Hex("E76F51"), Hex("F2F2EE") })
    { BeltHeight = 1.25f, BonnetLength = 0f };

    public static readonly VehicleKind Truck = new("Truck", VehicleStyle.Truck, 14f, 2.55f, 3.9f, 0.52f, HornType.Truck,
        new[] { Hex("D62828"), Hex("2D5DA1"), Hex("F2F2EE"), Hex("2E2E30") })
    { BeltHeight = 1.45f, BonnetLength = 0.4f, BootLength = 11.4f, Axles = 5 };

    /// <summary>Every kind.</summary>
    public static readonly IReadOnlyList<VehicleKind> All = new[] { Compact, Hatchback, Sedan, Taxi, Suv, Pickup, Van, Minibus, Bus, Truck };

    /// <summary>How many of each kind the pool holds: mostly cars, a few big vehicles. Adds up to <see cref="PoolSize"/>.</summary>
    public static readonly IReadOnlyList<(VehicleKind kind, int count)> PoolMix = new[]
    {
        (Compact, 3), (Hatchback, 3), (Sedan, 4), (Taxi, 2), (Suv, 3), (Pickup, 2), (Van, 2), (Minibus, 2), (Bus, 1), (Truck, 2),
    };

    /// <summary>Vehicles in a run's pool: more than the busiest road ever asks for.</summary>
    public const int PoolSize = 24;
}
