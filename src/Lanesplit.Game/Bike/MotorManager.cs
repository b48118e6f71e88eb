using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Bike;

/// <summary>
/// The bike catalogue. Each game has its own list (built once, changed in place by the garage and the profile); the
/// component placed in a scene refreshes the saved per-bike state and the reference position when its scene starts.
/// </summary>
public sealed class MotorManager : Component
{
    protected override void OnCreated() => profile = Profile.Of(Scene);

    private Profile profile = null!;
    private SaveManager SaveManager => profile.Saves;

    /// <summary>Unique id of the reference bike the lifetime statistics count from.</summary>
    public const int ReferenceBikeId = 22;

    private static Catalogue R => EngineContext.Current.Get<Catalogue>();

    /// <summary>Every bike in garage order; the index is the selection index used everywhere.</summary>
    public static List<MotorProperties> motorProperties => R.bikes ??= BikeCatalogue.Create();

    /// <summary>Catalogue position of the reference bike.</summary>
    public static int ReferenceBikeIndex => GetSelectionIndexByMotorId(ReferenceBikeId);

    protected override void OnStarted() => SaveManager.LoadMotorStats();

    /// <summary>Builds the catalogue if it does not exist yet.</summary>
    public static void EnsureCatalogue() => _ = motorProperties;

    /// <summary>Forgets every change to the catalogue (a fresh process).</summary>
    public static void ResetCatalogue() => R.bikes = null;

    /// <summary>Catalogue position of the first bike with this id; 0 when none has it.</summary>
    public static int GetSelectionIndexByMotorId(int motorId)
    {
        var bikes = motorProperties;
        for (var i = 0; i < bikes.Count; i++)
        {
            if (bikes[i].uniqueId == motorId) return i;
        }
        return 0;
    }

    /// <summary>Id of the bike at the position, clamped into the catalogue.</summary>
    public static int GetMotorIdBySelectionIndex(int index)
    {
        var bikes = motorProperties;
        return bikes[Math.Clamp(index, 0, bikes.Count - 1)].uniqueId;
    }

    public static int GetMotorCount() => motorProperties.Count;

    /// <summary>The bike at the position, clamped into the catalogue.</summary>
    public static MotorProperties GetMotor(int index)
    {
        var bikes = motorProperties;
        return bikes[Math.Clamp(index, 0, bikes.Count - 1)];
    }

    /// <summary>The bike at the chosen catalogue position (<see cref="GameStateManager.selectedMotorIndex"/>).</summary>
    public static MotorProperties GetSelectedMotor(GameStateManager choices) => GetMotor(choices.selectedMotorIndex);

    /// <summary>Counts the owned bikes.</summary>
    public static int GetOwnedMotor()
    {
        var count = 0;
        foreach (var bike in motorProperties)
        {
            if (bike.isOwned) count++;
        }
        return count;
    }

    private sealed class Catalogue
    {
        public List<MotorProperties>? bikes;
    }
}
