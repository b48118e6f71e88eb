using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Hud;
using Lanesplit.Game.Tests.Menu;

namespace Lanesplit.Game.Tests.Hud;

/// <summary>A run scene with its screen, on a fresh profile: the tests ride it through the headless host.</summary>
public sealed class RunFixture : IDisposable
{
    public readonly MenuFixture Process = new();

    private readonly LaunchOptions previousOptions = LaunchOptions.Current;

    /// <param name="seed">Seeds the run's every random choice, so an autopilot ride is the same each time.</param>
    public RunFixture(GameMode mode, TimeOfDay time = TimeOfDay.Noon, DifficultyMode traffic = DifficultyMode.OneWay, bool autopilot = false, int seed = 23)
    {
        LaunchOptions.Current = LaunchOptions.Current with { Seed = seed };
        CurrentProfile.Profile.GameStateManager.autopilot = autopilot;
        CurrentProfile.Profile.GameStateManager.gameMode = mode;
        CurrentProfile.Profile.GameStateManager.timeOfDay = time;
        CurrentProfile.Profile.GameStateManager.difficultyMode = traffic;
        SceneManager.Load(Scenes.RunSceneBuilder.SceneName(Location.Highway, time));
        Process.Run(2);
    }

    public InGameHUDManager Hud => SceneManager.Active.FindComponent<InGameHUDManager>()!;

    public GameManager Game => SceneManager.Active.FindComponent<GameManager>()!;

    public void Seconds(float seconds) => Process.Run((int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        Process.Dispose();
        LaunchOptions.Current = previousOptions;
    }
}
