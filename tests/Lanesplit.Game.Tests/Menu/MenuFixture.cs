using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;

namespace Lanesplit.Game.Tests.Menu;

/// <summary>A fresh process for menu tests: default records, an empty profile in a temp folder, a headless host.</summary>
public sealed class MenuFixture : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "lanesplit-menu-" + Guid.NewGuid().ToString("N"));
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;

    public MenuFixture()
    {
        Directory.CreateDirectory(Folder);
        Application.DataFolder = Folder;
        GameRecords.ResetAll();
        Preferences.Open(Folder);
        // An empty store gives the profile of a first launch.
        Globals.InitializeSettings();
        Host = new EngineHost(Clock);
        // Other cases clear the scene registry, so the game's scenes are registered afresh.
        Game.GameScenes.ResetRegistration();
        Game.GameScenes.RegisterAll();
        var main = Host.Scene.Create("MainManager");
        main.SurvivesSceneChange = true;
        main.AddComponent<MainManager>();
    }

    /// <summary>Steps frames while moving the wall clock along with them.</summary>
    public void Run(int frames, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(seconds);
            Host.Step(seconds);
        }
    }

    /// <summary>One frame with a key held down, then one with it released.</summary>
    public void Press(Key key)
    {
        Engine.Input.BeginFrame();
        Engine.Input.SetKey(key, true);
        Run(1);
        Engine.Input.BeginFrame();
        Engine.Input.SetKey(key, false);
        Run(1);
    }

    /// <summary>One frame in which the back key went down.</summary>
    public void PressBack()
    {
        Engine.Input.BeginFrame();
        Engine.Input.BackPressed = true;
        Run(1);
        Engine.Input.BeginFrame();
    }

    /// <summary>Loads the menu scene and lets its panels settle.</summary>
    public MenuManager OpenMenu()
    {
        SceneManager.Load(Scenes.MenuScene.Name);
        Run(40);
        return Single<MenuManager>.Instance ?? throw new InvalidOperationException("no menu");
    }

    /// <summary>The first live object of the active scene with that name.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in SceneManager.Active.Objects) if (go.Name == name && !go.IsDestroyed) return go;
        return null;
    }

    public void Dispose()
    {
        Preferences.Close();
        GameRecords.ResetAll();
        Application.DataFolder = null!;
        Application.Reset();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
