using System.Numerics;
using Lanesplit.Game.Bike;

namespace Lanesplit.Game.Content.Bikes;

/// <summary>How a body style is shaped as the rider sees it: bars, tank, fairing, screen, lamp and dashboard.</summary>
public sealed record BikeStyle
{
    /// <summary>Half the grip-to-grip width of the bars.</summary>
    public float barHalfWidth = 0.36f;

    /// <summary>Grip centre height and distance ahead of the bike's origin.</summary>
    public float gripY = 0.95f, gripZ = 0.48f;

    /// <summary>How far the grips sweep back toward the rider from the bar's centre.</summary>
    public float barSweep = 0.04f;

    /// <summary>The tank: half width, top height, front and rear z.</summary>
    public float tankHalfWidth = 0.17f, tankTop = 0.86f, tankFront = 0.42f, tankRear = -0.02f;

    /// <summary>A fairing wraps the front; its screen reaches this height (0 = no screen).</summary>
    public bool hasFairing;
    public float screenTop;
    public float fairingHalfWidth = 0.3f;

    /// <summary>A leg shield and floorboard instead of a tank (scooters).</summary>
    public bool hasLegShield;

    /// <summary>Dashboard: two dials, a dial with a digital panel, or a full digital panel.</summary>
    public DashKind dash = DashKind.TwoDials;

    /// <summary>The dashboard turns with the bars (naked bikes, cruisers, scooters) rather than sitting in the fairing.</summary>
    public bool dashOnBars = true;

    /// <summary>Round lamp on the fork, or twin slits in the fairing.</summary>
    public bool roundLamp = true;

    /// <summary>Hand guards on the grips (tourers).</summary>
    public bool handGuards;

    /// <summary>Chrome rather than black on bars, lamp rim and mirror stalks (cruisers).</summary>
    public bool chrome;

    public float wheelRadius = 0.31f;

    /// <summary>Distance from the origin to the front of the front tyre.</summary>
    public float frontLength = 1.2f;

    /// <summary>Eye position of the rider above the origin and how far the head looks down.</summary>
    public Vector3 eye = new(0f, 1.32f, -0.06f);
    public float eyePitch = 9f;

    public static BikeStyle For(string bodyStyle) => bodyStyle switch
    {
        BikeCatalogue.Scooter => new BikeStyle
        {
            barHalfWidth = 0.33f, gripY = 1.0f, gripZ = 0.42f, barSweep = 0.03f, hasLegShield = true, tankTop = 0.6f,
            dash = DashKind.OneDial, roundLamp = true, wheelRadius = 0.25f, frontLength = 1.0f,
            eye = new Vector3(0f, 1.3f, -0.12f), eyePitch = 10f,
        },
        BikeCatalogue.Sport => new BikeStyle
        {
            barHalfWidth = 0.31f, gripY = 0.9f, gripZ = 0.5f, barSweep = 0.02f, hasFairing = true, screenTop = 1.13f,
            fairingHalfWidth = 0.29f, dash = DashKind.DialAndDigital, dashOnBars = false, roundLamp = false, tankTop = 0.88f,
            eye = new Vector3(0f, 1.26f, 0.02f), eyePitch = 10f,
        },
        BikeCatalogue.Super => new BikeStyle
        {
            barHalfWidth = 0.3f, gripY = 0.88f, gripZ = 0.52f, barSweep = 0.0f, hasFairing = true, screenTop = 1.1f,
            fairingHalfWidth = 0.28f, dash = DashKind.Digital, dashOnBars = false, roundLamp = false, tankTop = 0.9f,
            frontLength = 1.25f, eye = new Vector3(0f, 1.22f, 0.06f), eyePitch = 11f,
        },
        BikeCatalogue.Tourer => new BikeStyle
        {
            barHalfWidth = 0.37f, gripY = 0.98f, gripZ = 0.44f, barSweep = 0.05f, hasFairing = true, screenTop = 1.34f,
            fairingHalfWidth = 0.38f, dash = DashKind.TwoDials, dashOnBars = false, roundLamp = false, handGuards = true,
            frontLength = 1.25f, eye = new Vector3(0f, 1.38f, -0.1f), eyePitch = 9f,
        },
        BikeCatalogue.Cruiser => new BikeStyle
        {
            barHalfWidth = 0.42f, gripY = 1.04f, gripZ = 0.34f, barSweep = 0.16f, tankHalfWidth = 0.2f, tankTop = 0.84f,
            dash = DashKind.OneDial, chrome = true, wheelRadius = 0.33f, frontLength = 1.35f,
            eye = new Vector3(0f, 1.3f, -0.22f), eyePitch = 9f,
        },
        _ => new BikeStyle(),
    };
}

/// <summary>The kinds of dashboard a bike carries.</summary>
public enum DashKind { OneDial, TwoDials, DialAndDigital, Digital }
