/*
 * Builds the full list of bikes from a table of literals, one row per bike. Create asks
 * CreateCatalogue for the rows, each row passes through the Bike helper that expands it into a
 * MotorProperties, and Create then marks the starters as owned. MotorManager calls Create when it
 * holds no list, keeps the result and lets it be changed in place, so the static data here must
 * stay untouched by those changes. The engine family constants are also the keys by which
 * EngineSoundEventSink finds a sound bank, so a new family needs an entry there too.
 */
using Lanesplit.Engine;

namespace Lanesplit.Game.Bike;

/// <summary>The bikes the game offers, in garage order, from the starter scooter to the gold-priced superbikes.</summary>
public static class BikeCatalogue
{
    /// <summary>Body styles the in-run templates are built in.</summary>
    public const string Scooter = "scooter", Naked = "naked", Sport = "sport", Tourer = "tourer", Cruiser = "cruiser", Super = "super";

    /// <summary>Engine families; each is one engine sound event the synthesiser voices.</summary>
    public const string SingleEngine = "engine_single", VTwinEngine = "engine_vtwin", ParallelTwinEngine = "engine_twin",
        TripleEngine = "engine_triple", InlineFourEngine = "engine_inline4", V4Engine = "engine_v4";

    // Gearboxes by index: 0 and 1 are not drive gears; the drive ratios fall from index 2.
    private static readonly float[] ScooterBox = { -2.5f, 0f, 2.2f, 1.5f, 1.1f };
    /// <summary>
    /// Seven entries give five drive gears, at indexes 2 to 6. The bike restarts with curGear at 2
    /// and the dashboard shows curGear - 1, so index 6 with ratio 1.1 reads as gear 5.
    /// </summary>
    private static readonly float[] FiveSpeed = { -3f, 0f, 2.9f, 2.05f, 1.6f, 1.3f, 1.1f };
    private static readonly float[] SixSpeed = { -3f, 0f, 2.8f, 2.0f, 1.6f, 1.35f, 1.15f, 1f };
    /// <summary>
    /// Each step between neighbouring gears is smaller than in SixSpeed, so the revs drop less on
    /// an upshift: first to second keeps 1.95 / 2.6 = 75% of them, against 2.0 / 2.8, about 71%.
    /// </summary>
    private static readonly float[] CloseSixSpeed = { -3f, 0f, 2.6f, 1.95f, 1.6f, 1.37f, 1.2f, 1.06f };

    /// <summary>The first bikes of the catalogue a new player owns from the start.</summary>
    public const int StarterBikeCount = 4;

    /// <summary>A fresh list of every bike with its factory state (nothing bought but the starter bikes).</summary>
    public static List<MotorProperties> Create()
    {
        // Each call makes new MotorProperties objects, so ownership set on one list never shows in
        // another. MotorManager relies on this: after ResetCatalogue the next access comes here
        // again and gets factory state.
        var bikes = CreateCatalogue();
        // Ownership goes by list position, not by id or price: the first four rows are ids 1 to 4,
        // and three of them still carry a price. Putting a row among the first four therefore
        // changes what a new player owns. The second condition keeps the loop in range if the list
        // is ever shorter than the starter count.
        for (var i = 0; i < StarterBikeCount && i < bikes.Count; i++) bikes[i].isOwned = true;
        return bikes;
    }

    /// <summary>
    /// Row order is the selection index, and it differs from the id order: id 22 stands at index
    /// 17, between ids 17 and 18. Moving a row shifts the index of those after it, while lookups by
    /// id still work. Ids must stay unique, because the lookup returns the first match, and id 22
    /// must stay present, because MotorManager uses it as the reference bike and a missing id
    /// resolves to index 0. Rows run by rising required level. A gold row's price is in gold, hence
    /// 150 beside 450000.
    /// </summary>
    private static List<MotorProperties> CreateCatalogue() => new()
    {
        Bike(1, "Sparrow 125", Scooter, SingleEngine, ScooterBox, 9000f, level: 1, gold: false, price: 0, power: 30, handling: 45, braking: 35, upgrades: 3, upgradeBase: 300, color: "#E8E2D0"),
        Bike(2, "Wasp 250", Naked, SingleEngine, FiveSpeed, 10500f, level: 1, gold: false, price: 6000, power: 45, handling: 50, braking: 45, upgrades: 3, upgradeBase: 400, color: "#F2C230"),
        Bike(3, "Kestrel 300R", Sport, ParallelTwinEngine, SixSpeed, 12500f, level: 2, gold: false, price: 12000, power: 60, handling: 60, braking: 55, upgrades: 4, upgradeBase: 500, color: "#2E7DD7"),
        Bike(4, "Ridgeline 390", Naked, SingleEngine, SixSpeed, 10500f, level: 3, gold: false, price: 18000, power: 75, handling: 70, braking: 60, upgrades: 4, upgradeBase: 600, color: "#F07A1A"),
        Bike(5, "Dustrunner 500", Cruiser, VTwinEngine, FiveSpeed, 8500f, level: 4, gold: false, price: 25000, power: 85, handling: 55, braking: 70, upgrades: 4, upgradeBase: 700, color: "#4A4A52"),
        Bike(6, "Vireo 600", Sport, InlineFourEngine, CloseSixSpeed, 15000f, level: 5, gold: false, price: 35000, power: 100, handling: 85, braking: 80, upgrades: 5, upgradeBase: 800, color: "#C8202B"),
        Bike(7, "Halcyon 650T", Tourer, ParallelTwinEngine, SixSpeed, 10000f, level: 6, gold: false, price: 45000, power: 110, handling: 80, braking: 95, upgrades: 5, upgradeBase: 900, color: "#3C6E47"),
        Bike(8, "Talon 700", Naked, ParallelTwinEngine, SixSpeed, 11000f, level: 7, gold: false, price: 55000, power: 120, handling: 100, braking: 95, upgrades: 5, upgradeBase: 1000, color: "#7D8A99"),
        Bike(9, "Stormcrow 750", Sport, TripleEngine, CloseSixSpeed, 13500f, level: 8, gold: false, price: 70000, power: 135, handling: 110, braking: 105, upgrades: 5, upgradeBase: 1100, color: "#1F2A44"),
        Bike(10, "Ironbark 900", Cruiser, VTwinEngine, FiveSpeed, 8000f, level: 9, gold: false, price: 85000, power: 145, handling: 85, braking: 120, upgrades: 5, upgradeBase: 1200, color: "#5B2C1E"),
        Bike(11, "Marlin 800", Tourer, TripleEngine, SixSpeed, 11500f, level: 10, gold: false, price: 100000, power: 155, handling: 120, braking: 125, upgrades: 6, upgradeBase: 1300, color: "#2B8C8C"),
        Bike(12, "Gale 900R", Sport, InlineFourEngine, CloseSixSpeed, 14500f, level: 12, gold: false, price: 125000, power: 170, handling: 135, braking: 135, upgrades: 6, upgradeBase: 1500, color: "#E6E6E6"),
        Bike(13, "Brawler 1000", Naked, VTwinEngine, SixSpeed, 10500f, level: 14, gold: false, price: 150000, power: 185, handling: 140, braking: 145, upgrades: 6, upgradeBase: 1700, color: "#8BC34A"),
        Bike(14, "Harrier 1000RR", Super, InlineFourEngine, CloseSixSpeed, 14000f, level: 16, gold: false, price: 180000, power: 200, handling: 155, braking: 155, upgrades: 6, upgradeBase: 2000, color: "#D32F2F"),
        Bike(15, "Monsoon 1200T", Tourer, InlineFourEngine, SixSpeed, 11000f, level: 18, gold: false, price: 220000, power: 210, handling: 145, braking: 170, upgrades: 7, upgradeBase: 2200, color: "#37474F"),
        Bike(16, "Cutlass 1100", Naked, V4Engine, CloseSixSpeed, 13000f, level: 20, gold: false, price: 260000, power: 220, handling: 170, braking: 170, upgrades: 7, upgradeBase: 2500, color: "#FF8F00"),
        Bike(17, "Onyx 1300", Cruiser, VTwinEngine, SixSpeed, 8500f, level: 22, gold: false, price: 300000, power: 225, handling: 130, braking: 185, upgrades: 7, upgradeBase: 2700, color: "#111111"),
        Bike(22, "Falcata 1000S", Super, V4Engine, CloseSixSpeed, 14500f, level: 24, gold: false, price: 350000, power: 240, handling: 185, braking: 185, upgrades: 7, upgradeBase: 3000, color: "#B71C1C"),
        Bike(18, "Squall 1000R", Super, InlineFourEngine, CloseSixSpeed, 14500f, level: 26, gold: true, price: 150, power: 250, handling: 190, braking: 195, upgrades: 7, upgradeBase: 3200, color: "#1565C0", lives: 2),
        Bike(19, "Tempest 1200", Super, TripleEngine, CloseSixSpeed, 13500f, level: 28, gold: false, price: 450000, power: 260, handling: 200, braking: 200, upgrades: 8, upgradeBase: 3500, color: "#6A1B9A"),
        Bike(20, "Mistral 1300R", Super, InlineFourEngine, CloseSixSpeed, 14000f, level: 30, gold: true, price: 250, power: 270, handling: 205, braking: 210, upgrades: 8, upgradeBase: 3800, color: "#00897B", lives: 2),
        Bike(21, "Maelstrom V4R", Super, V4Engine, CloseSixSpeed, 15000f, level: 33, gold: false, price: 600000, power: 280, handling: 215, braking: 215, upgrades: 8, upgradeBase: 4000, color: "#F9A825"),
        Bike(23, "Solstice 1000RR", Super, InlineFourEngine, CloseSixSpeed, 15500f, level: 36, gold: true, price: 350, power: 290, handling: 225, braking: 225, upgrades: 8, upgradeBase: 4500, color: "#ECEFF1", lives: 2),
        Bike(24, "Basilisk 1400", Super, InlineFourEngine, CloseSixSpeed, 13500f, level: 40, gold: false, price: 900000, power: 295, handling: 215, braking: 235, upgrades: 8, upgradeBase: 5000, color: "#263238"),
        Bike(25, "Revenant V4S", Super, V4Engine, CloseSixSpeed, 15500f, level: 45, gold: true, price: 500, power: 300, handling: 240, braking: 240, upgrades: 8, upgradeBase: 5500, color: "#C62828", lives: 3),
        Bike(26, "Aurora X", Super, InlineFourEngine, CloseSixSpeed, 16000f, level: 50, gold: true, price: 800, power: 310, handling: 250, braking: 250, upgrades: 4, upgradeBase: 6000, color: "#FFD54F", lives: 3),
    };

    /// <summary>
    /// Turns one row into a bike. The single upgrades value becomes the maximum for power, handling
    /// and braking alike, so a row can't give them different limits. Rows that leave out lives get
    /// 1; here the gold bikes are the ones that set 2 or 3.
    /// </summary>
    private static MotorProperties Bike(int id, string name, string style, string engine, float[] gears, float redLine,
        int level, bool gold, int price, int power, int handling, int braking, int upgrades, int upgradeBase, string color,
        int lives = 1)
    {
        // The display name also yields three lookup names: "Kestrel 300R" gives Kestrel300R,
        // BikeThumb_Kestrel300R and BikeIcon_Kestrel300R. Renaming a bike changes them all, so
        // whatever is stored under those names has to be renamed with it.
        var template = name.Replace(" ", "", StringComparison.Ordinal);
        // The gear array is cloned because many rows share one static box; without the copy,
        // changing a ratio on one bike would change it on the others with that box. The lowest
        // engine speed follows from the red line: 8500 gives 900, while exactly 10000, as on the
        // Halcyon 650T, already gives 1200.
        return new MotorProperties
        {
            nickName = name,
            uniqueId = id,
            templateName = template,
            bodyStyle = style,
            soundEventName = engine,
            thumbnailName = "BikeThumb_" + template,
            iconName = "BikeIcon_" + template,
            requiredLevel = level,
            isGold = gold,
            price = price,
            lifeCount = lives,
            baseUpgradePrice = upgradeBase,
            powerBase = power,
            powerUpgradeMax = upgrades,
            handlingBase = handling,
            handlingUpgradeMax = upgrades,
            brakingBase = braking,
            brakingUpgradeMax = upgrades,
            colorDefault = Color.FromHex(color),
            gearRatios = (float[])gears.Clone(),
            maxEngineRpm = redLine,
            minEngineRpm = redLine < 10000f ? 900f : 1200f,
        };
    }
}
