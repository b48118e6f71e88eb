using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Tests.Menu;

/// <summary>A fresh process for menu tests: default records, an empty profile in a temp folder, a headless host.</summary>
public sealed class MenuFixture : IDisposable
{
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "lanesplit-menu-" + Guid.NewGuid().ToString("N"));
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;

    /// <summary>The process's profile, handed to every scene.</summary>
    public Profile Profile { get; private set; }

    public MenuFixture()
    {
        Directory.CreateDirectory(Folder);
        // Every case starts in the default window, whatever size the one before it tried.
        Engine.Input.ScreenSize = new System.Numerics.Vector2(1280f, 720f);
        Application.DataFolder = Folder;
        GameRecords.ResetAll();
        Preferences.Open(Folder);
        // An empty store gives the profile of a first launch.
        Profile = new Profile();
        Profile.Load();
        Host = new EngineHost(Clock);
        SceneManager.ProvideToEveryScene(Profile);
        // Other cases clear the scene registry, so the game's scenes are registered afresh.
        Game.GameScenes.ResetRegistration();
        Game.GameScenes.RegisterAll();
        var main = Host.Scene.Create("MainManager");
        main.SurvivesSceneChange = true;
        main.AddComponent<MainManager>();
    }

    /// <summary>
    /// Forgets everything in memory and loads the profile again, as a restart of the game does; the scenes opened
    /// from now on get the new profile.
    /// </summary>
    public void Restart()
    {
        Preferences.Close();
        GameRecords.ResetAll();
        Preferences.Open(Folder);
        Profile = new Profile();
        Profile.Load();
        SceneManager.ProvideToEveryScene(Profile);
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

    /// <summary>A pointer pressed and released at a window position, through the UI's own hit testing.</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(0, at, true);
        Run(1);
        Engine.Input.BeginFrame();
        Engine.Input.SetPointer(0, at, false);
        Run(1);
        Engine.Input.BeginFrame();
    }

    /// <summary>Loads the menu scene and lets its panels settle.</summary>
    public MenuManager OpenMenu()
    {
        SceneManager.Load(Scenes.MenuScene.Name);
        Run(40);
        return SceneManager.Active.FindComponent<MenuManager>() ?? throw new InvalidOperationException("no menu");
    }

    /// <summary>The first live object of the active scene with that name.</summary>
    public static GameObject? Find(string name)
    {
        foreach (var go in SceneManager.Active.Objects) if (go.Name == name && !go.IsDestroyed) return go;
        return null;
    }

    /// <summary>Where a widget's centre is in window pixels.</summary>
    public static System.Numerics.Vector2 CentrePixels(Engine.UI.UiElement e)
    {
        var centre = System.Numerics.Vector2.Transform(e.LocalRect.Center, e.CanvasMatrix);
        return e.Canvas == null ? centre : centre * e.Canvas.ScaleFactor;
    }

    /// <summary>
    /// True when a pointer at the control's centre would press it: on the window (panels slid out of view are laid
    /// out off its edge) and not covered by another widget.
    /// </summary>
    public static bool PointerCanPress(Engine.UI.UiElement control)
    {
        var ui = Engine.UI.UiInput.Of(SceneManager.Active);
        var p = CentrePixels(control);
        if (ui == null || p.X < 0f || p.Y < 0f || p.X >= Engine.Input.ScreenSize.X || p.Y >= Engine.Input.ScreenSize.Y) return false;
        for (var e = ui.HitTest(p); e != null; e = e.ParentElement)
        {
            if (e.HandlesPointer) return ReferenceEquals(e, control);
        }
        return false;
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
