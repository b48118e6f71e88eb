namespace Lanesplit.Engine;

/// <summary>
/// The scene-wide single instance of a component type: found on first use, cached, and reported as null
/// once its object is destroyed or its scene is gone.
/// </summary>
public static class Single<T> where T : Component
{
    private static T? cached;

    public static T? Instance
    {
        get
        {
            if (cached != null && !cached.Destroyed && !cached.GameObject.IsDestroyed && cached.GameObject.Scene == SceneManager.Active)
            {
                return cached;
            }
            cached = SceneManager.Active.FindComponent<T>();
            return cached;
        }
    }

    /// <summary>True when a live instance exists.</summary>
    public static bool Exists => Instance != null;
}
