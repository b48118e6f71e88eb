using Lanesplit.Engine;
using Lanesplit.Game.Core;

namespace Lanesplit.Game;

/// <summary>Registers every scene and resource the game is made of; the hosts call it once at start-up.</summary>
public static class GameScenes
{
    private static Registration R => EngineContext.Current.Get<Registration>();

    public static void RegisterAll()
    {
        if (R.registered) return;
        R.registered = true;
        // Each subsystem adds its scenes and resources here.
        Content.Vehicles.TrafficShowcase.Register();
        World.RoadPreviewScene.Register();
        Menu.StartupScenes.Register();
        Scenes.MenuScene.Register();
        Audio.EngineSoundBank.RegisterTemplates();
        Text.TextPreviewScene.Register();
        Scenes.RunSceneBuilder.Register();
        Hud.RunHudSetup.Register();
        World.WeatherSetup.Register();
        Garage.BikeSnapshot.Register();
        Garage.CustomizationContent.Register();
        // A host that hands over its profile before registering (tests, benchmarks) takes the command line's run
        // choices now; the desktop registers first and takes them in OpenFirst.
        if (SceneManager.Active.TryGetService<Profiles.Profile>(out var profile)) Scenes.RunLaunch.Apply(LaunchOptions.Current, profile);
    }

    /// <summary>
    /// Makes on a worker what the first menu needs that is pure data (the text table, the painted icons), for a host
    /// to start while its window and GPU open.
    /// </summary>
    public static Task PrepareInBackground() => Task.Run(static () =>
    {
        Text.LanguageHelper.ReadShippedTable();
        Content.Ui.Icons.PaintAll();
    });

    /// <summary>
    /// Opens the first scene of the process. Starting straight into a later scene (the command line's --scene) still
    /// loads the profile and the language first (the process has one profile, handed to every scene and returned), and the
    /// command line's run choices win over the stored ones.
    /// </summary>
    /// <param name="displayHeight">Pixels of the display the window opened on, which the first launch's detail level follows.</param>
    public static Profiles.Profile OpenFirst(string sceneName, int displayHeight)
    {
        var profile = new Profiles.Profile();
        profile.Globals.screenHeight = displayHeight;
        SceneManager.ProvideToEveryScene(profile);
        var choices = profile.GameStateManager;
        Scenes.RunLaunch.Apply(LaunchOptions.Current, profile);
        if (sceneName != Menu.StartupScenes.Main && !Menu.StartupScenes.HasProcessObjects(SceneManager.Active))
        {
            Menu.StartupScenes.CreateProcessObjects(SceneManager.Active);
            Text.LanguageHelper.LoadLanguage();
            Scenes.RunLaunch.Apply(LaunchOptions.Current, profile);
        }
        if (sceneName == RunFromOptions) sceneName = Scenes.RunSceneBuilder.SceneName(choices.location, choices.timeOfDay);
        SceneManager.LoadNow(sceneName);
        return profile;
    }

    /// <summary>First scene meaning "the run the command line (or the stored selections) describe".</summary>
    public const string RunFromOptions = "run";

    /// <summary>Forgets the registrations (tests that reset the engine registries call it).</summary>
    public static void ResetRegistration() => R.registered = false;

    // Each game registers its scenes once.
    private sealed class Registration
    {
        public bool registered;
    }
}
