/*
 * Plays the whole game through GameProcess and checks the ride that starts when the menu is left
 * alone: when it starts, what holds it back, what it plays and how it ends. Launch reaches the
 * menu and answers the consent form, the timer there counts idle time, and the active scene then
 * changes to a run holding an AttractRide until input or the ride's end brings the menu back.
 * Input goes into the static Engine.Input through Hold, Release and Tap. AttractAfter shortens the
 * wait and has to be called before Launch.
 */
using System.Numerics;
using Lanesplit.Engine;
using Lanesplit.Engine.UI;
using Lanesplit.Game.Bike;
using Lanesplit.Game.Core;
using Lanesplit.Game.Input;
using Lanesplit.Game.Menu;
using Lanesplit.Game.Profiles;
using Lanesplit.Game.Scenes;
using Lanesplit.Game.Services;
using Lanesplit.Game.Tutorial;

namespace Lanesplit.Game.Tests.Whole;

/// <summary>The menu left alone plays a ride behind the title, through the whole game; the player's input brings the menu back.</summary>
[Collection(WholeProcess.Name)]
public sealed class AttractTests
{
    /// <summary>
    /// Looked up on every read, because the active scene changes between menu and ride and a kept
    /// timer would belong to the old one. Reading Idle fails in a scene without a timer.
    /// </summary>
    private static AttractTimer Timer => SceneManager.Active.FindComponent<AttractTimer>()!;

    private static AttractRide? Ride => SceneManager.Active.FindComponent<AttractRide>();

    /// <summary>
    /// Both halves are needed: a run the player started also counts as a run, but has no
    /// AttractRide.
    /// </summary>
    private static bool Attracting => GameProcess.InRun && Ride != null;

    /// <summary>
    /// The same 59 seconds take 1770 frames at 30 a second and 8496 at 144, so a count kept in
    /// frames would fail one of the two.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    public void A_minute_of_real_time_alone_in_the_menu_plays_the_autopilot_at_any_frame_rate_and_a_key_before_it_counts_again(float frameRate)
    {
        using var game = new GameProcess(frameRate: frameRate);
        Launch(game);
        game.RunUntil(() => Timer.Idle >= 59f, 70f);
        Assert.True(GameProcess.InMenu, "the ride started before a minute");

        Tap(game, () => Engine.Input.SetKey(Key.Left, true));
        // Release runs two frames after the press, already 0.067 s at 30 frames a second, so the
        // count may be a little above zero.
        Assert.True(Timer.Idle < 0.1f, $"a key left the count at {Timer.Idle} s");
        var lastInput = game.Clock.Seconds;
        game.RunUntil(() => Timer.Idle >= 59f, 70f);
        Assert.True(GameProcess.InMenu, "the ride started before a minute after the key");
        game.RunUntil(() => Attracting, 5f);
        var startedAfter = game.Clock.Seconds - lastInput;
        // The upper end allows for the fade that follows the idle time, and half a second for the
        // change of scene.
        Assert.InRange(startedAfter, AttractTimer.DefaultIdleSeconds, AttractTimer.DefaultIdleSeconds + AttractTimer.FadeSeconds + 0.5f);

        // Nothing is kept: the autopilot rides Endless where the player may ride, the highway at noon of a new player.
        var watch = ReplayWatch.Of(SceneManager.Active)!;
        Assert.True(watch.IsAttract);
        Assert.Null(watch.Recording);
        Assert.NotNull(SceneManager.Active.FindComponent<RunAutopilot>());
        Assert.Equal(GameMode.Endless, Profile.Of(SceneManager.Active).GameStateManager.gameMode);
        Assert.Equal(RunSceneBuilder.SceneName(Location.Highway, TimeOfDay.Noon), SceneManager.Active.Name);
        BackToMenu(game);
    }

    /// <summary>
    /// Each name picks its action in the switch below. The last arm there is the default and serves
    /// the trigger, so a name added here without an arm would silently test the trigger again.
    /// </summary>
    private static readonly string[] Inputs = ["key", "mouse button", "right mouse button", "mouse move", "wheel", "finger", "gamepad button", "stick", "trigger"];

    [Fact]
    public void Every_kind_of_input_starts_the_count_again()
    {
        using var game = new GameProcess();
        Launch(game);
        foreach (var name in Inputs)
        {
            // The count has to climb above 4 first; otherwise a timer that never ran would pass
            // the check after the tap.
            game.Seconds(5f);
            Assert.True(Timer.Idle > 4f, $"the count stood still before the {name}");
            Tap(game, name switch
            {
                "key" => () => Engine.Input.SetKey(Key.M, true),
                "mouse button" => () => Engine.Input.SetPointer(Engine.Input.MousePointerId, Engine.Input.MousePosition, true),
                "right mouse button" => () => Engine.Input.SecondaryMouseDown = true,
                "mouse move" => () => Engine.Input.MousePosition += new Vector2(3f, 0f),
                "wheel" => () => Engine.Input.ScrollDelta = 1f,
                "finger" => () => Engine.Input.SetPointer(5, new Vector2(640f, 360f), true),
                "gamepad button" => () => Engine.Input.SetButton("Start", true),
                "stick" => () => Engine.Input.SetAxis("RightVertical", 0.6f),
                _ => () => Engine.Input.SetAxis("LeftTrigger", 0.8f),
            });
            Assert.True(Timer.Idle < 0.1f, $"the {name} left the count at {Timer.Idle} s");
        }
    }

    [Fact]
    public void Nothing_that_waits_for_the_player_lets_it_start_and_the_count_begins_once_it_is_gone()
    {
        using var game = new GameProcess();
        AttractAfter(2f);
        var menu = Launch(game);
        var messages = SceneManager.Active.FindComponent<MenuMessageManager>()!;
        // Each case pairs an action with the one that undoes it. Closing has to undo it fully,
        // since the cases share one game and anything left open would hold the count for the next.
        var waits = new (string Name, Action Open, Action Close)[]
        {
            ("a message box", () => messages.Show(MessageBoxType.Info, "?", "OK", true, false, MessageBoxImage.None, ""), messages.OnCloseButtonClicked),
            ("a menu hint", () => menu.tutorial.Show(MenuHint.Profile), () => menu.tutorial.Close(MenuHint.Profile)),
            ("the quit question", () => menu.StartRoutine(menu.OpenExitPanel()), menu.OnExitPanelNoClicked),
            ("the consent form", () => menu.consent.panelConsent.SetActive(true), () => menu.consent.panelConsent.SetActive(false)),
            ("a key binding waiting for its key", () => menu.settings.listeningCommand = 0, () => menu.settings.listeningCommand = -1),
            ("a window without the focus", () => Application.NotifyFocus(false), () => Application.NotifyFocus(true)),
        };
        foreach (var (name, open, close) in waits)
        {
            // Lets the menu settle from the previous case before the next thing is opened on it.
            game.RunUntil(() => game.Profile.MenuGlobals.IsButtonsReady(), 2f);
            open();
            // Four seconds is twice the idle time set above. The count must be exactly zero, so it
            // is held at its start and not merely paused partway.
            game.Seconds(4f);
            Assert.True(GameProcess.InMenu && Timer.Idle == 0f, $"the count went on under {name}");
            close();
            // Shorter than the two second idle time, so the ride does not begin between two cases.
            game.Seconds(1f);
        }
        game.RunUntil(() => Attracting, 4f);
        BackToMenu(game);
    }

    [Fact]
    public void The_best_kept_replay_plays_allocating_nothing_returns_when_over_and_leaves_the_players_files_as_they_were()
    {
        using var game = new GameProcess();
        AttractAfter(3f);
        var library = new ReplayLibrary(game.Folder);
        // The best score, 98,000, is kept second of three, so choosing the first or the latest
        // replay would fail. The seeds tell the recordings apart: seed 4 must be the one that
        // plays.
        Keep(game, library, Location.Highway, 1200, seed: 3);
        Keep(game, library, Location.Desert, 98_000, seed: 4, mode: GameMode.TimeTrial);
        Keep(game, library, Location.City, 5000, seed: 5);
        // Sound settings of the player's own: the ride plays at the menu's levels.
        game.Profile.AudioSettings.musicVolume = 0.25f;
        game.Profile.AudioSettings.sfxMute = true;
        game.Profile.Saves.SaveSettings();
        Launch(game);
        var audio = Lanesplit.Game.Audio.AudioManager.Of(SceneManager.Active);
        game.Seconds(1f);
        // Taken one second into the three second wait, before the ride can start and change
        // anything.
        var profileBefore = game.Snapshot();

        game.RunUntil(() => Attracting, 6f);
        // The player's files as the ride found them, the profile written as it was left.
        var before = PlayersFiles(game);
        // Kept in a variable because the property returns null once the menu scene is back, and
        // the ride's end state is read after that.
        var ride = Ride!;
        var watch = ReplayWatch.Of(SceneManager.Active)!;
        Assert.Equal(4, watch.Recording?.seed);
        Assert.Equal(RunSceneBuilder.SceneName(Location.Desert, TimeOfDay.Noon), SceneManager.Active.Name);
        // The ride runs on a profile of its own, which keeps its changes away from the player's.
        // The sound levels checked below must still be the player's.
        Assert.NotSame(game.Profile, Profile.Of(SceneManager.Active));
        Assert.Null(SceneManager.Active.FindComponent<Lanesplit.Game.Hud.ReplayBar>());
        var hud = SceneManager.Active.FindComponent<Lanesplit.Game.Hud.InGameHUDManager>()!;
        // The HUD is still in the scene but fully transparent.
        Assert.Equal(0f, hud.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        game.Run(2);
        Assert.Equal((0.25f, true, true, false), (audio.musicVolume, audio.sfxMute, audio.menuMusicSource.IsPlaying, audio.inGameMusicSource.IsPlaying));

        // The camera cuts between its views as the ride plays, allocating nothing per frame.
        var camera = SceneManager.Active.FindComponent<Lanesplit.Game.Cameras.ReplayCamera>()!;
        var views = new HashSet<Lanesplit.Game.Cameras.ReplayView>();
        game.Seconds(4f);
        // The view is sampled in the same 150 frames whose allocations are measured, so a cut
        // falling among them is measured too.
        Assert.Equal(0, GameAllocationTests.Settled(game, 150, () => views.Add(camera.view)));
        // One more full view length passes, so a cut is due even if none fell in the measured
        // frames.
        game.Seconds(AttractRide.SecondsPerView);
        views.Add(camera.view);
        Assert.True(views.Count >= 2, "the camera never cut");

        // The recording lasts twelve seconds, so the limit leaves room for the ending and the way
        // back.
        game.RunUntil(() => GameProcess.InMenu, 30f);
        // Not being woken shows that the ride ran out by itself and was not ended by stray input.
        Assert.True(ride.IsOver && !ride.IsWoken, "the ride did not come to its end");
        // It started on the title screen and comes back to it.
        game.Seconds(1f);
        Assert.True(CurrentProfile.Menu.isOnStartingScreen, "the title screen was left behind");
        Assert.Same(game.Profile, Profile.Of(SceneManager.Active));
        // The preferences must point into the player's folder again, or later saves would land
        // elsewhere.
        Assert.StartsWith(game.Folder, Preferences.Store.FilePath, StringComparison.Ordinal);
        Assert.Equal(1f, Time.TimeScale);
        // A count carried over from before the ride would stand at three seconds or more, since
        // that is what started it.
        Assert.True(Timer.Idle is > 0f and < 2.5f, $"the count did not start again in the menu: {Timer.Idle}");
        // Pending preferences have to reach the disk before the files are compared byte for byte.
        Assert.True(Preferences.Flush());
        Assert.Equal(profileBefore, game.Snapshot());
        Assert.Equal(before, PlayersFiles(game));
    }

    [Fact]
    public void A_damaged_best_replay_falls_back_to_the_autopilot_with_one_log_line_which_allocates_nothing_and_ends_with_its_crash()
    {
        using var game = new GameProcess();
        // Opened before the launch so that it hears every line of it, and disposed before the
        // game, as using declarations end in reverse order.
        using var log = new CapturedLog();
        AttractAfter(2f);
        var library = new ReplayLibrary(game.Folder);
        Keep(game, library, Location.Highway, 1200, seed: 3);
        var best = library.Keep(Recording(game, Location.City, seed: 9), new RecordsBoard(GameMode.Endless, Location.City, DifficultyMode.OneWay), 50_000, new DateTime(2026, 1, 2));
        // Damaged only after it was kept, so the library holds an entry with the top score, 50,000
        // against 1,200, whose content cannot be read.
        File.WriteAllBytes(best!.Value.Path, "LSRIDE not a ride at all"u8.ToArray());
        Launch(game);

        game.RunUntil(() => Attracting, 5f);
        // The intact replay with 1,200 points is not played in its place: no recording means the
        // autopilot rides.
        Assert.Null(ReplayWatch.Of(SceneManager.Active)!.Recording);
        Assert.NotNull(SceneManager.Active.FindComponent<RunAutopilot>());
        Assert.Equal(1, log.Count("Replays: skipped"));
        game.Seconds(5f);
        Assert.Equal(0, GameAllocationTests.Settled(game, 150));

        var ride = Ride!;
        SceneManager.Active.FindComponent<MotorMover>()!.Crash();
        // Two waits, because the crash ends the ride at once while the menu returns only after the
        // ending has been shown for EndSeconds.
        game.RunUntil(() => ride.IsOver, 2f);
        game.RunUntil(() => GameProcess.InMenu, AttractRide.EndSeconds + 5f);
        Assert.Same(game.Profile, Profile.Of(SceneManager.Active));
    }

    [Fact]
    public void The_input_that_ends_it_brings_back_the_menu_and_does_nothing_else()
    {
        using var game = new GameProcess();
        AttractAfter(2f);
        var menu = Launch(game);
        Player.LeaveStartingScreen(game);
        var play = menu.btnPlay;
        // Worked out while the menu is up, because the click happens during the ride, when that
        // button is no longer in the active scene.
        var playAt = Menu.MenuFixture.CentrePixels(play);
        // Without this the click case would prove nothing: a press on a button that cannot be
        // clicked does nothing in any event.
        Assert.True(Menu.MenuFixture.PointerCanPress(play), "the ride button cannot be clicked");
        var wakers = new (string Name, Action Press)[]
        {
            ("Enter on the focused ride button", () => Engine.Input.SetKey(Key.Enter, true)),
            ("a click where the ride button is", () =>
            {
                Engine.Input.MousePosition = playAt;
                Engine.Input.SetPointer(Engine.Input.MousePointerId, playAt, true);
            }),
            ("the gamepad's A", () => Engine.Input.SetButton("A", true)),
            ("the window losing the focus", () => Application.NotifyFocus(false)),
            ("Escape", () =>
            {
                // The back key fires in the frame it goes down, as the host reports it.
                Engine.Input.BackPressed = !Engine.Input.GetKey(Key.Escape);
                // Set after the check above. Hold repeats this action every frame, so BackPressed
                // is true in the first frame only, while the key is not yet down.
                Engine.Input.SetKey(Key.Escape, true);
            }),
        };
        foreach (var (name, press) in wakers)
        {
            // The ride button is focused so that an Enter or A leaking through would start a run
            // and be noticed. It is looked up again each time because the menu scene is new after
            // every ride.
            UiInput.Of(SceneManager.Active)!.Select(SceneManager.Active.FindComponent<MenuManager>()!.btnPlay);
            game.RunUntil(() => Attracting, 4f);
            game.Seconds(3f);
            var ride = Ride!;
            // Held a while, longer than the fade out and the menu's opening: the ride stands still at once and waits
            // for it to be let go.
            Hold(game, 1.5f, press);
            Assert.True(ride.IsWoken, $"{name} did not wake the game");
            Assert.True(Time.TimeScale == 0f || !Engine.Input.HasFocus, $"the ride went on after {name}");
            Release(game);
            game.RunUntil(() => GameProcess.InMenu, 3f);
            // Focused again as soon as the menu is back, to catch a press that arrives late. The
            // second that follows stays below the idle time of two.
            UiInput.Of(SceneManager.Active)!.Select(SceneManager.Active.FindComponent<MenuManager>()!.btnPlay);
            game.Seconds(1f);
            var globals = CurrentProfile.Menu;
            Assert.True(GameProcess.InMenu && globals.menuMode == MenuMode.Garage && !globals.isExitPanelActive && !globals.isModalBackgroundLevel3Active,
                $"{name} did more than bring the menu back: {SceneManager.Active.Name}, {globals.menuMode}");
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    /// <summary>A key brings the menu back and the player's profile with it, as every case leaves the game.</summary>
    private static void BackToMenu(GameProcess game)
    {
        Tap(game, () => Engine.Input.SetKey(Key.Space, true));
        game.RunUntil(() => GameProcess.InMenu, 3f);
        Assert.Same(game.Profile, Profile.Of(SceneManager.Active));
    }

    /// <summary>To the menu, the ads question of the first launch answered as a player would.</summary>
    private static MenuManager Launch(GameProcess game)
    {
        var menu = game.LaunchToMenu();
        // An open form holds the idle count at zero, so it has to be answered before any test can
        // wait for the ride.
        if (menu.consent.IsFormShown) GameProcess.Click("btnConsentGeneral");
        game.Run(2);
        Assert.False(menu.consent.IsFormShown);
        return menu;
    }

    /// <summary>
    /// The other launch options are kept, but Extra is replaced as a whole. The invariant culture
    /// writes 2.5 with a point whatever the machine's language.
    /// </summary>
    private static void AttractAfter(float seconds) => LaunchOptions.Current = LaunchOptions.Current with
    {
        Extra = new Dictionary<string, string> { [AttractTimer.Option] = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) },
    };

    /// <summary>A ride of the player's bike: throttle open, a lean now and then, twelve seconds.</summary>
    private static RideRecording Recording(GameProcess game, Location location, int seed, GameMode mode = GameMode.Endless)
    {
        // These choices are written into the game's live profile, from which OfCurrentRun takes
        // the run, and they stay there afterwards.
        var choices = game.Profile.GameStateManager;
        choices.gameMode = mode;
        choices.location = location;
        choices.timeOfDay = TimeOfDay.Noon;
        choices.difficultyMode = DifficultyMode.OneWay;
        var recording = RideRecording.OfCurrentRun(game.Profile, seed);
        // Steps 0 to 29, 200 to 229 and 400 to 429 lean. At 600 steps in twelve seconds a step is
        // 0.02 s, so each lean lasts 0.6 s.
        for (var i = 0; i < 600; i++) recording.steps.Add(new RideInput { gas = true, lean = i % 200 < 30 ? 0.4f : 0f });
        return recording;
    }

    /// <summary>
    /// Fails at once if the library declines the recording. The seed also shifts the date by that
    /// many minutes, so replays with different seeds carry different times.
    /// </summary>
    private static void Keep(GameProcess game, ReplayLibrary library, Location location, int score, int seed, GameMode mode = GameMode.Endless) =>
        Assert.NotNull(library.Keep(Recording(game, location, seed, mode), new RecordsBoard(mode, location, DifficultyMode.OneWay), score, new DateTime(2026, 1, 1).AddMinutes(seed)));

    /// <summary>The profile's bytes, the records and every kept replay, by file name.</summary>
    private static SortedDictionary<string, string> PlayersFiles(GameProcess game)
    {
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in new[] { "preferences.dat", LocalLeaderboards.FileName })
        {
            var path = Path.Combine(game.Folder, name);
            // A missing file is entered as a word, so one that appears or vanishes during the ride
            // shows up as a difference.
            files[name] = File.Exists(path) ? Convert.ToBase64String(File.ReadAllBytes(path)) : "none";
        }
        foreach (var replay in new ReplayLibrary(game.Folder).List()) files[Path.GetFileName(replay.Path)] = Convert.ToBase64String(File.ReadAllBytes(replay.Path));
        return files;
    }

    // As the host does it: the frame's input is set afresh every frame.
    private static void Hold(GameProcess game, float seconds, Action press)
    {
        // A part of a frame counts as a whole one: 2.5 steps run three frames, and exactly one
        // step, as Tap asks for, runs one.
        for (var i = 0; i < seconds / game.StepSeconds; i++)
        {
            Engine.Input.BeginFrame();
            press();
            game.Run(1);
        }
    }

    /// <summary>
    /// Lets go of everything the tests can press, whichever it was. A new finger, button or axis
    /// used in a test must be added here, or it stays held for the following cases.
    /// </summary>
    private static void Release(GameProcess game)
    {
        Engine.Input.BeginFrame();
        for (var key = Key.None + 1; key < Key.Count; key++) Engine.Input.SetKey(key, false);
        Engine.Input.SetPointer(Engine.Input.MousePointerId, Engine.Input.MousePosition, false);
        Engine.Input.SetPointer(5, Engine.Input.MousePosition, false);
        Engine.Input.SecondaryMouseDown = false;
        foreach (var button in new[] { "A", "Start" }) Engine.Input.SetButton(button, false);
        foreach (var axis in new[] { "RightVertical", "LeftTrigger" }) Engine.Input.SetAxis(axis, 0f);
        // Gives the focus back after the case that takes it away; for the others it changes
        // nothing.
        Application.NotifyFocus(true);
        // The first frame delivers the releases; the second, begun afresh, runs with nothing
        // pressed or newly released.
        game.Run(1);
        Engine.Input.BeginFrame();
        game.Run(1);
    }

    private static void Tap(GameProcess game, Action press)
    {
        Hold(game, game.StepSeconds, press);
        Release(game);
    }
}
