using Lanesplit.Engine;

namespace Lanesplit.Game.Hud;

/// <summary>
/// One job of the run screen (read-outs, popups, a panel, ...). <see cref="InGameHUDManager.Add{T}"/> puts it on the
/// screen's object at its place in the layout, where it builds its widgets at once, so a part added later lies over
/// one added earlier.
/// </summary>
public abstract class HudPart : Component
{
    /// <summary>The run screen this part belongs to.</summary>
    protected InGameHUDManager Hud { get; private set; } = null!;

    internal void Attach(InGameHUDManager hud) => Hud = hud;

    protected sealed override void OnCreated()
    {
        Build(Hud.Root);
        OnBuilt();
    }

    /// <summary>Builds the part's widgets under the run screen's root.</summary>
    protected abstract void Build(Transform root);

    /// <summary>After the widgets are built: take what the part needs from the scene and listen to the run.</summary>
    protected virtual void OnBuilt() { }

    /// <summary>The run screen's parts take their turn right after it.</summary>
    public override int UpdateOrder => 100;
}
