using Lanesplit.Engine;
using Lanesplit.Game.Audio;

namespace Lanesplit.Game.Menu;

/// <summary>The scenes from launch to the menu: the first scene with the process-wide objects, the logo and the loading screen.</summary>
public static class StartupScenes
{
    public const string Main = "mainScene";
    public const string Logo = "logoScene";
    public const string Loading = "loadingScene";

    public static void Register()
    {
        SceneManager.Register(Main, BuildMain);
        SceneManager.Register(Logo, LogoManager.Build);
        SceneManager.Register(Loading, SceneLoader.Build);
    }

    /// <summary>The first scene: creates the objects that live for the whole process, then moves on to the logo.</summary>
    private static void BuildMain(Scene scene)
    {
        var camera = scene.Create("StartCamera").AddComponent<Engine.Camera>();
        camera.ClearColor = new Color(0.03f, 0.04f, 0.06f);
        CreateProcessObjects(scene);
    }

    /// <summary>True once the objects that live for the whole process were made (they are handed to every scene).</summary>
    public static bool HasProcessObjects(Scene scene) => scene.TryGetService<MainManager>(out var main) && !main.GameObject.IsDestroyed;

    /// <summary>The objects that live for the whole process (the main manager loads the profile when it is created).</summary>
    public static void CreateProcessObjects(Scene scene)
    {
        if (!HasProcessObjects(scene))
        {
            var main = scene.Create("MainManager");
            main.SurvivesSceneChange = true;
            main.AddComponent<MainManager>();
        }
        AudioManager.Of(scene);
        Services.GameServices.Ensure(scene);
    }
}
