/*
 * Takes a snapshot of the current profile's currencies and owned items, so a test can compare the
 * moments before and after a step. Now flattens locks, bikes, upgrades, paints, decals and gloves
 * into one set of names, and the comparisons are then plain set differences. Call the checks on
 * the later snapshot and pass the earlier one; AssertPaidFor runs AssertSoundAfter first, then
 * weighs the gains against the money spent.
 */
using System.Reflection;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>What the player has at one moment: the three currencies and everything owned, by a name per item.</summary>
public sealed record Holdings(int Cash, int Gold, int Keys, IReadOnlySet<string> Owned)
{
    /// <summary>
    /// Found by reflection, so a new public bool instance field of LockInfo whose name ends in
    /// "Owned" is counted without a change here.
    /// </summary>
    private static readonly FieldInfo[] OwnedLocks = typeof(LockInfo)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(bool) && f.Name.EndsWith("Owned", StringComparison.Ordinal))
        .ToArray();

    public static Holdings Now()
    {
        var owned = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in OwnedLocks) if ((bool)f.GetValue(CurrentProfile.Profile.LockInfo)!) owned.Add(f.Name);
        var bikes = MotorManager.motorProperties;
        for (var b = 0; b < bikes.Count; b++)
        {
            var bike = bikes[b];
            if (bike.isOwned) owned.Add($"bike{b}");
            // One name per level reached: level 2 gives power0 and power1, so a step to level 3
            // gains just power2, and a drop shows up as a loss.
            for (var u = 0; u < bike.powerUpgradeCur; u++) owned.Add($"bike{b}.power{u}");
            for (var u = 0; u < bike.handlingUpgradeCur; u++) owned.Add($"bike{b}.handling{u}");
            for (var u = 0; u < bike.brakingUpgradeCur; u++) owned.Add($"bike{b}.braking{u}");
        }
        AddFlags(owned, "paint", CurrentProfile.Profile.Globals.paintOwningList);
        AddFlags(owned, "decal", CurrentProfile.Profile.Globals.decalOwningList);
        for (var g = 0; g < CurrentProfile.Profile.Globals.gloveOwningList.Count; g++) if (CurrentProfile.Profile.Globals.gloveOwningList[g]) owned.Add($"glove{g}");
        return new Holdings(CurrentProfile.Stats.totalCash, CurrentProfile.Stats.totalGold, CurrentProfile.Stats.totalKeys, owned);
    }

    private static void AddFlags(HashSet<string> owned, string kind, List<List<bool>> perBike)
    {
        for (var b = 0; b < perBike.Count; b++)
            for (var i = 0; i < perBike[b].Count; i++)
                if (perBike[b][i]) owned.Add($"{kind}{b}.{i}");
    }

    /// <summary>Items owned now that were not owned before.</summary>
    public IReadOnlyCollection<string> GainedSince(Holdings before) => Owned.Except(before.Owned).ToArray();

    /// <summary>Fails unless no currency is negative and nothing owned before was lost.</summary>
    public void AssertSoundAfter(Holdings before, string step)
    {
        Assert.True(Cash >= 0 && Gold >= 0 && Keys >= 0, $"{step}: a currency went negative ({Cash} cash, {Gold} gold, {Keys} keys)");
        var lost = before.Owned.Except(Owned).ToArray();
        Assert.True(lost.Length == 0, $"{step}: lost {string.Join(", ", lost)}");
    }

    /// <summary>
    /// Fails unless a purchase step either bought something and took exactly its price, or bought nothing and took
    /// nothing.
    /// </summary>
    public void AssertPaidFor(Holdings before, string step, int cashPrice, int goldPrice = 0, int keyPrice = 0)
    {
        AssertSoundAfter(before, step);
        // Before minus now, so spending is positive: 500 cash falling to 300 gives (200, 0, 0),
        // while money earned during the step comes out negative.
        var spent = (before.Cash - Cash, before.Gold - Gold, before.Keys - Keys);
        var gained = GainedSince(before);
        // The price is for the whole step, however many names it gained.
        if (gained.Count == 0) Assert.True(spent == (0, 0, 0), $"{step}: paid {spent} for nothing");
        else Assert.True(spent == (cashPrice, goldPrice, keyPrice), $"{step}: got {string.Join(", ", gained)} for {spent}, price {(cashPrice, goldPrice, keyPrice)}");
    }
}
