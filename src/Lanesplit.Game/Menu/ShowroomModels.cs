using Lanesplit.Engine;
using Lanesplit.Game.Bike;

namespace Lanesplit.Game.Menu;

/// <summary>How the menu gets a bike to show: the riding template, with everything but its look switched off.</summary>
public static class ShowroomModels
{
    public static string PathFor(MotorProperties bike) => bike.TemplatePath;

    /// <summary>Switches off every component that is not part of the bike's look, before it joins the scene.</summary>
    public static void Disarm(GameObject model)
    {
        var all = new List<Component>();
        model.GetComponentsInChildren(all);
        foreach (var c in all)
        {
            if (c is MeshRenderer or Light) continue;
            c.Enabled = false;
        }
    }
}
