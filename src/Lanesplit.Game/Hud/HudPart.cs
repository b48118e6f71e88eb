using Lanesplit.Engine;
using Lanesplit.Game.Audio;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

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

    protected Profile profile = null!;
    protected GameManager game = null!;
    protected AudioManager audio = null!;

    /// <summary>The run the screen shows.</summary>
    protected RunSession RunSession { get; private set; } = null!;

    protected MenuGlobals MenuGlobals => profile.MenuGlobals;
    protected GameStateManager GameStateManager => profile.GameStateManager;
    protected Globals Globals => profile.Globals;
    protected ControllerStates ControllerStates => profile.ControllerStates;
    protected LockInfo LockInfo => profile.LockInfo;
    protected PlayerStats PlayerStats => profile.Stats;
    protected SaveManager SaveManager => profile.Saves;
    protected Wallet Wallet => profile.Wallet;

    internal void Attach(InGameHUDManager hud) => Hud = hud;

    protected sealed override void OnCreated()
    {
        profile = Profile.Of(Scene);
        RunSession = RunSession.Of(Scene);
        audio = AudioManager.Of(Scene);
        // The run scene's builder adds the run controller before the run screen.
        game = Scene.RequireComponent<GameManager>();
        Build(Hud.Root);
        OnBuilt();
    }

    /// <summary>Builds the part's widgets under the run screen's root.</summary>
    protected abstract void Build(Transform root);

    /// <summary>After the widgets are built: take what else the part needs and listen to the run.</summary>
    protected virtual void OnBuilt() { }

    /// <summary>The run screen's parts take their turn right after it.</summary>
    public override int UpdateOrder => 100;
}
