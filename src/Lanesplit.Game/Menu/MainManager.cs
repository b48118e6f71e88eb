using Lanesplit.Engine;
using Lanesplit.Game.Core;
using Lanesplit.Game.Profiles;

namespace Lanesplit.Game.Menu;

/// <summary>
/// The process-wide object: it counts the UI frame time that menu and HUD timers use (so they run while the game is
/// paused) and the button blocking, and tells the player when their progress cannot be saved.
/// </summary>
public sealed class MainManager : Component
{
    private static FrameTime R => EngineContext.Current.Get<FrameTime>();

    private Profile profile = null!;
    private MenuGlobals MenuGlobals => profile.MenuGlobals;
    private Globals Globals => profile.Globals;

    /// <summary>Real seconds since start-up at the last frame.</summary>
    public float lastRealTime;

    /// <summary>Longest UI frame counted while paused, so a stall does not jump every timer.</summary>
    public const float MaxPausedFrame = 0.1f;

    /// <summary>The frame time of menus and HUD: the frame delta while playing, the real frame time (capped) while paused.</summary>
    public static float SmartRealTime => Time.TimeScale < 0.1f ? MathF.Min(R.realtime, MaxPausedFrame) : Time.DeltaTime;

    // The bookkeeping must run before any menu or HUD timer reads the frame time.
    public override int UpdateOrder => -1000;

    private readonly SaveFailureNotice saveFailureNotice = new();

    protected override void OnCreated()
    {
        // The profile is loaded once per process, however often the first scene is opened.
        profile = Profile.Of(Scene);
        // Every later scene is handed this one, so the start-up scenes know the process objects exist.
        SceneManager.ProvideToEveryScene(this);
        if (!profile.IsLoaded) profile.Load();
        profile.SaveChoicesOnQuit();
        // A disk that refuses the profile is found now, before the player has earned anything it would not keep.
        Preferences.CheckDisk();
        lastRealTime = (float)Time.RealTime;
    }

    /// <summary>In the first scene, moves on to the logo once everything of the scene was created.</summary>
    protected override void OnStarted()
    {
        if (Scene.Name == StartupScenes.Main) SceneManager.Load(StartupScenes.Logo);
    }

    protected override void OnFrame()
    {
        var now = (float)Time.RealTime;
        R.realtime = MathF.Max(0f, now - lastRealTime);
        lastRealTime = now;
        MenuGlobals.TickButtonBlocking(SmartRealTime);
        Globals.timeElapsedSinceLastMenuAd += SmartRealTime;
        saveFailureNotice.Tick(SceneManager.Active, MenuGlobals);
    }

    // Each game's own frame time.
    private sealed class FrameTime
    {
        /// <summary>Real seconds the last frame took.</summary>
        public float realtime;
    }
}
