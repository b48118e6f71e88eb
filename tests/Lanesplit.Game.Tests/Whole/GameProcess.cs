using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Lanesplit.SaveStress;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>
/// The game as one process after another on the same data folder: launches through the start-up scenes, steps frames
/// with the wall clock moving along, restarts as a player's computer would (flush, quit, start again), and finds the
/// buttons a player would press.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Seconds of one frame of this process: the display's frame rate, 60 Hz unless told.</summary>
    public readonly float StepSeconds;

    public readonly string Folder;
    public readonly ManualClock Clock = new();
    public EngineHost Host { get; private set; } = null!;

    /// <summary>This process's profile; a restart loads a new one from the disk.</summary>
    public Profile Profile { get; private set; } = null!;

    public PlayerStats PlayerStats => Profile.Stats;

    private readonly bool ownsFolder;
    // The process's engine records, apart from every other test's.
    private readonly EngineContext.Scope game = EngineContext.Enter(new EngineContext());

    /// <param name="seed">Seeds every random choice of the runs, so a failure can be replayed.</param>
    /// <param name="frameRate">Frames per second the process is stepped at, as a display of that rate would.</param>
    public GameProcess(string? folder = null, int seed = 17, float frameRate = 60f)
    {
        StepSeconds = 1f / frameRate;
        LaunchOptions.Current = new LaunchOptions { Seed = seed };
        ownsFolder = folder == null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "lanesplit-whole-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Start();
    }

    /// <summary>A fresh process: default records, the store opened from disk, the profile loaded, the scenes registered.</summary>
    private void Start()
    {
        // The profile's dates are read against this process's clock from the first load on.
        Time.Clock = Clock;
        GameRecords.ResetAll();
        // The services keep their files beside the profile, not in the real player's folder.
        Application.DataFolder = Folder;
        Preferences.Open(Folder);
        Profile = new Profile();
        Profile.Saves.LoadPlayerTerms();
        Profile.Load();
        Host = new EngineHost(Clock);
        SceneManager.ProvideToEveryScene(Profile);
        GameScenes.ResetRegistration();
        GameScenes.RegisterAll();
        var main = Host.Scene.Create("MainManager");
        main.SurvivesSceneChange = true;
        main.AddComponent<MainManager>();
    }

    /// <summary>Quits as the game does (everything flushed) and starts a new process on the same folder.</summary>
    public void Restart()
    {
        Assert.True(Preferences.Flush(), "the profile could not be written before quitting");
        Preferences.Close();
        Start();
    }

    /// <summary>
    /// Every persisted value of the profile as one text. A mission's easy, normal or hard grade is worked out afresh
    /// from the ridden bike whenever the career page opens, so only its locked, ready or completed state counts.
    /// </summary>
    public string Snapshot() => MissionGrade.Replace(ProfileSnapshot.Capture(Profile), "$1");

    private static readonly System.Text.RegularExpressions.Regex MissionGrade = new("=(Locked|Ready)(Easy|Normal|Hard)");

    /// <summary>Runs the start-up scenes to the interactive menu, accepting the terms when they are asked for.</summary>
    public MenuManager LaunchToMenu()
    {
        SceneManager.Load(StartupScenes.Main);
        RunUntil(() => InMenu || Find("PanelTerms")?.ActiveSelf == true, 10f);
        if (!InMenu) Click("btnAccept");
        RunUntil(() => InMenu, 10f);
        Run(40);
        return SceneManager.Active.FindComponent<MenuManager>()!;
    }

    public static bool InMenu => SceneManager.Active.Name == Scenes.MenuScene.Name && SceneManager.Active.FindComponent<MenuManager>() != null;

    public static bool InRun => SceneManager.Active.Name.StartsWith(RunSceneBuilder.ScenePrefix, StringComparison.Ordinal)
        && SceneManager.Active.FindComponent<InGameHUDManager>() != null;

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(StepSeconds);
            Host.Step(StepSeconds);
        }
    }

    public void Seconds(float seconds) => Run((int)MathF.Ceiling(seconds / StepSeconds));

    /// <summary>
    /// Steps frames, a little real time apart, until every sound the game plays has been rendered on its worker and
    /// handed to the sound device; the main loop takes each clip the frame after it is done, so a garbage check that
    /// starts before then measures a clip's arrival instead of the frame.
    /// </summary>
    public void RunUntilSoundsReady()
    {
        var sounds = Lanesplit.Game.Content.Sounds.SoundLibrary.WarmUpInBackground();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!sounds.IsCompleted && waited.Elapsed < TimeSpan.FromMinutes(2))
        {
            Run(1);
            Thread.Sleep(5);
        }
        Assert.True(sounds.IsCompletedSuccessfully, "the sounds were not rendered");
        Run(2);
    }

    /// <summary>Steps until the condition holds; fails naming the scene it is stuck in.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, Func<string>? describe = null)
    {
        for (var i = 0; i < maxSeconds / StepSeconds && !condition(); i++) Run(1);
        Assert.True(condition(), $"still waiting in {SceneManager.Active.Name} {describe?.Invoke()}");
    }

    public static GameObject? Find(string name)
    {
        foreach (var go in SceneManager.Active.Objects) if (go.Name == name && !go.IsDestroyed) return go;
        return null;
    }

    /// <summary>A button that is shown, by name, or null.</summary>
    public static Button? Shown(string name) =>
        Find(name) is { ActiveInHierarchy: true } go ? go.GetComponent<Button>() : null;

    public static void Click(string name) =>
        (Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no {name} in {SceneManager.Active.Name}")).Click();

    public void Dispose()
    {
        Preferences.Close();
        GameRecords.ResetAll();
        game.Dispose();
        if (!ownsFolder) return;
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
