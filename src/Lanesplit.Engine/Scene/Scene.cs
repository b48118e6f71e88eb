namespace Lanesplit.Engine;

/// <summary>
/// The live objects of one scene and the frame loop over their components. Update order is declared by
/// <see cref="Component.UpdateOrder"/>; equal orders keep creation order.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<Component> dispatch = new();
    private bool orderDirty;
    private int creationCounter;
    private int iterating;

    public Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<GameObject> Objects => objects;

    public RoutineRunner Routines { get; } = new();

    /// <summary>Raised after a component joins; subsystems (renderer, physics, UI) keep their own lists from it.</summary>
    public event Action<Component>? ComponentAdded;

    /// <summary>Raised when a component leaves the scene.</summary>
    public event Action<Component>? ComponentRemoved;

    /// <summary>
    /// Raised after each fixed step is wholly done (components, timed sequences, physics), where a player's choice
    /// made between steps falls; a replay takes such a choice again here, so what it starts times as it did.
    /// </summary>
    public event Action? BetweenFixedSteps;

    internal void RaiseBetweenFixedSteps() => BetweenFixedSteps?.Invoke();

    /// <summary>Per-scene services (physics world, render settings, UI roots) that engine parts attach by type.</summary>
    private readonly Dictionary<Type, object> services = new();

    public T GetService<T>() where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            services[typeof(T)] = s;
            if (s is ISceneService service) service.Attach(this);
        }
        return (T)s;
    }

    /// <summary>Hands the scene an object its components ask for by type (the game's profile, the run).</summary>
    public void Provide<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }

    /// <summary>The object provided for a type; a scene built without it is a programming error and fails here.</summary>
    public T Require<T>() where T : class =>
        services.TryGetValue(typeof(T), out var s) ? (T)s : throw new InvalidOperationException($"Scene '{Name}' was built without a {typeof(T).Name}.");

    /// <summary>The service of a type if something already created it.</summary>
    public bool TryGetService<T>(out T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var s))
        {
            service = (T)s;
            return true;
        }
        service = null!;
        return false;
    }

    public bool HasStarted { get; private set; }

    /// <summary>Creates an empty object in this scene.</summary>
    public GameObject Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        Add(go);
        return go;
    }

    /// <summary>Adds an object (and its children) built outside any scene.</summary>
    public void Add(GameObject go)
    {
        if (go.Scene == this) return;
        if (go.Scene != null) throw new InvalidOperationException($"{go.Name} already belongs to scene {go.Scene.Name}.");
        go.Scene = this;
        objects.Add(go);
        foreach (var c in go.Components) Register(c);
        foreach (var child in go.Transform.Children) Add(child.GameObject);
    }

    internal void Register(Component c)
    {
        c.CreationIndex = creationCounter++;
        components.Add(c);
        orderDirty = true;
        if (!c.Created)
        {
            c.Created = true;
            c.InvokeCreated();
        }
        // Also for objects carried over from another scene, whose creation already happened there.
        c.JoinedScene(this);
        ComponentAdded?.Invoke(c);
        if (!c.Started) pendingStart.Add(c);
    }

    /// <summary>Marks an object and its children for destruction at the end of the frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        MarkDestroyed(go);
        pendingDestroy.Add(go);
        if (iterating == 0) FlushDestroyed();
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        Routines.StopAllOf(go);
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        if (!active) StopRoutinesBelow(go);
        NotifyActive(go, active);
    }

    // Indexed loops: objects are shown and hidden while riding (road pieces, traffic), which must not allocate.
    private void StopRoutinesBelow(GameObject go)
    {
        Routines.StopAllOf(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) StopRoutinesBelow(children[i].GameObject);
    }

    private static void NotifyActive(GameObject go, bool active)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (active) components[i].InvokeShown(); else components[i].InvokeHidden();
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf) NotifyActive(children[i].GameObject, active);
        }
    }

    /// <summary>The first live object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.Tag == tag) return go;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.Tag == tag) results.Add(go);
        }
    }

    /// <summary>The first live root or child object with this name.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in objects)
        {
            if (!go.IsDestroyed && go.Name == name) return go;
        }
        return null;
    }

    /// <summary>The first live component of a type, active or not.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (!c.Destroyed && !c.GameObject.IsDestroyed && c is T t) return t;
        }
        return null;
    }

    /// <summary>The first live component of a type, which the scene was built with; a scene without one fails here.</summary>
    public T RequireComponent<T>() where T : class =>
        FindComponent<T>() ?? throw new InvalidOperationException($"Scene '{Name}' was built without a {typeof(T).Name}.");

    public void FindComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (!c.Destroyed && !c.GameObject.IsDestroyed && c is T t) results.Add(t);
        }
    }

    internal void RunStarts()
    {
        HasStarted = true;
        // Starting one component may create others; they start in the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.Started || c.Destroyed) continue;
            if (!c.GameObject.ActiveInHierarchy || !c.Enabled) continue;
            c.Started = true;
            c.InvokeStarted();
        }
        pendingStart.RemoveAll(c => c.Started || c.Destroyed);
    }

    internal bool HasPendingStarts => pendingStart.Count > 0;

    internal void RunFixedStep()
    {
        SortIfNeeded();
        iterating++;
        var list = Snapshot();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) c.InvokeFixedStep();
        }
        iterating--;
        Routines.AfterFixedStep();
    }

    internal void RunFrame()
    {
        SortIfNeeded();
        iterating++;
        var list = Snapshot();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) c.InvokeFrame();
        }
        iterating--;
    }

    internal void RunLateFrame()
    {
        iterating++;
        var list = Snapshot();
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsActiveAndEnabled) c.InvokeLateFrame();
        }
        iterating--;
    }

    internal void FlushDestroyed()
    {
        if (pendingDestroy.Count == 0) return;
        for (var i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
        components.RemoveAll(c => c.Destroyed);
        objects.RemoveAll(o => o.IsDestroyed);
    }

    private void DestroyNow(GameObject go)
    {
        foreach (var child in go.Transform.Children) DestroyNow(child.GameObject);
        foreach (var c in go.Components)
        {
            if (c.Destroyed) continue;
            c.Destroyed = true;
            c.InvokeDestroyed();
            ComponentRemoved?.Invoke(c);
        }
        go.IsDestroyed = true;
        if (go.Transform.Parent is { } parent && !parent.GameObject.IsDestroyed) go.Transform.SetParent(null, false);
    }

    /// <summary>
    /// Destroys everything except objects that survive scene changes, which are handed back; their routines go on in
    /// <paramref name="heir"/> (the next scene's runner).
    /// </summary>
    internal void Unload(List<GameObject> survivors, RoutineRunner? heir = null)
    {
        foreach (var go in objects)
        {
            if (go.Transform.Parent == null && go.SurvivesSceneChange && !go.IsDestroyed) survivors.Add(go);
        }
        foreach (var go in objects)
        {
            if (go.Transform.Parent == null && !go.SurvivesSceneChange && !go.IsDestroyed)
            {
                MarkDestroyed(go);
                pendingDestroy.Add(go);
            }
        }
        FlushDestroyed();
        foreach (var go in survivors) Detach(go);
        Routines.HandOver(heir);
    }

    private void Detach(GameObject go)
    {
        objects.Remove(go);
        go.Scene = null;
        foreach (var c in go.Components)
        {
            components.Remove(c);
            pendingStart.Remove(c);
            ComponentRemoved?.Invoke(c);
        }
        foreach (var child in go.Transform.Children) Detach(child.GameObject);
    }

    private List<Component> Snapshot()
    {
        // Iterate over a copy so components may be added or destroyed during updates.
        if (iterating > 1) return new List<Component>(components);
        dispatch.Clear();
        dispatch.AddRange(components);
        return dispatch;
    }

    private void SortIfNeeded()
    {
        if (!orderDirty) return;
        orderDirty = false;
        components.Sort(static (a, b) =>
        {
            var order = a.UpdateOrder.CompareTo(b.UpdateOrder);
            return order != 0 ? order : a.CreationIndex.CompareTo(b.CreationIndex);
        });
    }
}

/// <summary>A per-scene engine part (physics, render settings) created on first use.</summary>
public interface ISceneService
{
    void Attach(Scene scene);
}
