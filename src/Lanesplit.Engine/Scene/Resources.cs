namespace Lanesplit.Engine;

/// <summary>Resources by path: a registry of factories ("_Bikes/Ingame/Name" builds that bike's template).</summary>
public static class Resources
{
    private static ResourceRecords S => EngineContext.Current.resources;

    /// <summary>Registers a factory whose product is created on every load (objects) or cached (data, when <paramref name="cached"/>).</summary>
    public static void Register(string path, Func<object> factory, bool cached = false)
    {
        var cache = S.cache;
        S.factories[path] = cached ? () => cache.TryGetValue(path, out var v) ? v : cache[path] = factory() : factory;
    }

    /// <summary>Registers a resolver for a whole family of paths; it returns null for paths it does not know.</summary>
    public static void RegisterResolver(Func<string, object?> resolver) => S.prefixFactories.Add(resolver);

    /// <summary>Loads a resource by path; null when the path is unknown or of another type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var s = S;
        if (s.factories.TryGetValue(path, out var f)) return f() as T;
        foreach (var resolver in s.prefixFactories)
        {
            if (resolver(path) is T t) return t;
        }
        return null;
    }

    /// <summary>Loads a scene object template and adds the new object to the active scene.</summary>
    public static GameObject? Instantiate(string path, Scene? scene = null)
    {
        var go = Load<GameObject>(path);
        if (go != null && go.Scene == null) (scene ?? SceneManager.Active).Add(go);
        return go;
    }

    public static bool Exists(string path) => S.factories.ContainsKey(path);

    public static void Reset()
    {
        var s = S;
        s.factories.Clear();
        s.cache.Clear();
        s.prefixFactories.Clear();
    }
}

/// <summary>One game's resource registry.</summary>
internal sealed class ResourceRecords
{
    public readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    public readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    public readonly List<Func<string, object?>> prefixFactories = new();
}
