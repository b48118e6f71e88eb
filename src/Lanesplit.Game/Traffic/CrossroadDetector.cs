using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.Physics;

namespace Lanesplit.Game.Traffic;

/// <summary>
/// Marks a crossroad area, where the bike may lean against the kerb without scraping. Its trigger volume reports only
/// the bike: a traffic vehicle crossing it changes nothing.
/// </summary>
public sealed class CrossroadDetector : Component, ITriggerListener
{
    /// <summary>The run whose crossroad flag is set; found in the scene unless set before.</summary>
    public ITrafficRun? run;

    /// <summary>Adds a crossroad area of <paramref name="size"/> metres around <paramref name="area"/>'s origin.</summary>
    public static CrossroadDetector AddTo(GameObject area, Vector3 size)
    {
        area.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0f, size.Y * 0.5f, 0f), IsTrigger = true, FilterTag = "Motor" });
        return area.AddComponent(new CrossroadDetector());
    }

    protected override void OnStarted() => run ??= Scene.FindComponent<ITrafficRun>();

    public void OnTriggerEnter(Collider other) => SetInCrossroad(true);

    // Also heard when the area is hidden or removed with the bike inside, so the flag never stays set.
    public void OnTriggerExit(Collider other) => SetInCrossroad(false);

    private void SetInCrossroad(bool inside)
    {
        run ??= GameObject.Scene?.FindComponent<ITrafficRun>();
        if (run != null) run.IsInCrossroad = inside;
    }
}
