using Lanesplit.Engine;

namespace Lanesplit.Game.Bike;

/// <summary>One bike of the catalogue: its template and sound, price, stats with bought upgrades, paint and decal state.</summary>
public sealed class MotorProperties
{
    /// <summary>Stat value that fills a whole stat bar in the garage.</summary>
    public const int maxUpgrade = 330;

    /// <summary>Stat points per bought upgrade level.</summary>
    public const int perUpgradeIncrement = 5;

    public string nickName = "";
    public int uniqueId;

    /// <summary>In-run template, loaded as "_Bikes/Ingame/" + name.</summary>
    public string templateName = "";

    /// <summary>Body style the template is built in (scooter, naked, sport, tourer, cruiser, super).</summary>
    public string bodyStyle = "";

    /// <summary>Engine sound event; names the engine family the synthesiser voices.</summary>
    public string soundEventName = "";
    public string thumbnailName = "";
    public string iconName = "";
    public int requiredLevel;

    /// <summary>The price is in gold rather than cash.</summary>
    public bool isGold;
    public int price;
    public bool isOwned;

    /// <summary>Continues allowed per run with this bike.</summary>
    public int lifeCount = 1;
    public int baseUpgradePrice = 500;
    public int powerBase = 50;
    public int powerUpgradeMax = 3;
    public int powerUpgradeCur;
    public int handlingBase = 50;
    public int handlingUpgradeMax = 3;
    public int handlingUpgradeCur;
    public int brakingBase = 50;
    public int brakingUpgradeMax = 3;
    public int brakingUpgradeCur;
    public Color colorDefault = Color.White;
    public int colorIndexSelected;
    public int paintPrice = 500;
    public int decalIndex;
    public int decalPrice = 100;

    /// <summary>Ratio per gear index; 0 and 1 are not drive gears, drive ratios fall from index 2 up.</summary>
    public float[] gearRatios = Array.Empty<float>();

    /// <summary>Red line of the engine.</summary>
    public float maxEngineRpm = 12000f;

    /// <summary>Idle speed of the engine.</summary>
    public float minEngineRpm = 1000f;

    /// <summary>The bike has a rev limiter that cuts in below top gear with manual shifting.</summary>
    public bool hasRevLimiter = true;

    /// <summary>Resource path of the in-run template.</summary>
    public string TemplatePath => "_Bikes/Ingame/" + templateName;

    public int GetPower() => powerBase + powerUpgradeCur * perUpgradeIncrement;

    public int GetHandling() => handlingBase + handlingUpgradeCur * perUpgradeIncrement;

    public int GetBraking() => brakingBase + brakingUpgradeCur * perUpgradeIncrement;

    /// <summary>Top speed in km/h from the present power.</summary>
    public float GetTopSpeedKmh() => 0.9f * GetPower() + 84f;

    /// <summary>Price of an upgrade level: the base plus half the base per level already bought.</summary>
    public int GetUpgradePrice(int level) => baseUpgradePrice + level * (baseUpgradePrice / 2);

    public int GetPowerUpgradePrice() => GetUpgradePrice(powerUpgradeCur);

    public int GetHandlingUpgradePrice() => GetUpgradePrice(handlingUpgradeCur);

    public int GetBrakingUpgradePrice() => GetUpgradePrice(brakingUpgradeCur);
}
