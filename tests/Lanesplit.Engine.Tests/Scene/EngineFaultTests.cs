/*
 * Covers routines, triggers, UI and pointer input in awkward moments: stale handles, scene changes
 * and a tap that fits inside one frame. Small components count what happened to them while the
 * host is stepped by hand. SceneManager and Input are static, so the tests register scenes and set
 * pointers on shared state rather than on their own host.
 */
using System.Collections;
using System.Numerics;
using Lanesplit.Engine.Physics;
using Lanesplit.Engine.UI;

namespace Lanesplit.Engine.Tests.Scene;

public class EngineFaultTests
{
    private sealed class Blinker : Component
    {
        public int Ticks;

        public IEnumerator Once()
        {
            yield return null;
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Stopping_a_finished_routine_leaves_a_newer_one_running()
    {
        var host = new EngineHost(new ManualClock());
        var blinker = host.Scene.Create("b").AddComponent<Blinker>();
        host.Step(0.016f);
        var old = blinker.StartRoutine(blinker.Once());
        host.Run(3);
        Assert.False(old.IsRunning);

        blinker.StartRoutine(blinker.Forever());
        // The handle belongs to a routine that has already ended. Stopping it must not hit the
        // newer one on the same component, which then ticks once in each of the next three steps.
        blinker.StopRoutine(old);
        var ticks = blinker.Ticks;
        host.Run(3);
        Assert.Equal(ticks + 3, blinker.Ticks);
    }

    private sealed class TriggerCount : Component, ITriggerListener
    {
        public int Entered;
        public void OnTriggerEnter(Collider other) => Entered++;
        public void OnTriggerExit(Collider other) { }
    }

    [Fact]
    public void Objects_that_survive_a_scene_change_keep_their_ui_and_triggers_working()
    {
        var host = new EngineHost(new ManualClock());
        SceneManager.Register("next", _ => { });
        Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = host.Scene.Create("overlay").AddComponent<Canvas>();
        canvas.GameObject.SurvivesSceneChange = true;
        var button = canvas.GameObject.CreateChild("ok").AddComponent<Button>();
        button.Anchor(0f, 0f);
        button.AnchoredPosition = new Vector2(50, 50);
        var clicks = 0;
        button.AddListener(() => clicks++);
        var zone = host.Scene.Create("zone");
        zone.SurvivesSceneChange = true;
        // Passing a ready instance means IsTrigger is already set when the collider joins the
        // object.
        zone.AddComponent(new BoxCollider { IsTrigger = true });
        var counter = zone.AddComponent<TriggerCount>();
        // The rider is a child at the zone's own position, so the two colliders overlap from the
        // start. Exactly one entry is expected across the scene change, neither lost nor repeated.
        var rider = zone.CreateChild("rider");
        rider.AddComponent<BoxCollider>();

        SceneManager.Load("next");
        host.Step(0.016f);
        Assert.Equal("next", host.Scene.Name);

        // A click needs a press and a release over the button. They are given in separate frames,
        // and the position matches the button's anchored place on the screen.
        Input.BeginFrame();
        Input.SetPointer(0, new Vector2(50, 50), true);
        host.Step(0.016f);
        Input.BeginFrame();
        Input.SetPointer(0, new Vector2(50, 50), false);
        host.Step(0.016f);
        Assert.Equal(1, clicks);
        Assert.Equal(1, counter.Entered);
    }

    [Fact]
    public void A_tap_within_one_frame_reports_both_its_press_and_its_release()
    {
        // Clears pointers left in the static input state, so that index 0 below is the pointer
        // with id 3.
        Input.Reset();
        Input.BeginFrame();
        Input.SetPointer(3, new Vector2(10, 10), true);
        Input.SetPointer(3, new Vector2(12, 10), false);
        var p = Input.Pointers[0];
        Assert.True(p.Pressed);
        Assert.True(p.Released);
        Assert.False(p.Down);
        // The released pointer stays listed for the frame of its release, so both flags can be
        // read, and is dropped when the next frame begins.
        Input.BeginFrame();
        Assert.Equal(0, Input.PointerCount);
    }
}

public class SceneChangeRoutineTests
{
    private sealed class Loader : Component
    {
        public string State = "";

        /// <summary>
        /// The scene is replaced while this routine waits on the load, so the later states are
        /// reached only if the routine moves on with its surviving object. The real-time wait also
        /// proves that timers keep running afterwards.
        /// </summary>
        public IEnumerator LoadAndFadeIn()
        {
            State = "loading";
            var op = SceneManager.LoadAsync("track");
            yield return Wait.Until(() => op.IsDone);
            State = "fading";
            yield return Wait.RealSeconds(0.1f);
            State = "done";
        }
    }

    [Fact]
    public void A_routine_on_an_object_that_survives_the_scene_change_goes_on_in_the_new_scene()
    {
        var host = new EngineHost(new ManualClock());
        SceneManager.Register("track", s => s.Create("road"));
        var loader = host.Scene.Create("loader").AddComponent<Loader>();
        loader.GameObject.SurvivesSceneChange = true;
        host.Step(0.016f);
        loader.StartRoutine(loader.LoadAndFadeIn());
        host.Run(20);
        Assert.Equal("track", host.Scene.Name);
        Assert.Equal("done", loader.State);
    }
}
