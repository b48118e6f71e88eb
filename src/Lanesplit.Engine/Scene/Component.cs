using System.Collections;

namespace Lanesplit.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The scene calls the hooks in this order each frame:
/// <see cref="OnFixedStep"/> (0..n times), <see cref="OnFrame"/>, routines and tweens, <see cref="OnLateFrame"/>.
/// <see cref="OnCreated"/> runs when the component joins a scene, <see cref="OnStarted"/> once before its first update
/// (after every object created with the scene), <see cref="OnDestroyed"/> when it leaves.
/// </summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public bool Enabled { get; set; } = true;

    /// <summary>Lower values update first; equal values keep creation order.</summary>
    public virtual int UpdateOrder => 0;

    internal bool Created;
    internal bool Started;
    internal bool Destroyed;
    internal int CreationIndex;

    /// <summary>True while the component is enabled and its object is active and alive.</summary>
    public bool IsActiveAndEnabled => Enabled && !Destroyed && GameObject.ActiveInHierarchy;

    public Scene Scene => GameObject.Scene ?? throw new InvalidOperationException($"{GameObject.Name} is not in a scene.");

    protected virtual void OnCreated() { }
    protected virtual void OnStarted() { }
    protected virtual void OnFixedStep() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnDestroyed() { }
    /// <summary>Called when the object is shown again after being hidden.</summary>
    protected virtual void OnShown() { }
    /// <summary>Called when the object is hidden.</summary>
    protected virtual void OnHidden() { }

    /// <summary>Engine parts attach the scene service they need here, each time the component joins a scene.</summary>
    internal virtual void JoinedScene(Scene scene) { }

    internal void InvokeCreated() => OnCreated();
    internal void InvokeStarted() => OnStarted();
    internal void InvokeFixedStep() => OnFixedStep();
    internal void InvokeFrame() => OnFrame();
    internal void InvokeLateFrame() => OnLateFrame();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeShown() => OnShown();
    internal void InvokeHidden() => OnHidden();

    /// <summary>Starts a routine on game time; it ends when this object is hidden or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine on a handle this component made and keeps for it, ending whatever ran on it before. A routine
    /// begun again and again (a blink after every put-back) makes no garbage this way when its body is reusable too.
    /// </summary>
    public void RestartRoutine(Routine handle, IEnumerator routine) => Scene.Routines.Start(this, routine, handle);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) GameObject.Scene?.Routines.Stop(routine);
    }

    public void StopAllRoutines() => GameObject.Scene?.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
