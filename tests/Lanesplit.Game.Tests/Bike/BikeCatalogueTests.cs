/*
 * Checks the bike catalogue as data (unique names and ids, starter ownership, gear order, upgrade
 * limits) and the MotorManager calls that look bikes up and reload them from the save. The
 * catalogue is static and the tests change its bikes in place, which is why the class builds on
 * FreshProfile.
 */
using Lanesplit.Game.Bike;
using Lanesplit.Game.Tests.Profiles;

namespace Lanesplit.Game.Tests.Bike;

public sealed class BikeCatalogueTests : FreshProfile
{
    [Fact]
    public void The_catalogue_runs_from_the_owned_starter_bikes_to_gold_superbikes_with_sound_data()
    {
        var bikes = MotorManager.motorProperties;

        Assert.True(bikes.Count >= 24);
        Assert.Equal(bikes.Count, bikes.Select(b => b.uniqueId).Distinct().Count());
        Assert.Equal(bikes.Count, bikes.Select(b => b.templateName).Distinct().Count());
        Assert.Equal(1, bikes[0].uniqueId);
        // A new player owns the first four bikes, and only those.
        Assert.Equal(Enumerable.Range(0, BikeCatalogue.StarterBikeCount), Enumerable.Range(0, bikes.Count).Where(i => bikes[i].isOwned));
        Assert.Contains(bikes, b => b.uniqueId == MotorManager.ReferenceBikeId);
        Assert.Contains(bikes, b => b.isGold);
        Assert.All(bikes, b =>
        {
            Assert.False(string.IsNullOrWhiteSpace(b.nickName));
            Assert.StartsWith("engine_", b.soundEventName);
            Assert.Equal("_Bikes/Ingame/" + b.templateName, b.TemplatePath);
            Assert.True(b.gearRatios.Length >= 3);
            // Starts by comparing index 3 with index 2, so the first two entries are not held to
            // the falling order.
            for (var i = 3; i < b.gearRatios.Length; i++) Assert.True(b.gearRatios[i] < b.gearRatios[i - 1]);
            // Even fully upgraded, a bike may pass maxUpgrade by no more than 20 points of power.
            Assert.True(b.GetPower() + b.powerUpgradeMax * MotorProperties.perUpgradeIncrement <= MotorProperties.maxUpgrade + 20);
        });
        // Levels never fall along the garage.
        for (var i = 1; i < bikes.Count; i++) Assert.True(bikes[i].requiredLevel >= bikes[i - 1].requiredLevel);
    }

    [Fact]
    public void Upgrades_cost_more_per_level_and_raise_the_top_speed()
    {
        var bike = new MotorProperties { powerBase = 50 };

        // Fits 0.9 * power + 84: a power of 50 gives 45 + 84 = 129.
        Assert.Equal(129f, bike.GetTopSpeedKmh());
        var prices = new List<int>();
        for (var level = 0; level < 3; level++)
        {
            prices.Add(bike.GetPowerUpgradePrice());
            bike.powerUpgradeCur++;
        }
        // The first level costs 500 and each of the next two adds 250. Three levels at five points
        // each lift the power from 50 to 65, and the top speed to 58.5 + 84 = 142.5.
        Assert.Equal(new[] { 500, 750, 1000 }, prices);
        Assert.Equal(65, bike.GetPower());
        Assert.Equal(142.5f, bike.GetTopSpeedKmh());
    }

    [Fact]
    public void Ids_and_positions_translate_with_safe_fallbacks()
    {
        var count = MotorManager.GetMotorCount();
        var reference = MotorManager.GetSelectionIndexByMotorId(22);

        Assert.Equal(22, MotorManager.GetMotorIdBySelectionIndex(reference));
        // An unknown id falls back to position 0, while a position outside the list is held to its
        // nearest end: -3 gives the first bike and count + 4 the last.
        Assert.Equal(0, MotorManager.GetSelectionIndexByMotorId(-5));
        Assert.Equal(MotorManager.motorProperties[0].uniqueId, MotorManager.GetMotorIdBySelectionIndex(-3));
        Assert.Equal(MotorManager.motorProperties[count - 1].uniqueId, MotorManager.GetMotorIdBySelectionIndex(count + 4));
        Assert.Equal(reference, MotorManager.ReferenceBikeIndex);
    }

    [Fact]
    public void The_catalogue_component_reloads_saved_bikes_when_its_scene_starts()
    {
        // Position 4 is the first bike after the four starters, so a new player does not own it.
        var bike = MotorManager.GetMotor(4);
        bike.isOwned = true;
        bike.brakingUpgradeCur = 2;
        Lanesplit.Game.Profiles.SaveManager.SaveMotorStatsByIndex(4);
        // Spoils the values in memory after saving, so only a real reload can bring them back.
        bike.isOwned = false;
        bike.brakingUpgradeCur = 0;

        var host = new Lanesplit.Engine.EngineHost(new Lanesplit.Engine.ManualClock());
        // The profile is provided before the component is added, so it is there when the step
        // starts it.
        Lanesplit.Engine.SceneManager.ProvideToEveryScene(new Lanesplit.Game.Profiles.Profile());
        host.Scene.Create("bikes").AddComponent<MotorManager>();
        host.Step(1f / 60f);

        Assert.True(bike.isOwned);
        Assert.Equal(2, bike.brakingUpgradeCur);
        Assert.Equal(BikeCatalogue.StarterBikeCount + 1, MotorManager.GetOwnedMotor());
    }
}
