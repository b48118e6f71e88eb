namespace Lanesplit.Engine;

/// <summary>Scenes by name: each is a builder that fills a fresh <see cref="Scene"/>. One scene is active at a time.</summary>
public static class SceneManager
{
    private static SceneRecords S => EngineContext.Current.scenes;

    /// <summary>The scene being played.</summary>
    public static Scene Active => S.Active;

    /// <summary>Raised after a new scene was built and made active.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static void Register(string name, Action<Scene> builder) => S.builders[name] = builder;

    /// <summary>
    /// Gives every scene from now on (and the active one) an object its components ask for by type, before the
    /// scene's builder runs: what lives as long as the game does, such as the player's profile. A second object of
    /// the same type replaces the first for the scenes that follow.
    /// </summary>
    public static void ProvideToEveryScene<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var s = S;
        s.provisions[typeof(T)] = scene => scene.Provide(service);
        s.Active.Provide(service);
    }

    public static bool Exists(string name) => S.builders.ContainsKey(name);

    public static IEnumerable<string> Names => S.builders.Keys;

    /// <summary>Switches to the named scene at the start of the next frame.</summary>
    public static void Load(string name)
    {
        var s = S;
        if (!s.builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        s.requested = name;
    }

    /// <summary>Begins a load that completes over the next frames; the operation reports progress until it is done.</summary>
    public static SceneLoadOperation LoadAsync(string name)
    {
        var s = S;
        if (!s.builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        var op = new SceneLoadOperation(name);
        s.pendingAsync = op;
        return op;
    }

    /// <summary>Builds and activates the named scene now (the host calls this between frames).</summary>
    public static void LoadNow(string name) => S.LoadNow(name);

    /// <summary>Applies a requested scene switch; true when one happened.</summary>
    internal static bool ApplyPendingLoad() => S.ApplyPendingLoad();

    /// <summary>Forgets every scene and object; tests call it between cases.</summary>
    public static void Reset() => S.Reset();

    public static void ClearRegistrations() => S.builders.Clear();
}

/// <summary>One game's scenes: the registered builders, the active scene, what every scene is given and the load asked for.</summary>
internal sealed class SceneRecords
{
    public readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    public readonly List<GameObject> survivors = new();
    public readonly Dictionary<Type, Action<Scene>> provisions = new();
    public string? requested;
    public SceneLoadOperation? pendingAsync;
    public Scene Active = new("empty");
    public Action<Scene>? SceneLoaded;

    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        survivors.Clear();
        var scene = new Scene(name);
        Active.Unload(survivors, scene.Routines);
        Active = scene;
        foreach (var provide in provisions.Values) provide(scene);
        foreach (var go in survivors) scene.Add(go);
        survivors.Clear();
        build(scene);
        SceneLoaded?.Invoke(scene);
    }

    public bool ApplyPendingLoad()
    {
        if (pendingAsync is { } op)
        {
            op.Tick();
            if (op.ReadyToActivate)
            {
                pendingAsync = null;
                LoadNow(op.SceneName);
                op.Complete();
                return true;
            }
        }
        if (requested == null) return false;
        var name = requested;
        requested = null;
        LoadNow(name);
        return true;
    }

    public void Reset()
    {
        survivors.Clear();
        Active.Unload(survivors);
        foreach (var go in survivors) go.SurvivesSceneChange = false;
        survivors.Clear();
        Active = new Scene("empty");
        provisions.Clear();
        requested = null;
        pendingAsync = null;
    }
}

/// <summary>
/// An asynchronous scene load: the scene is built in the frame after the load was asked for, once the frame that
/// asked (the loading screen) has been shown, and activates when allowed. Nothing holds the player longer.
/// </summary>
public sealed class SceneLoadOperation
{
    private const int FramesToLoad = 1;
    private int frames;

    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0..1; reaches 0.9 when the scene is ready and waits for <see cref="AllowActivation"/>, then 1 when active.</summary>
    public float Progress { get; private set; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; private set; }

    public event Action? Completed;

    internal bool ReadyToActivate => frames >= FramesToLoad && AllowActivation;

    internal void Tick()
    {
        if (frames < FramesToLoad) frames++;
        Progress = 0.9f * frames / FramesToLoad;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke();
    }
}
