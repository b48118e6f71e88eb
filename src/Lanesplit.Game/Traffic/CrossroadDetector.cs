using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Physics;

namespace Lanesplit.Game.Traffic;

/// <summary>
/// Marks a crossroad area, where the bike may lean against the kerb without scraping. Its trigger volume, a box of
/// <see cref="halfExtents"/> standing on the object's origin, reports only the bike: a traffic vehicle crossing it
/// changes nothing.
/// </summary>
public sealed class CrossroadDetector : Component, ITriggerListener
{
    /// <summary>Half size of the area in metres.</summary>
    public Vector3 halfExtents = new(12f, 5f, 10f);

    /// <summary>The run whose crossroad flag is set; found in the scene unless set before.</summary>
    public ITrafficRun? run;

    protected override void OnStarted()
    {
        run ??= Scene.FindComponent<ITrafficRun>();
        var trigger = GetComponent<BoxCollider>() ?? GameObject.AddComponent(new BoxCollider());
        trigger.Size = 2f * halfExtents;
        trigger.Center = new Vector3(0f, halfExtents.Y, 0f);
        trigger.IsTrigger = true;
        trigger.FilterTag = "Motor";
    }

    public void OnTriggerEnter(Collider other) => SetInCrossroad(true);

    // Also heard when the area is hidden or removed with the bike inside, so the flag never stays set.
    public void OnTriggerExit(Collider other) => SetInCrossroad(false);

    private void SetInCrossroad(bool inside)
    {
        run ??= GameObject.Scene?.FindComponent<ITrafficRun>();
        if (run != null) run.IsInCrossroad = inside;
    }
}
