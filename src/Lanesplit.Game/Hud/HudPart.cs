using Lanesplit.Engine;

namespace Lanesplit.Game.Hud;

/// <summary>
/// One job of the run screen (read-outs, popups, a panel, ...). <see cref="InGameHUDManager"/> adds it to its own
/// object and has it build its widgets in the screen's drawing order, so a later part lies over an earlier one.
/// </summary>
public abstract class HudPart : Component
{
    /// <summary>The run screen this part belongs to.</summary>
    protected InGameHUDManager Hud { get; private set; } = null!;

    internal void Attach(InGameHUDManager hud) => Hud = hud;

    /// <summary>Builds the part's widgets under the run screen's root.</summary>
    protected internal abstract void Build(Transform root);

    /// <summary>The run screen's parts take their turn right after it.</summary>
    public override int UpdateOrder => 100;
}
