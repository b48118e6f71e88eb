namespace Lanesplit.Game.World;

/// <summary>Whoever the road is laid for: the rider's bike in a run, the camera dolly in the preview.</summary>
public interface IRoadRider
{
    /// <summary>World z of the rider, metres along the road.</summary>
    float GetPosZ();

    /// <summary>Top speed in the game's internal speed unit; the train keeps a fixed share of it.</summary>
    float GetMaxSpeed();
}
