using System.Numerics;
using Lanesplit.Engine;

namespace Lanesplit.Game.Traffic;

/// <summary>
/// Marks a crossroad area, a box around its object, where the bike may lean against the kerb without scraping.
/// Only the bike counts: a traffic vehicle crossing the box changes nothing.
/// </summary>
public sealed class CrossroadDetector : Component
{
    /// <summary>Half size of the area in metres.</summary>
    public Vector3 halfExtents = new(12f, 5f, 10f);

    /// <summary>The run whose crossroad flag is set; found in the scene unless set before.</summary>
    public ITrafficRun? run;

    private bool isBikeInside;

    protected override void OnStarted() => run ??= Scene.FindComponent<ITrafficRun>();

    protected override void OnFixedStep()
    {
        var rider = run?.Rider;
        if (rider == null) return;
        var centre = Transform.Position;
        var inside = MathF.Abs(rider.PosX - centre.X) < halfExtents.X && MathF.Abs(rider.PosZ - centre.Z) < halfExtents.Z;
        if (inside == isBikeInside) return;
        isBikeInside = inside;
        run!.IsInCrossroad = inside;
    }

    protected override void OnHidden() => LeaveIfInside();

    protected override void OnDestroyed() => LeaveIfInside();

    // A crossroad piece moved away from under the bike must not leave the flag set.
    private void LeaveIfInside()
    {
        if (!isBikeInside || run == null) return;
        isBikeInside = false;
        run.IsInCrossroad = false;
    }
}
